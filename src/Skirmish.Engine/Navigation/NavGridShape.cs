namespace Skirmish.Engine.Navigation;

/// <summary>The grid of columns a bake lays over its area, seen from above: where it starts, its cells, its size.</summary>
internal readonly record struct NavGridShape(float OriginX, float OriginZ, float Cell, int Width, int Depth)
{
    public int Columns => Width * Depth;

    public static NavGridShape Over(Bounds area, float cell)
    {
        var min = area.Min;
        var size = area.Size;
        return new NavGridShape(min.X, min.Z, cell, Math.Max(1, (int)MathF.Ceiling(size.X / cell)),
            Math.Max(1, (int)MathF.Ceiling(size.Z / cell)));
    }

    /// <summary>The column a point stands over; -1 outside the grid.</summary>
    public int ColumnAt(float x, float z)
    {
        var ix = (int)MathF.Floor((x - OriginX) / Cell);
        var iz = (int)MathF.Floor((z - OriginZ) / Cell);
        return ix < 0 || iz < 0 || ix >= Width || iz >= Depth ? -1 : ix + iz * Width;
    }

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / Cell);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / Cell);

    public bool Inside(int ix, int iz) => ix >= 0 && iz >= 0 && ix < Width && iz < Depth;

    /// <summary>The middle of a column, as (x, z).</summary>
    public Vector2 Middle(int column) =>
        new(OriginX + (column % Width + 0.5f) * Cell, OriginZ + (column / Width + 0.5f) * Cell);
}
