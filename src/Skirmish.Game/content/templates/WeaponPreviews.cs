using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The buy menu's picture of each weapon: its model seen from the left side, muzzle to the right, drawn in
/// code (flat-shaded triangles, nearest first) onto a clear background and fitted to the picture with a margin.
/// </summary>
public static class WeaponPreviews
{
    public const int Width = 128;
    public const int Height = 64;
    private const int Margin = 4;

    /// <summary>Light from the upper left and a little in front, as the viewer sees the side.</summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.7f, 0.6f, -0.2f));

    /// <summary>The weapon's picture, drawn once per client.</summary>
    public static Texture2D For(string weaponName)
    {
        var drawn = ClientContext.Current.State<DrawnPreviews>().Pictures;
        if (!drawn.TryGetValue(weaponName, out var picture))
        {
            drawn[weaponName] = picture = new Texture2D(Paint(weaponName), $"{weaponName} preview");
        }
        return picture;
    }

    /// <summary>Draws the picture of a weapon of the catalogue.</summary>
    public static TextureData Paint(string weaponName)
    {
        var mesh = WeaponMeshes.Current.Solid(weaponName).Data;
        var bounds = Bounds.FromPoints(mesh.Positions);
        var size = bounds.Size;
        var scale = MathF.Min((Width - 2 * Margin) / MathF.Max(size.Z, 1e-4f), (Height - 2 * Margin) / MathF.Max(size.Y, 1e-4f));
        var centre = bounds.Center;
        // Picture x runs along the barrel, picture y down; depth is how far a point lies from the viewer at -X.
        Vector3 Project(Vector3 p) => new(
            Width / 2f + (p.Z - centre.Z) * scale,
            Height / 2f - (p.Y - centre.Y) * scale,
            p.X);

        var pixels = new Color32[Width * Height];
        var depth = new float[Width * Height];
        Array.Fill(depth, float.MaxValue);
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (ia, ib, ic) = (indices[i], indices[i + 1], indices[i + 2]);
            var normal = Vector3.Normalize(mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic]);
            if (normal.X > 0.05f)
            {
                continue; // Faces turned away from the viewer.
            }
            var tone = mesh.Colors?[ia] ?? new Color32(255, 255, 255);
            var light = 0.45f + 0.55f * MathF.Max(0f, Vector3.Dot(normal, Light));
            var shaded = new Color32((byte)(tone.R * light), (byte)(tone.G * light), (byte)(tone.B * light));
            Fill(pixels, depth, Project(mesh.Positions[ia]), Project(mesh.Positions[ib]), Project(mesh.Positions[ic]), shaded);
        }
        return new TextureData { Width = Width, Height = Height, Pixels = pixels, Repeat = false };
    }

    private static void Fill(Color32[] pixels, float[] depth, Vector3 a, Vector3 b, Vector3 c, Color32 colour)
    {
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                var wa = Edge(b, c, p) / area;
                var wb = Edge(c, a, p) / area;
                var wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f)
                {
                    continue;
                }
                var z = wa * a.Z + wb * b.Z + wc * c.Z;
                var at = y * Width + x;
                if (z < depth[at])
                {
                    depth[at] = z;
                    pixels[at] = colour;
                }
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private sealed class DrawnPreviews
    {
        public readonly Dictionary<string, Texture2D> Pictures = new();
    }
}
