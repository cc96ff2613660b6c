/*
 * Pins down the rich text markup: RichText.Strip gives the text as it shows, RichText.Parse gives
 * the styled runs, and RichText.Escape lets a string show literally inside markup. One test goes
 * through a GUI frame, where the style's RichText flag decides whether markup is read at all.
 */
namespace Skirmish.Engine.Tests.Gui;

using Gui = Skirmish.Engine.Gui;

public sealed class RichTextTests
{
    /// <summary>
    /// A tag counts only when it is well formed and matched; otherwise its characters stay visible.
    /// Colours need six or eight hex digits, so #FFF and red show as typed. In the crossed case the
    /// i pair matches and both b tags remain as text.
    /// </summary>
    public static TheoryData<string?, string> Visible => new()
    {
        { "<color=#348BE1>COUNTER</color>", "COUNTER" },
        { "<b>bold</b> and <i>italic</i>", "bold and italic" },
        { "<color=#FFFC0DFF>a</color><color=#000000>b</color>", "ab" },
        { "<color=#FFF>short</color>", "<color=#FFF>short</color>" },
        { "<color=#GGGGGG>bad</color>", "<color=#GGGGGG>bad</color>" },
        { "<color=red>named</color>", "<color=red>named</color>" },
        { "<b>never closed", "<b>never closed" },
        { "closed only</b>", "closed only</b>" },
        { "<b><i>crossed</b></i>", "<b>crossed</b>" },
        { "a < b > c", "a < b > c" },
        { "unfinished <color=#FFFFFF", "unfinished <color=#FFFFFF" },
        { "<<b>x</b>", "<x" },
        { "<B>upper</B>", "upper" },
        { "", "" },
        { null, "" },
    };

    [Theory]
    [MemberData(nameof(Visible))]
    public void Strip_LeavesTheTextAsItShows(string? markup, string expected) => Assert.Equal(expected, RichText.Strip(markup));

    [Fact]
    public void ColourTags_ColourTheirRuns_AndNestedTagsCombine()
    {
        // The seventh and eighth hex digits are the alpha, so 80 becomes 128. Text outside a
        // colour tag has a null colour, not a default one.
        var runs = RichText.Parse("x<color=#FF000080>red <b>bold</b></color><i>y</i>");

        Assert.Equal(
            [
                new TextRun("x", null, false, false),
                new TextRun("red ", new Color32(255, 0, 0, 128), false, false),
                new TextRun("bold", new Color32(255, 0, 0, 128), true, false),
                new TextRun("y", null, false, true),
            ],
            runs);
    }

    [Fact]
    public void InnerColour_WinsOverOuter_UntilItCloses()
    {
        var runs = RichText.Parse("<color=#0000FF>a<color=#00FF00>b</color>c</color>");

        // Closing the inner tag brings back the outer blue, so c is a blue run of its own.
        Assert.Equal([Color.Blue, Color.Green, Color.Blue], runs.Select(r => r.Color!.Value).ToArray());
    }

    [Fact]
    public void RichLabel_IsRecordedWithItsVisibleText_AndPlainStyleKeepsTheMarkup()
    {
        using var client = new GuiTestClient();
        client.Add(() =>
        {
            Gui.Label(new Rect(0, 0, 350, 55), "<color=#34E148>TERORIST</color>");
            Gui.Label(new Rect(0, 60, 350, 55), "<b>raw</b>", new GuiStyle { RichText = false });
            Gui.Label(new Rect(0, 120, 350, 55), (string?)null);
        });
        client.Frame();

        Assert.Equal(["TERORIST", "<b>raw</b>", ""], client.Driver.Labels());
    }

    [Theory]
    [InlineData("</color><color=#FF0000>Red")]
    [InlineData("<b>Loud")]
    [InlineData("<color=#000000FF>")]
    public void AnEscapedName_InsideAColourTag_KeepsTheTagsColourAndShowsItsOwnText(string name)
    {
        // Unescaped, the first name would close this tag and go on in a red of its own.
        var line = "<color=#348BE1>" + RichText.Escape(name) + "</color> joined";
        var runs = RichText.Parse(line);
        Assert.Equal((Color)new Color32(0x34, 0x8B, 0xE1, 255), runs[0].Color);
        // Escaping swaps < for the similar-looking U+2039, so no tag can begin inside the name.
        Assert.Equal(name.Replace('<', '\u2039'), runs[0].Text);
        Assert.Equal(" joined", runs[^1].Text);
        Assert.Null(runs[^1].Color);
        Assert.DoesNotContain(runs, r => r.Bold);
    }
}
