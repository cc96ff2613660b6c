/*
 * Guards the game's shared vocabulary by two routes. One test reads the string constants of the
 * home types by reflection, then parses the game's source files with Roslyn and reports literals
 * equal to one of them. The other looks through the compiled game assembly for integer constants
 * that copy team numbers or key indexes. The first needs the source tree on disk, which is found
 * by walking up from the test's output folder.
 */
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

/// <summary>
/// The game's words each have one home: no game source outside those homes spells a tag, an object name, a
/// team name or a mode as a string of its own, nor keeps its own team numbers or key-table indexes.
/// </summary>
public sealed class VocabularyLiteralsTests
{
    private static readonly Type[] Homes = [typeof(Tags), typeof(ObjectNames), typeof(Teams), typeof(GameModes), typeof(KeyTable)];

    private static readonly Assembly Game = typeof(GameSettings).Assembly;

    [Fact]
    public void NoGameSourceOutsideTheHomes_SpellsAWordOfTheVocabulary()
    {
        // Grouped by value because two homes may spell the same word: "Counter" is both
        // Teams.CounterName and Tags.Counter, and a plain dictionary would throw on the second.
        // The message then names both.
        var words = Homes
            .SelectMany(home => home.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .GroupBy(f => (string)f.GetRawConstantValue()!)
            .ToDictionary(g => g.Key, g => string.Join(" or ", g.Select(f => $"{f.DeclaringType!.Name}.{f.Name}")));
        // A home's path is built from its type name, so renaming a type or moving its file fails
        // the check below instead of flagging the home's own constants as offences. The paths
        // start from SourceFolder just as GameSources' do, so they compare equal as plain strings.
        var homeFiles = Homes.Select(h => Path.Combine(SourceFolder, "match", h.Name + ".cs")).ToHashSet();
        Assert.All(homeFiles, f => Assert.True(File.Exists(f), $"{f} is missing"));

        var offences = new List<string>();
        foreach (var file in GameSources().Where(f => !homeFiles.Contains(f)))
        {
            var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(file), path: file);
            foreach (var token in tree.GetRoot().DescendantTokens())
            {
                // Only a whole literal counts, after escapes are resolved: "Counter" is an
                // offence, "Counter wins" is not. Words in comments are trivia, not tokens, and
                // are not seen.
                if (IsStringLiteral(token) && words.TryGetValue(token.ValueText, out var name))
                {
                    // Roslyn counts lines from zero.
                    var line = token.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    offences.Add($"{Path.GetRelativePath(SourceFolder, file)}:{line}: \"{token.ValueText}\" is {name}");
                }
            }
        }
        Assert.True(offences.Count == 0, string.Join("\n", offences));
    }

    /// <summary>
    /// Each row gives the words for the failure message, the home to point to, and the
    /// case-sensitive piece of a field name that marks a copy.
    /// </summary>
    public static TheoryData<string, Type, string> OwnCopies => new()
    {
        { "team numbers", typeof(Teams), "Team" },
        { "key-table indexes", typeof(KeyTable), "Key" },
    };

    [Theory]
    [MemberData(nameof(OwnCopies))]
    public void NoGameTypeOutsideTheHome_DeclaresItsOwn(string what, Type home, string nameMark)
    {
        // Every home is exempt here, not just the row's own. DeclaredOnly lists a field under the
        // type that declares it, and only const ints are matched.
        var copies = Game.GetTypes()
            .Where(t => !Homes.Contains(t))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.IsLiteral && f.FieldType == typeof(int) && f.Name.Contains(nameMark, StringComparison.Ordinal))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}")
            .ToList();
        Assert.True(copies.Count == 0, $"{what} belong in {home.Name}, not in {string.Join(", ", copies)}");
    }

    /// <summary>
    /// The fixed text inside an interpolated string has a token kind of its own and is not matched.
    /// </summary>
    private static bool IsStringLiteral(SyntaxToken token) => token.Kind() is SyntaxKind.StringLiteralToken
        or SyntaxKind.Utf8StringLiteralToken or SyntaxKind.SingleLineRawStringLiteralToken or SyntaxKind.MultiLineRawStringLiteralToken;

    private static IEnumerable<string> GameSources() =>
        Directory.EnumerateFiles(SourceFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    private static string SourceFolder { get; } = FindSourceFolder();

    /// <summary>
    /// Climbs from the folder of the test binaries to the one holding the solution file, so the
    /// depth of the build output does not matter.
    /// </summary>
    private static string FindSourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skirmish.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Skirmish.Game");
            }
        }
        throw new DirectoryNotFoundException($"No Skirmish.slnx above {AppContext.BaseDirectory}.");
    }
}
