/*
 * Checks the shipped language file for its shape, its spacing, its script and letters, and the
 * length of its texts. Load finds the file, parses it once and keeps, for each language, a list of
 * values under each element name; the tests share that result through a Lazy field and only read
 * it. Tests of the shape look at those lists directly, so they can report missing, repeated or
 * stray content. Tests of the texts go through Language.Single, which throws unless a key is there
 * exactly once.
 */
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;

namespace Skirmish.Game.Tests.Frontend;

/// <summary>
/// Checks the shipped language document: its shape as the text reader reads it
/// (every <c>language</c> element in document order, its direct children named
/// <c>Name</c> and <c>button1</c> ... <c>button112</c>) and the texts themselves.
/// </summary>
public sealed class LanguageDocumentTests
{
    /// <summary>
    /// Relative to the repository root; FindDocument tries it against each folder on the way up.
    /// </summary>
    private const string DocumentPath = "src/Skirmish.Game/content/lang/languages.xml";
    /// <summary>
    /// The highest button number. Raising it makes the new key required in all seven languages at
    /// once, because AllKeys is built from it.
    /// </summary>
    private const int KeyCount = 112;

    /// <summary>The language list of the profile window, in index order.</summary>
    private static readonly string[] MenuOrder =
        ["English", "Turkish", "Deutsch", "Russian", "French", "Swedish", "Arabic"];

    /// <summary>
    /// Name comes first and the 112 buttons follow, 113 keys in all. Tests that want only the
    /// buttons rely on that order and use Skip(1).
    /// </summary>
    private static readonly string[] AllKeys =
        ["Name", .. Enumerable.Range(1, KeyCount).Select(i => "button" + i)];

    /// <summary>
    /// Parsed on first use and shared by all the tests. If loading fails, Lazy keeps the exception,
    /// so each test that asks for the document reports the same cause.
    /// </summary>
    private static readonly Lazy<LoadedDocument> Loaded = new(Load);

    // ----- shape of the document -------------------------------------------------

    [Fact]
    public void DocumentIsStrictUtf8AndWellFormed()
    {
        // Works on the raw bytes, because the ordinary decoder would quietly turn bad bytes into
        // U+FFFD; this one throws instead.
        byte[] bytes = File.ReadAllBytes(Loaded.Value.Path);
        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        string text = strict.GetString(bytes);

        var document = new XmlDocument { PreserveWhitespace = true, XmlResolver = null };
        // GetString leaves a byte order mark in the text as a character, and LoadXml would refuse
        // it ahead of the root element.
        document.LoadXml(text.TrimStart('\uFEFF'));

        Assert.NotNull(document.DocumentElement);
        // A declaration without an encoding is accepted, since XML then defaults to UTF-8.
        if (document.FirstChild is XmlDeclaration declaration && declaration.Encoding.Length > 0)
        {
            Assert.Equal("utf-8", declaration.Encoding, ignoreCase: true);
        }
    }

    [Fact]
    public void SevenLanguagesAreTheRootsChildrenInMenuOrder()
    {
        XmlDocument document = Loaded.Value.Document;
        XmlElement root = document.DocumentElement!;

        // The reader takes every element named "language" at any depth, so count them all.
        List<XmlElement> anywhere = document.GetElementsByTagName("language").Cast<XmlElement>().ToList();
        Assert.Equal(MenuOrder.Length, anywhere.Count);
        // A language nested inside another element would raise the count as well, so each must sit
        // directly under the root.
        Assert.All(anywhere, element => Assert.Same(root, element.ParentNode));

        string[] names = Loaded.Value.Languages.Select(language => language.Single("Name")).ToArray();
        // The order is part of the contract: the settings store a language as an index, so
        // swapping two would change the language of players who have already chosen.
        Assert.Equal(MenuOrder, names);
    }

    public static TheoryData<string> Languages => new(MenuOrder);

    /// <summary>
    /// Leaves out English, which the others are compared with; this relies on English being first
    /// in MenuOrder.
    /// </summary>
    public static TheoryData<string> TranslatedLanguages => new(MenuOrder.Skip(1));

