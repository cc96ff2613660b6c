/*
 * Measures and draws multi-line text as textured quads, one per visible glyph. Measure and Draw
 * both pick a font with FontFor, split at line feeds, shape each line with Visual and step along
 * it with Advance, so a change to any of these moves the measured width and the drawn one
 * together. Fonts are loaded on first use and kept in a dictionary until Dispose, so the graphics
 * context must exist whenever text is measured or drawn.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Skirmish.Engine.Text;
using Rl = Raylib_cs.Raylib;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// Text through a TrueType face found by fontconfig, rasterised at a handful of sizes as they are first asked
/// for; each size is drawn from the smallest atlas at least as large, so glyphs only ever shrink a little and
/// stay sharp. Arabic is shaped and put in visual order first. Bold uses the bold face, or thickens the
/// regular one; italic slants the glyphs.
/// </summary>
internal sealed unsafe class RaylibText : IDisposable
{
    private const float LineSpacing = 1.2f;
    /// <summary>
    /// Sideways shift per pixel of height above the baseline.
    /// </summary>
    private const float ItalicSlant = 0.2f;
    /// <summary>
    /// Places the baseline as a share of the size below the line's top; it serves only as the pivot
    /// of the italic slant.
    /// </summary>
    private const float Ascent = 0.8f;
    private const float FauxBoldWeight = 1f / 22f;
    /// <summary>
    /// Must stay in ascending order, because FontFor takes the first entry that is large enough.
    /// </summary>
    private static readonly int[] AtlasSizes = { 12, 16, 22, 30, 40, 52, 68, 96 };

    private readonly string? regularFile;
    private readonly string? boldFile;
    private readonly int[] codepoints = GlyphRanges.Codepoints();
    private readonly Dictionary<(bool Bold, int Size), LoadedFont> fonts = new();
    private LoadedFont? builtIn;

    public RaylibText(TextWriter? diagnostics)
    {
        regularFile = FontLocator.FindRegular();
        var bold = FontLocator.FindBold();
        // When both lookups give the same file there is no real bold face; null here makes
        // BoldWidening thicken the regular one instead.
        boldFile = bold != regularFile ? bold : null;
        if (regularFile is null)
        {
            diagnostics?.WriteLine(
                "warning: fontconfig found no TrueType font with Arabic and Cyrillic letters (install fonts-dejavu-core); " +
                "text falls back to the built-in font, which shows only ASCII.");
        }
    }

    public Vector2 Measure(string text, float size, FontStyle style)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
        {
            // Empty text still has the height of one line, so a layout keeps its row; a size of
            // zero or less gives nothing.
            return new Vector2(0f, size > 0f ? size : 0f);
        }
        var font = FontFor(style, size);
        var scale = size / font.Size;
        var widest = 0f;
        var lines = 0;
        foreach (var line in text.Split('\n'))
        {
            lines++;
            // The widening is added once per line, not per glyph, because Draw shifts a whole
            // second copy of the line by that amount.
            widest = MathF.Max(widest, LineWidth(font, Visual(line), scale) + BoldWidening(style, size));
        }
        // The last line adds its size without the extra spacing: three lines at size 20 give 20 +
        // 2 × 24 = 68.
        return new Vector2(widest, size + (lines - 1) * size * LineSpacing);
    }

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color, FontStyle style)
    {
        var font = FontFor(style, size);
        var scale = size / font.Size;
        var slant = (style & FontStyle.Italic) != 0 ? ItalicSlant : 0f;
        var thicken = BoldWidening(style, size);
        var y = MathF.Round(position.Y);
        foreach (var line in text.Split('\n'))
        {
            var visual = Visual(line);
            DrawLine(font, visual, new Vector2(MathF.Round(position.X), y), size, scale, slant, color);
            if (thicken > 0f)
            {
                // Fake bold: the same line again, a little to the right. At size 44 the shift is 2
                // pixels, and it is at least 1.
                DrawLine(font, visual, new Vector2(MathF.Round(position.X) + thicken, y), size, scale, slant, color);
            }
            // Rounded so that each line starts on a whole pixel: size 16 steps by 19, not 19.2.
            y += MathF.Round(size * LineSpacing);
        }
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            font.Dispose();
        }
        fonts.Clear();
        // The built-in font belongs to raylib, so it is only let go of here, not disposed.
        builtIn = null;
    }

    private bool HasBoldFace => boldFile is not null;

    private float BoldWidening(FontStyle style, float size) =>
        (style & FontStyle.Bold) != 0 && !HasBoldFace ? MathF.Max(1f, size * FauxBoldWeight) : 0f;

    private static string Visual(string line) => ArabicShaper.Shape(line);

    private static float LineWidth(LoadedFont font, string visual, float scale)
    {
        var width = 0f;
        foreach (var rune in visual.EnumerateRunes())
        {
            width += Advance(font, rune, scale);
        }
        return width;
    }

    private static float Advance(LoadedFont font, Rune rune, float scale)
    {
        // Combining marks take no width, so they do not push the next letter along.
        if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.NonSpacingMark)
        {
            return 0f;
        }
        var index = font.IndexOf(rune.Value);
        var advance = font.Font.Glyphs[index].AdvanceX;
        // Glyphs that carry no advance of their own use their width in the atlas.
        return (advance > 0 ? advance : font.Font.Recs[index].Width) * scale;
    }

    private static void DrawLine(LoadedFont font, string visual, Vector2 origin, float size, float scale, float slant, Raylib_cs.Color color)
    {
        var f = font.Font;
        var atlasWidth = (float)f.Texture.Width;
        var atlasHeight = (float)f.Texture.Height;
        var padding = f.GlyphPadding;
        var baseline = origin.Y + size * Ascent;
        var x = origin.X;
        foreach (var rune in visual.EnumerateRunes())
        {
            var index = font.IndexOf(rune.Value);
            var rec = f.Recs[index];
            var glyph = f.Glyphs[index];
            // Glyphs without a picture, such as a space, draw nothing but still move x on below.
            if (rec.Width > 0f && rec.Height > 0f)
            {
                // The quad and its texture coordinates both grow by the atlas padding on each
                // side, so the picture keeps its scale and its soft edges are not cut off.
                var left = MathF.Round(x + (glyph.OffsetX - padding) * scale);
                var top = MathF.Round(origin.Y + (glyph.OffsetY - padding) * scale);
                var width = (rec.Width + 2 * padding) * scale;
                var height = (rec.Height + 2 * padding) * scale;
                var u0 = (rec.X - padding) / atlasWidth;
                var v0 = (rec.Y - padding) / atlasHeight;
                var u1 = (rec.X + rec.Width + padding) / atlasWidth;
                var v1 = (rec.Y + rec.Height + padding) / atlasHeight;
                // Shears around the baseline: with it at 16, a top of 6, a height of 12 and a
                // slant of 0.2, the top edge moves 2 right and the bottom edge 0.4 left.
                var topShift = (baseline - top) * slant;
                var bottomShift = (baseline - top - height) * slant;

                // Flushes the batch if four more vertices would not fit; this has to happen before
                // Begin.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(f.Texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.Normal3f(0f, 0f, 1f);
                // The corners run top-left, bottom-left, bottom-right, top-right, the winding
                // raylib uses for its own 2D quads; reversed, back-face culling would drop them.
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(left + topShift, top);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(left + bottomShift, top + height);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(left + width + bottomShift, top + height);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(left + width + topShift, top);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            x += Advance(font, rune, scale);
        }
    }

    private LoadedFont FontFor(FontStyle style, float size)
    {
        // Without a regular face, one built-in font serves all sizes and styles.
        if (regularFile is null)
        {
            return builtIn ??= new LoadedFont(Rl.GetFontDefault(), owned: false);
        }
        // Starts from the largest atlas, which stays chosen when no entry reaches the size. Size
        // 24 takes the 30 atlas and shrinks; size 120 takes 96 and is enlarged.
        var atlas = AtlasSizes[^1];
        foreach (var candidate in AtlasSizes)
        {
            if (candidate >= size)
            {
                atlas = candidate;
                break;
            }
        }
        // Set only for a real bold face, so thickened text shares the regular atlas rather than
        // loading a second one.
        var bold = (style & FontStyle.Bold) != 0 && HasBoldFace;
        if (!fonts.TryGetValue((bold, atlas), out var font))
        {
            var loaded = Rl.LoadFontEx(bold ? boldFile! : regularFile, atlas, codepoints, codepoints.Length);
            Rl.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
            font = new LoadedFont(loaded, owned: true);
            fonts[(bold, atlas)] = font;
        }
        return font;
    }
}
