/*
 * Paints shapes by signed distance: each shape supplies a function that is negative inside its
 * edge, zero on it and positive outside, and Paint turns that distance into a blend amount for
 * every pixel. Shape methods return the canvas itself, so calls chain, and a later shape lies over
 * an earlier one. ToColor32 converts the finished picture for upload.
 */
namespace Skirmish.Engine;

/// <summary>
/// A small picture painted in code with smooth edges: rounded rectangles with frames, discs, rings and thick
/// lines, each blended over what is already there. Used to make the skin's textures.
/// </summary>
internal sealed class PixelCanvas
{
    /// <summary>
    /// Stored row by row, pixel (x, y) at y * Width + x. A new array is all zeros, which means
    /// fully transparent, so unpainted areas stay see-through.
    /// </summary>
    private readonly Color[] pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A rounded rectangle inset from the edges, filled, with a frame of a thickness along its edge.</summary>
    public PixelCanvas RoundedRect(float inset, float radius, Color fill, Color frame, float frameThickness)
    {
        var half = new Vector2(Width / 2f - inset, Height / 2f - inset);
        var centre = new Vector2(Width / 2f, Height / 2f);
        return Paint(p => RoundedBoxDistance(p - centre, half, radius), fill, frame, frameThickness);
    }

    /// <summary>A rounded bar across the middle of the picture, of a height, inset from the left and right edges.</summary>
    public PixelCanvas Bar(float inset, float height, Color fill, Color frame, float frameThickness)
    {
        var half = new Vector2(Width / 2f - inset, height / 2);
        var centre = new Vector2(Width / 2f, Height / 2f);
        return Paint(p => RoundedBoxDistance(p - centre, half, height / 2), fill, frame, frameThickness);
    }

    public PixelCanvas Disc(Vector2 centre, float radius, Color fill, Color frame, float frameThickness) =>
        Paint(p => Vector2.Distance(p, centre) - radius, fill, frame, frameThickness);

    /// <summary>
    /// The stroke has round ends, because the distance is measured to the nearest point of the
    /// segment. A frame thickness of 0 turns the frame pass off.
    /// </summary>
    public PixelCanvas Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        Paint(p => SegmentDistance(p, from, to) - thickness / 2, color, Color.Clear, 0);

    public Color32[] ToColor32()
    {
        var result = new Color32[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            result[i] = pixels[i].ToColor32();
        }
        return result;
    }

    private PixelCanvas Paint(Func<Vector2, float> distance, Color fill, Color frame, float frameThickness)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Samples the middle of the pixel, since distances are in pixel units and pixel x
                // spans x to x + 1.
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var i = y * Width + x;
                var inside = Coverage(d);
                if (inside > 0)
                {
                    pixels[i] = Over(pixels[i], fill, inside);
                }
                if (frameThickness > 0)
                {
                    // The frame lies wholly inside the edge. With a thickness of 2 it covers
                    // distances -2 to 0: at -1 this gives -1 and full coverage, at 0 half
                    // coverage, and at -3 it gives 1 and none.
                    var band = Coverage(MathF.Abs(d + frameThickness / 2) - frameThickness / 2);
                    if (band > 0)
                    {
                        pixels[i] = Over(pixels[i], frame, band);
                    }
                }
            }
        }
        return this;
    }

    /// <summary>
    /// Fades over one pixel centred on the edge: -0.5 or less is full, 0 is half, and 0.5 or more
    /// is nothing.
    /// </summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0, 1);

    private static Color Over(Color below, Color above, float coverage)
    {
        var a = above.A * coverage;
        var outA = a + below.A * (1 - a);
        if (outA <= 0)
        {
            return Color.Clear;
        }
        // Dividing by the resulting alpha keeps colours independent of it. Half coverage of an
        // opaque colour over an empty pixel gives alpha 0.5 and the unchanged colour, not one
        // darkened towards black.
        float Mix(float top, float bottom) => (top * a + bottom * below.A * (1 - a)) / outA;
        return new Color(Mix(above.R, below.R), Mix(above.G, below.G), Mix(above.B, below.B), outA);
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        // A radius above half the shorter side would turn the inner box inside out, so it is
        // capped there.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        // The offset beyond an inner box that is smaller by the radius. For half size (14, 4) and
        // radius 4, the centre gives q = (-10, 0) and distance -4, and point (14, 0) gives q = (4,
        // 0) and distance 0, on the edge.
        var q = Vector2.Abs(p) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The lower bound on the divisor avoids dividing by zero when both ends coincide; the line
        // then becomes a dot.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
