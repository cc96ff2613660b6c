/*
 * Checks how xmlReader turns a language document into a list of key and text tables and copies the
 * chosen one into its button fields. Reader adds the component with its document and language
 * already set. The list is filled as soon as the component is added, but the texts follow when a
 * frame runs, so tests that look at document texts run one first. A test creates its
 * HeadlessClient before calling Reader, since the scene object needs a running client.
 */
using Skirmish.Game.Frontend;

namespace Skirmish.Game.Tests.Frontend;

public sealed class xmlReaderTests
{
    /// <summary>
    /// Yields three known keys: Name, button1 and button5. The extra argument goes in as raw XML
    /// after them, so it can add unknown, repeated or non-element content.
    /// </summary>
    private static string Language(string name, string quick = "Quick", string extra = "") =>
        $"<language><Name>{name}</Name><button1>{name} play</button1><button5>{quick}</button5>{extra}</language>";

    /// <summary>
    /// The fields are set in the callback because the document is read while the component is being
    /// added; setting them on the returned reader would be too late for that.
    /// </summary>
    private static xmlReader Reader(string? document, int language = 0)
    {
        var holder = new SceneObject("Menu");
        var reader = holder.AddComponent<xmlReader>(r =>
        {
            r.dictonary = document;
            r.currentLanguage = language;
        });
        return reader;
    }

    [Fact]
    public void ShippedDocument_ListsTheSevenLanguagesInMenuOrder_AndLanguageThreeIsTheFourth()
    {
        using var client = new HeadlessClient();
        var reader = Reader(LanguageDocument.Shipped, 3);
        client.RunFrames(1);
        Assert.Equal(7, reader.languages.Count);
        Assert.Equal(new[] { "English", "Turkish", "Deutsch", "Russian", "French", "Swedish", "Arabic" },
            reader.languages.Select(l => l["Name"]));
        Assert.Equal("Russian", reader.languageName);
        Assert.Equal(reader.languages[3]["button1"], reader.button1);
        // Looks the 112 fields up by name through reflection, so a renamed or missing field fails
        // the test as surely as an empty text does.
        Assert.All(Enumerable.Range(1, 112), i => Assert.False(string.IsNullOrEmpty(
            (string?)typeof(xmlReader).GetField("button" + i)!.GetValue(reader))));
    }

    [Fact]
    public void BeforeTheFirstRefresh_OnlyThePlayOfflineTextIsSet()
    {
        using var client = new HeadlessClient();
        var reader = Reader(LanguageDocument.Shipped);
        // This text does not come from the document: it is there before any refresh, while button1
        // still waits for one.
        Assert.Equal("Play Offline", reader.button111);
        Assert.Null(reader.button1);
    }

    [Fact]
    public void MissingKey_ShowsEmptyInThatLanguageOnly()
    {
        using var client = new HeadlessClient();
        var doc = $"<root>{Language("A")}<language><Name>B</Name><button1>B play</button1></language></root>";
        var reader = Reader(doc, 1);
        client.RunFrames(1);
        // Language B has no button5, and the field is null instead of borrowing A's "Quick".
        // Switching back to language 0 brings the text in with the next frame.
        Assert.Null(reader.button5);
        Assert.Equal("B play", reader.button1);
        reader.currentLanguage = 0;
        client.RunFrames(1);
        Assert.Equal("Quick", reader.button5);
    }

    /// <summary>
    /// The first case has a number beyond the 112 fields, a known key in the wrong case and a
    /// foreign name. The count of three shows that none of them is stored, and that Button5 does
    /// not replace button5.
    /// </summary>
    [Theory]
    [InlineData("<button113>no</button113><Button5>case</Button5><other>x</other>")]
    [InlineData("<!-- a comment -->\n   <?pi data?>  ")]
    public void UnknownChildrenCommentsAndWhitespace_AreIgnored(string extra)
    {
        using var client = new HeadlessClient();
        var reader = Reader($"<root>{Language("A", extra: extra)}</root>");
        client.RunFrames(1);
        Assert.Equal(3, reader.languages[0].Count);
        Assert.Equal("Quick", reader.button5);
    }

    [Fact]
    public void NestedLanguages_CountInDocumentOrder()
    {
        using var client = new HeadlessClient();
        // A, B and C sit at three different depths; their order follows where they start in the
        // text, not how deep they lie.
        var doc = $"<root><group>{Language("A")}<deeper>{Language("B")}</deeper></group>{Language("C")}</root>";
        var reader = Reader(doc, 1);
        client.RunFrames(1);
        Assert.Equal(new[] { "A", "B", "C" }, reader.languages.Select(l => l["Name"]));
        Assert.Equal("B", reader.languageName);
    }

    [Fact]
    public void RepeatedKey_EndsTheReadingAndKeepsTheLanguagesBefore()
    {
        using var client = new HeadlessClient();
        var doc = $"<root>{Language("A")}{Language("B", extra: "<button5>again</button5>")}{Language("C")}</root>";
        var reader = Reader(doc);
        // B repeats button5, so B itself is dropped and C behind it is not reached. No frame is
        // needed, as the list is filled on adding.
        Assert.Equal(new[] { "A" }, reader.languages.Select(l => l["Name"]));
    }

    /// <summary>
    /// Covers no document, an empty one, one that breaks off inside its first language, and one
    /// that declares its own entity. In the third case the Name was already complete, yet the
    /// unfinished language does not count.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<root><language><Name>A</Name>")]
    [InlineData("<!DOCTYPE r [<!ENTITY x \"boom\">]><r><language><Name>&x;</Name></language></r>")]
    public void MissingOrUnreadableDocument_LeavesNoLanguagesAndTextsUntouched(string? document)
    {
        using var client = new HeadlessClient();
        var reader = Reader(document);
        client.RunFrames(2);
        Assert.Empty(reader.languages);
        Assert.Equal("Play Offline", reader.button111);
        Assert.Null(reader.button1);
    }

    /// <summary>
    /// With two languages the valid indexes are 0 and 1: the cases lie just below, just past and
    /// far past them. The texts of language 0, loaded by the first frame, stay.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void LanguageOutOfRange_KeepsThePreviousTexts(int language)
    {
        using var client = new HeadlessClient();
        var reader = Reader($"<root>{Language("A")}{Language("B")}</root>");
        client.RunFrames(1);
        reader.currentLanguage = language;
        client.RunFrames(1);
        Assert.Equal("A", reader.languageName);
        Assert.Equal("A play", reader.button1);
    }

    [Fact]
    public void InnerText_DecodesReferencesAndDropsMarkup()
    {
        using var client = new HeadlessClient();
        var reader = Reader("<r><language><button1>Fish &amp; <b>chips</b> &#x263A;</button1><button2/></language></r>");
        client.RunFrames(1);
        // The b tags go but their text stays, and the character reference becomes the character
        // itself.
        Assert.Equal("Fish & chips \u263A", reader.button1);
        // An element that is present but empty gives an empty string, unlike a missing key, which
        // gives null.
        Assert.Equal("", reader.button2);
    }
}