    [Theory]
    [MemberData(nameof(Languages))]
    public void LanguageHasEveryKeyExactlyOnceAndNonEmpty(string language)
    {
        Language set = Loaded.Value.Get(language);
        foreach (string key in AllKeys)
        {
            // The checks go from missing to repeated to blank, so the first value is looked at
            // only once it is known to be the only one.
            Assert.True(set.Entries.TryGetValue(key, out List<string>? values), $"{language}: {key} is missing");
            Assert.True(values!.Count == 1, $"{language}: {key} appears {values.Count} times");
            Assert.False(string.IsNullOrWhiteSpace(values[0]), $"{language}: {key} is empty");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void LanguageHasNoChildrenBesidesItsKeys(string language)
    {
        // An element with another name (a misspelt key, "button113") would be silently ignored.
        Language set = Loaded.Value.Get(language);
        var known = new HashSet<string>(AllKeys, StringComparer.Ordinal);
        string[] unknown = set.Entries.Keys.Where(name => !known.Contains(name)).ToArray();
        // The names are listed in the message, so a misspelt key can be found straight from the
        // test output.
        Assert.True(unknown.Length == 0, $"{language}: unexpected elements {string.Join(", ", unknown)}");
        Assert.True(set.HasStrayText == false, $"{language}: text outside the key elements");
    }

    // ----- spacing of texts that are joined to names and numbers ---------------

    /// <summary>
    /// Texts drawn next to a name or a number with no separator added: where each needs a space.
    /// </summary>
    public static TheoryData<string, bool, bool> JoinedTexts => new()
    {
        // key, needs a leading space, needs a trailing space
        { "button65", true, false },  // name + " joined the game"
        { "button66", true, false },  // name + " left the game"
        { "button73", true, true },   // name + " joined " + team name
        { "button74", false, true },  // "Respawn in " + seconds
        { "button75", true, false },  // seconds + " sec"
        { "button77", true, false },  // seconds + " sec left"
        { "button86", false, true },  // "Spawn protection: " + seconds
        { "button62", false, true },  // "First to " + kill limit
        { "button63", true, false },  // kill limit + " kills wins the match"
    };

    [Theory]
    [MemberData(nameof(JoinedTexts))]
    public void JoinedTextHasItsSpacesInEveryLanguage(string key, bool leading, bool trailing)
    {
        foreach (Language language in Loaded.Value.Languages)
        {
            string text = language.Single(key);
            if (leading)
            {
                Assert.True(text.StartsWith(' '), $"{language.Name}: {key} must start with a space: '{text}'");
            }
            if (trailing)
            {
                Assert.True(text.EndsWith(' '), $"{language.Name}: {key} must end with a space: '{text}'");
            }
            // A text of one space would pass both checks above, as it starts and ends with a
            // space, so it is ruled out here.
            Assert.False(text.Trim().Length == 0, $"{language.Name}: {key} is only spaces");
            Assert.DoesNotContain("  ", text);
        }
    }

    [Fact]
    public void WinnerTextDoesNotStartWithASpace()
    {
        // The banner already puts a space between the winner's name and this text.
        foreach (Language language in Loaded.Value.Languages)
        {
            string text = language.Single("button80");
            Assert.False(char.IsWhiteSpace(text[0]), $"{language.Name}: button80 starts with a space");
        }
    }

    [Fact]
    public void OtherTextsHaveNoStrayWhitespace()
    {
        // Joined keys are let off only the check for outer spaces; line breaks, tabs and double
        // spaces are refused in them too.
        var joined = new HashSet<string>(JoinedTexts.Select(row => (string)row[0]), StringComparer.Ordinal);
        foreach (Language language in Loaded.Value.Languages)
        {
            foreach (string key in AllKeys)
            {
                string text = language.Single(key);
                Assert.False(text.Contains('\n') || text.Contains('\r') || text.Contains('\t'),
                    $"{language.Name}: {key} holds a line break or tab: '{text}'");
                Assert.False(text.Contains("  ", StringComparison.Ordinal), $"{language.Name}: {key} holds a double space: '{text}'");
                if (!joined.Contains(key))
                {
                    Assert.True(text == text.Trim(), $"{language.Name}: {key} has surrounding whitespace: '{text}'");
                }
            }
        }
    }

    // ----- the texts are real translations -------------------------------------

    [Theory]
    [MemberData(nameof(TranslatedLanguages))]
    public void LanguageIsNotACopyOfEnglish(string language)
    {
        Language english = Loaded.Value.Get("English");
        Language set = Loaded.Value.Get(language);
        string[] same = Enumerable.Range(1, KeyCount)
            .Select(i => "button" + i)
            .Where(key => string.Equals(english.Single(key), set.Single(key), StringComparison.Ordinal))
            .ToArray();
        // A few equal texts are allowed, because short words and names can be the same in two
        // languages. Name is not compared, since the range starts at button1.
        Assert.True(same.Length <= 5, $"{language} repeats the English text in {same.Length} keys: {string.Join(", ", same)}");
    }

    public static TheoryData<string, string> ScriptOfLanguage => new()
    {
        { "Russian", "Cyrillic" },
        { "Arabic", "Arabic" },
    };

    [Theory]
    [MemberData(nameof(ScriptOfLanguage))]
    public void EveryTextIsWrittenInTheLanguagesScript(string language, string script)
    {
        Func<char, bool> inScript = ScriptTest(script);
        // Name is skipped because it is written in Latin letters, as in "Russian".
        foreach (string key in AllKeys.Skip(1))
        {
            string text = Loaded.Value.Get(language).Single(key);
            // One letter of the script is enough, so a text may still hold Latin names such as FFA
            // or TDM.
            Assert.True(text.Any(inScript), $"{language}: {key} has no {script} letter: '{text}'");
        }
    }

    [Theory]
    [MemberData(nameof(ScriptOfLanguage))]
    public void NoWordMixesLatinWithTheLanguagesScript(string language, string script)
    {
        // Catches look-alike Latin letters typed inside Cyrillic or Arabic words.
        Func<char, bool> inScript = ScriptTest(script);
        foreach (string key in AllKeys.Skip(1))
        {
            string text = Loaded.Value.Get(language).Single(key);
            // Each run of letters is judged alone, so "FFA" beside a Russian word passes, while a
            // Latin "a" inside that word fails. Match is written with its full namespace because
            // the plain name would find the Skirmish.Game.Tests.Match namespace first.
            foreach (System.Text.RegularExpressions.Match word in Regex.Matches(text, @"\p{L}+"))
            {
                bool mixed = word.Value.Any(inScript) && word.Value.Any(IsLatinLetter);
                Assert.False(mixed, $"{language}: {key} mixes scripts in '{word.Value}'");
            }
        }
    }

    public static TheoryData<string, string> OwnLetters => new()
    {
        { "Turkish", "ığşçöüİ" },
        { "Deutsch", "äöü" },
        { "Russian", "ё" },
        { "French", "éèàê" },
        { "Swedish", "åäö" },
    };

    [Theory]
    [MemberData(nameof(OwnLetters))]
    public void LanguageUsesItsOwnLetters(string language, string letters)
    {
        // A set typed without its special letters (ASCII stand-ins) would miss some of them.
        string all = string.Concat(Loaded.Value.Get(language).Entries.Values.SelectMany(values => values));
        // The texts are joined, so each letter needs to occur only once anywhere in the language.
        // Case counts: a capital Ä does not stand for ä.
        foreach (char letter in letters)
        {
            Assert.True(all.Contains(letter), $"{language} never uses the letter {letter}");
        }
    }

    [Fact]
    public void NoTextHoldsPlaceholdersOrMarkup()
    {
        // Activity lines are drawn as rich text, so angle brackets would break them.
        string[] forbidden = ["TODO", "FIXME", "XXX", "{", "}", "<", ">", "\uFFFD"];
        foreach (Language language in Loaded.Value.Languages)
        {
            foreach (string key in AllKeys)
            {
                string text = language.Single(key);
                // Catches a key's own name left in place of its text, such as "button12".
                Assert.False(Regex.IsMatch(text, @"button\d", RegexOptions.IgnoreCase), $"{language.Name}: {key} names a key: '{text}'");
                foreach (string bad in forbidden)
                {
                    Assert.False(text.Contains(bad, StringComparison.OrdinalIgnoreCase),
                        $"{language.Name}: {key} holds '{bad}': '{text}'");
                }
            }
        }
    }

    [Fact]
    public void EnglishOfflineButtonMatchesTheReadersPreset()
    {
        // The reader shows "Play Offline" before its first refresh; English must not change it.
        Assert.Equal("Play Offline", Loaded.Value.Get("English").Single("button111"));
    }

    [Fact]
    public void InformationLinesKeepTheModeAndTeamNames()
    {
        // The mode and team names are shown untranslated elsewhere, so the help must use them as they are.
        foreach (Language language in Loaded.Value.Languages)
        {
            Assert.Contains("FFA", language.Single("button50"), StringComparison.Ordinal);
            Assert.Contains("TDM", language.Single("button51"), StringComparison.Ordinal);
            // The names must match letter for letter, including the spelling "Terorist"; changing
            // it only in the language file makes this test fail.
            string normal = language.Single("button52");
            Assert.Contains("NORMAL", normal, StringComparison.Ordinal);
            Assert.Contains("Terorist", normal, StringComparison.Ordinal);
            Assert.Contains("Counter", normal, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void InformationLinesAreAllDifferent()
    {
        string[] keys = ["button50", "button51", "button52", "button53", "button54", "button55", "button56", "button112", "button57"];
        foreach (Language language in Loaded.Value.Languages)
        {
            string[] lines = keys.Select(language.Single).ToArray();
            // Nine keys must give nine distinct lines; a line pasted under two keys leaves eight
            // and fails.
            Assert.True(lines.Distinct(StringComparer.Ordinal).Count() == lines.Length,
                $"{language.Name}: two information lines are the same");
        }
    }

    // ----- the texts fit their boxes -------------------------------------------

    /// <summary>
    /// Longest text, in characters, for each place with a known box; {key} stands for that
    /// key's text and digits for the widest number drawn with it.
    /// </summary>
    public static TheoryData<string, int> Boxes => new()
    {
        { "{button1}", 24 }, { "{button2}", 24 }, { "{button3}", 24 }, { "{button4}", 24 },
        { "{button5}", 24 }, { "{button6}", 24 }, { "{button7}", 24 }, { "{button8}", 24 },
        { "{button9}", 24 }, { "{button111}", 24 },
        { "{button10}", 45 }, { "{button21}", 45 }, { "{button79}", 45 }, { "{button42}", 45 },
        { "{button11}", 28 }, { "{button20}", 28 },
        { "{button13}", 40 }, { "{button15}", 40 }, { "{button16}", 24 },
        { "{button22}", 40 }, { "{button23}", 40 }, { "{button24}", 40 }, { "{button25}", 40 },
        { "{button12}", 24 }, { "{button14}", 10 }, { "{button27}", 10 }, { "{button26}", 18 },
        { "{button28}", 9 }, { "{button29}", 9 }, { "{button30}", 9 },
        { "{button33}", 45 }, { "{button34}", 30 },
        { "{button17}", 24 }, { "{button18}", 24 }, { "{button19}", 12 },
        { "{button48}", 20 }, { "{button96}", 20 },
        { "{button67}", 24 }, { "{button71}", 20 },
        { "{button100}", 15 }, { "{button101}", 15 }, { "{button102}", 15 },
        { "{button103}", 15 }, { "{button104}", 15 }, { "{button105}", 15 },
        { "{button58}", 34 }, { "{button59}", 16 }, { "{button60}", 16 }, { "{button61}", 16 },
        { "{button62}100{button63}", 70 }, { "{button64}", 30 },
        { "{button74}10{button75}", 40 }, { "{button76}", 48 }, { "10{button77}", 40 },
        { "{button86}10{button77}", 40 },
        { "{button83}", 28 }, { "{button84}", 28 }, { "{button85}", 28 },
        { "{button106}", 40 }, { "{button107}", 40 }, { "{button108}", 40 },
        { "{button109}", 40 }, { "{button110}", 40 },
        { "Gamer12345 {button80}", 40 }, { "{button81}", 40 }, { "{button82}", 40 },
        { "{button50}", 75 }, { "{button51}", 75 }, { "{button52}", 75 }, { "{button53}", 75 },
        { "{button54}", 75 }, { "{button55}", 75 }, { "{button56}", 75 }, { "{button112}", 75 },
        { "{button57}", 75 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void TextFitsItsBox(string template, int maxLength)
    {
        foreach (Language language in Loaded.Value.Languages)
        {
            // Puts the texts into the template and leaves the digits between them. With "Respawn
            // in " and " sec", {button74}10{button75} becomes "Respawn in 10 sec", 17 characters
            // against a limit of 40.
            string shown = Regex.Replace(template, @"\{(button\d+)\}", match => language.Single(match.Groups[1].Value));
            // Length counts UTF-16 units and not drawn width, so the limits are a rough guard and
            // not a measure in pixels.
            Assert.True(shown.Length <= maxLength,
                $"{language.Name}: '{shown}' has {shown.Length} characters, the box takes {maxLength}");
        }
    }

    // ----- loading --------------------------------------------------------------

    private static Func<char, bool> ScriptTest(string script) => script switch
    {
        "Cyrillic" => c => c is >= '\u0400' and <= '\u04FF' && char.IsLetter(c),
        "Arabic" => c => c is >= '\u0600' and <= '\u06FF' && char.IsLetter(c),
        _ => throw new ArgumentOutOfRangeException(nameof(script), script, "unknown script"),
    };

    /// <summary>
    /// The last range adds accented letters such as é. IsLetter is needed because that range also
    /// holds the signs × and ÷.
    /// </summary>
    private static bool IsLatinLetter(char c) =>
        char.IsLetter(c) && (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '\u00C0' and <= '\u024F');

    private static LoadedDocument Load()
    {
        string path = FindDocument();
        // With whitespace kept, a text made only of spaces stays as it is and is not read as
        // empty. Indentation between elements becomes whitespace nodes, which the switch below
        // passes over.
        var document = new XmlDocument { PreserveWhitespace = true, XmlResolver = null };
        // A document type declaration makes the reader throw, so the file cannot bring in entities
        // of its own.
        using (var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit }))
        {
            document.Load(reader);
        }

        var languages = new List<Language>();
        foreach (XmlElement element in document.GetElementsByTagName("language").Cast<XmlElement>())
        {
            // Each name keeps a list of values, so a repeated key stays visible to the tests; a
            // single value would hide all but the last.
            var entries = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            bool strayText = false;
            foreach (XmlNode child in element.ChildNodes)
            {
                switch (child)
                {
                    case XmlElement key:
                        if (!entries.TryGetValue(key.Name, out List<string>? values))
                        {
                            entries[key.Name] = values = [];
                        }
                        values.Add(key.InnerText);
                        break;
                    // Only real text between the key elements counts as stray; comments and plain
                    // indentation are other node types and are ignored.
                    case XmlText or XmlCDataSection:
                        strayText = true;
                        break;
                }
            }
            // A language without a Name gets an empty one here and does not stop the load, so the
            // tests of the shape can report it. If Name is repeated, the first is used.
            string name = entries.TryGetValue("Name", out List<string>? names) && names.Count > 0 ? names[0] : "";
            languages.Add(new Language(name, entries, strayText));
        }
        return new LoadedDocument(path, document, languages);
    }

    /// <summary>Walks up from the test assembly's folder to the repository root that holds the document.</summary>
    private static string FindDocument()
    {
        // Parent is null at the top of the drive, which ends the search. The nearest folder above
        // the test assembly that holds the file wins.
        for (DirectoryInfo? directory = new(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
        {
            string candidate = Path.Combine(directory.FullName, DocumentPath);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException($"{DocumentPath} not found above {AppContext.BaseDirectory}");
    }

    private sealed record LoadedDocument(string Path, XmlDocument Document, List<Language> Languages)
    {
        /// <summary>
        /// An unknown name throws KeyNotFoundException, while two languages of the same name make
        /// SingleOrDefault throw InvalidOperationException.
        /// </summary>
        public Language Get(string name) =>
            Languages.SingleOrDefault(language => language.Name == name)
            ?? throw new KeyNotFoundException($"no language named {name}");
    }

    private sealed record Language(string Name, Dictionary<string, List<string>> Entries, bool HasStrayText)
    {
        /// <summary>
        /// Throws for a repeated key as well as a missing one, so no test judges one of two values
        /// without notice.
        /// </summary>
        public string Single(string key) =>
            Entries.TryGetValue(key, out List<string>? values) && values.Count == 1
                ? values[0]
                : throw new KeyNotFoundException($"{Name}: {key} is not present exactly once");
    }
}
