using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Skirmish.Game.Tests.Architecture;

/// <summary>
/// The layers stay apart: the engine and the network layer know nothing of the game, the network layer
/// nothing of the engine, the room server only the network layer; the windowing library lives in the Raylib
/// backend and the physics library in the engine's physics.
/// </summary>
public sealed partial class LayerRulesTests
{
    // Each project's built assembly (the game's is named after the program, "Skirmish").
    private static readonly Dictionary<string, Assembly> Built = new()
    {
        ["Skirmish.Engine"] = typeof(ClientContext).Assembly,
        ["Skirmish.Net"] = typeof(Skirmish.Net.NetClient).Assembly,
        ["Skirmish.Server"] = typeof(Skirmish.Server.RoomServer).Assembly,
        ["Skirmish.Game"] = typeof(Skirmish.Game.Program).Assembly,
    };

    private static string ProjectOf(string assembly) =>
        Built.FirstOrDefault(b => b.Value.GetName().Name == assembly).Key ?? assembly;

    private static string[] References(string project) =>
        Built[project].GetReferencedAssemblies().Select(a => ProjectOf(a.Name!)).ToArray();

    public static TheoryData<string, string[]> AllowedProjectReferences => new()
    {
        { "Skirmish.Engine", [] },
        { "Skirmish.Net", [] },
        { "Skirmish.Server", ["Skirmish.Net"] },
        { "Skirmish.Game", ["Skirmish.Engine", "Skirmish.Net", "Skirmish.Server", "Skirmish.Game.Generators"] },
    };

    [Theory]
    [MemberData(nameof(AllowedProjectReferences))]
    public void EachLayer_ReferencesOnlyTheLayersBelowIt(string project, string[] allowed)
    {
        // Built code shows what is used; the project file also shows what is merely referenced.
        var used = References(project).Where(r => r.StartsWith("Skirmish", StringComparison.Ordinal));
        Assert.All(used, r => Assert.Contains(r, allowed));
        var projectFile = XDocument.Load(Path.Combine(SourceTree.Root, "src", project, project + ".csproj"));
        var declared = projectFile.Descendants("ProjectReference")
            .Select(p => Path.GetFileNameWithoutExtension((string)p.Attribute("Include")!));
        Assert.All(declared, r => Assert.Contains(r, allowed));
    }

    [Theory]
    [InlineData("Raylib-cs", "Skirmish.Engine")]
    [InlineData("Jitter2", "Skirmish.Engine")]
    public void ALibrary_IsReferencedByItsOneLayerOnly(string library, string owner)
    {
        foreach (var project in new[] { "Skirmish.Engine", "Skirmish.Net", "Skirmish.Server", "Skirmish.Game" })
        {
            Assert.True(project == owner || !References(project).Contains(library), $"{project} references {library}");
        }
    }

    [Theory]
    [InlineData(@"\bRaylib_cs\b", "src/Skirmish.Engine/Platform/Raylib/")]
    [InlineData(@"\bJitter2?\b", "src/Skirmish.Engine/Physics/")]
    public void ALibraryNamespace_AppearsOnlyInItsHomeFolder(string pattern, string home)
    {
        var use = new Regex(pattern);
        var strays = new[] { "src", "bench" }.SelectMany(SourceTree.CSharpFiles)
            .Where(f => !f.StartsWith(home, StringComparison.Ordinal) && use.IsMatch(SourceTree.Read(f)));
        Assert.Empty(strays);
    }

    [Fact]
    public void TheRoomServer_SpeaksTheProtocol_AndDrivesNoClient()
    {
        // Connecting a client, or hosting when its server cannot be reached, is the game's business.
        var client = new Regex(@"\bNetClient\b");
        var drivers = SourceTree.CSharpFiles("src/Skirmish.Server").Where(f => client.IsMatch(SourceTree.Read(f)));
        Assert.Empty(drivers);
    }

    // Words of the game's own world; the engine and the network layer must read as if no game existed.
    private static readonly HashSet<string> GameWords =
    [
        "team", "teams", "bomb", "bombs", "weapon", "weapons", "soldier", "soldiers", "grenade", "grenades",
        "flashbang", "flashbangs", "terorist", "terrorist", "terrorists", "defuse", "defused", "c4", "ammo", "cash",
    ];

    // The team names are capitalised words; "counter" in lower case is an ordinary English word.
    private static readonly HashSet<string> GameNames = ["Counter", "Terorist"];

    [Theory]
    [InlineData("src/Skirmish.Engine")]
    [InlineData("src/Skirmish.Net")]
    public void EngineAndNet_SpeakNoWordOfTheGame(string folder)
    {
        var found = new List<string>();
        foreach (var file in SourceTree.CSharpFiles(folder))
        {
            var lines = SourceTree.Read(file).Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                foreach (var word in GameWordsIn(lines[i]))
                {
                    found.Add($"{file}:{i + 1}: {word}");
                }
            }
        }
        Assert.Empty(found);
    }

    [Theory]
    [InlineData("var teamScore = 0;", "team")]
    [InlineData("// the C4Box trigger", "c4")]
    [InlineData("if (name == \"Counter\")", "Counter")]
    [InlineData("class WeaponSet", "weapon")]
    [InlineData("int steamPressure; // counters reset, counter-clockwise; vec4 colour", null)]
    public void TheWordScan_FindsWordsInsideNamesButNotInsideOtherWords(string line, string? expected)
    {
        Assert.Equal(expected is null ? [] : [expected], GameWordsIn(line));
    }

    /// <summary>The game words in a line: identifiers are split at their capitals, so "teamScore" holds "team".</summary>
    private static IEnumerable<string> GameWordsIn(string line)
    {
        foreach (System.Text.RegularExpressions.Match token in Token().Matches(line))
        {
            if (GameNames.Contains(token.Value))
            {
                yield return token.Value;
                continue;
            }
            foreach (var part in CamelBoundary().Split(token.Value))
            {
                if (GameWords.Contains(part.ToLowerInvariant()))
                {
                    yield return part.ToLowerInvariant();
                }
            }
        }
    }

    [GeneratedRegex("[A-Za-z0-9]+")]
    private static partial Regex Token();

    [GeneratedRegex("(?<=[a-z0-9])(?=[A-Z])|(?<=[A-Z])(?=[A-Z][a-z])")]
    private static partial Regex CamelBoundary();
}
