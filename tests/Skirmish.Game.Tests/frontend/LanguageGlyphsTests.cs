/*
 * Checks that the glyph ranges cover the text of the shipped language document, collecting each
 * uncovered rune with its language and key so that one failure names the whole gap.
 */
using Skirmish.Engine.Text;
using Skirmish.Game.Frontend;

namespace Skirmish.Game.Tests.Frontend;

public sealed class LanguageGlyphsTests
{
    [Fact]
    public void EveryCharacterOfTheLanguageDocument_AsDrawn_HasAGlyph()
    {
        using var client = new HeadlessClient();
        var reader = new SceneObject("Menu").AddComponent<xmlReader>(r => r.dictonary = LanguageDocument.Shipped);
        var covered = new HashSet<int>(GlyphRanges.Codepoints());
        var missing = new SortedSet<string>();
        foreach (var language in reader.languages)
        {
            foreach (var (key, text) in language)
            {
                // Arabic is checked after shaping, since shaping can swap letters for other
                // codepoints than those stored.
                var drawn = ArabicShaper.ContainsArabic(text) ? ArabicShaper.Shape(text) : text;
                foreach (var rune in drawn.EnumerateRunes())
                {
                    if (!covered.Contains(rune.Value))
                    {
                        missing.Add($"U+{rune.Value:X4} in {language["Name"]}.{key}");
                    }
                }
            }
        }
        // An empty document would leave nothing missing and pass, so the count is pinned.
        Assert.Equal(7, reader.languages.Count);
        Assert.Empty(missing);
    }
}
