namespace Skirmish.Engine.Canvas;

/// <summary>Copies of its element's graphic drawn behind it, offset and recoloured.</summary>
public abstract class CanvasEffect : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>How far the copies are moved, in canvas units (x right, y up).</summary>
    public Vector2 EffectDistance { get; set; } = new(1, -1);

    /// <summary>The copies fade with the graphic they copy.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    /// <summary>The offsets of the copies, in canvas units.</summary>
    internal abstract IEnumerable<Vector2> Offsets();
}
