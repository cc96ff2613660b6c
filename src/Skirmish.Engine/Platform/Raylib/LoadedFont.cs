using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>One face rasterised at one size: its atlas and a quick way from a codepoint to its glyph.</summary>
internal sealed unsafe class LoadedFont : IDisposable
{
    private readonly Dictionary<int, int> glyphs = new();
    private readonly int replacement;
    private readonly bool owned;

    public LoadedFont(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            if (HasShape(font, i) || IsBlank(glyph.Value))
            {
                glyphs[glyph.Value] = i;
            }
        }
        replacement = glyphs.TryGetValue(Text.GlyphRanges.Replacement, out var r) ? r : glyphs.GetValueOrDefault('?', 0);
    }

    public Font Font { get; }

    /// <summary>The atlas size this face was rasterised at, in pixels.</summary>
    public int Size => Font.BaseSize;

    /// <summary>The glyph for a codepoint, or the replacement glyph when the face lacks it.</summary>
    public int IndexOf(int codepoint) => glyphs.TryGetValue(codepoint, out var index) ? index : replacement;

    public void Dispose()
    {
        if (owned)
        {
            Rl.UnloadFont(Font);
        }
    }

    /// <summary>A glyph the rasteriser found no outline for comes back empty and without an advance.</summary>
    private static bool HasShape(Font font, int index) => font.Recs[index].Width > 0f || font.Glyphs[index].AdvanceX > 0;

    private static bool IsBlank(int codepoint) =>
        codepoint < 0x10000 && CharUnicodeInfo.GetUnicodeCategory((char)codepoint) is UnicodeCategory.SpaceSeparator or UnicodeCategory.Format;
}
