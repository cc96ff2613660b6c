/*
 * Checks how TextBlock.Lay breaks runs into lines and places their segments, with widths that can
 * be worked out by hand from the headless backend.
 */
using Skirmish.Engine.Platform.Headless;

namespace Skirmish.Engine.Tests.Gui;

public sealed class TextLayoutTests
{
    // The headless backend measures 0.55 × size per character: 5.5 pixels at size 10.
    [Theory]
    [InlineData("aaa bbb", 100, new[] { "aaa bbb" })]
    [InlineData("aaa bbb", 30, new[] { "aaa ", "bbb" })]
    [InlineData("aaa    bbb", 30, new[] { "aaa    ", "bbb" })]
    [InlineData("a\nb", 0, new[] { "a", "b" })]
    [InlineData("a\r\n\nb", 0, new[] { "a", "", "b" })]
    [InlineData("averyveryverylongword x", 30, new[] { "averyveryverylongword ", "x" })]
    [InlineData("", 30, new[] { "" })]
    public void Lines_BreakAtNewlinesAndBetweenWords(string text, float wrapWidth, string[] lines)
    {
        // Five characters fit into 30 (27.5), so "aaa bbb" at 38.5 breaks after its space. Spaces
        // stay on the line they end and may overhang it, a word that is too wide stays whole, and
        // \r\n is one break.
        var block = TextBlock.Lay([new TextRun(text, null, false, false)], 10, Platform.FontStyle.Normal, wrapWidth,
            new HeadlessPlatform().Graphics);

        Assert.Equal(lines, block.Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text))).ToArray());
        // Each line is as high as the font size, 10, and an empty line counts too.
        Assert.Equal(lines.Length * 10, block.Height);
    }

    [Fact]
    public void TrailingSpaces_DoNotCountTowardsTheLineWidth()
    {
        var block = TextBlock.Lay([new TextRun("ab  ", null, false, false)], 10, Platform.FontStyle.Normal, 0,
            new HeadlessPlatform().Graphics);

        // Two letters of 5.5 make 11; with the spaces it would be 22.
        Assert.Equal(11, block.Width);
    }

    [Fact]
    public void RunsOfDifferentColours_StaySeparateSegments_PlacedOneAfterAnother()
    {
        var runs = RichText.Parse("ab<color=#FF0000>cd</color>");
        var line = TextBlock.Lay(runs, 10, Platform.FontStyle.Normal, 0, new HeadlessPlatform().Graphics).Lines.Single();

        // The second segment starts where ab ends, at 2 × 5.5 = 11.
        Assert.Equal([("ab", 0f, (Color?)null), ("cd", 11f, Color.Red)], line.Segments.Select(s => (s.Text, s.X, s.Color)));
    }
}
