/*
 * Feeds map text to MapLoader and checks the tree, errors and warnings that come back. Nearly
 * every test starts from one small complete map, Tiny, and changes a single detail of it, so the
 * message that follows can be pinned to that change. Faults in the text give errors and no map; a
 * missing place that the game looks up gives only a warning, and the map still loads. The expected
 * messages quote line numbers of Tiny, so adding or removing a line in it shifts the numbers in
 * the error table.
 */
using Skirmish.Game.Content.Maps;

namespace Skirmish.Game.Tests.Content.Maps;

public sealed class MapLoaderTests
{
    /// <summary>
    /// Messages are expected to start with this name, and the header inside the text must agree
    /// with it: "map Other" in Tiny.map is an error.
    /// </summary>
    private const string File = "Tiny.map";

    /// <summary>The smallest map that has every place the game looks up.</summary>
    private const string Tiny = """
        map Tiny
        # lit like a late afternoon
        light sun=-0.3,-1,0.2 fog=90

        group _ReferencePoints
          point WelcomeCamera at=0,10,-10 rot=30,0,0
          group SpawnPoints
            point TeamASpawn1 at=-5,1,0 rot=0,90,0
            point TeamBSpawn1 at=5,1,0
          group SpawnPointsNormal
            point TeamANormal1 at=-5,1,0
            point TeamBNormal1 at=5,1,0
          group Hegrenades
            point Grenade1 at=0,0.5,0
        group PinnedPointsArr
          point Pin1 at=0,1,0
        group CounterSpawnPoints
          point Counter1 at=-5,1,0
        group TerroristSpawnPoints
          point Terrorist1 at=5,1,0
        group Hides tag=ShootingPoints
          point Hide1 at=0,1,3
        group OfflineAssets inactive
        group Yard at=0,0,2
          box Floor at=0,-0.5,0 size=20,1,20 mat=concrete
          ramp Slope at=0,0,6 size=4,2,6 rot=0,90,0 mat=planks
          cylinder Bollard at=3,0.5,3 size=0.6,1,0.6 mat=metal tag=Metal
          volume Rungs at=8,3,8 size=1,6,0.6 tag=Ladder script=LadderScript
          box Pool at=-6,-1,-6 size=4,2,4 mat=water tag=Sea trigger
        volume SiteA at=-5,1,5 size=4,2,4 tag=A
        volume SiteB at=5,1,5 size=4,2,4 tag=B
        """;

    /// <summary>
    /// Makes a faulty variant of Tiny. The check comes first because Replace leaves the text as it
    /// was when nothing matches, and a case would then test the unchanged map. Replace changes
    /// every match, so the text to find must be long enough to occur once.
    /// </summary>
    private static string Edit(string find, string replace)
    {
        Assert.Contains(find, Tiny);
        return Tiny.Replace(find, replace);
    }

    [Fact]
    public void CompleteMap_LoadsItsTreeAndValuesWithoutWarnings()
    {
        // Windows line ends are put in on purpose: a carriage return left on a line would spoil
        // its last field, such as the material or the tag.
        var result = MapLoader.Parse(File, Tiny.Replace("\n", "\r\n"));

        Assert.Empty(result.Errors);
        Assert.Empty(result.Warnings);
        var map = result.Map!;
        Assert.Equal("Tiny", map.Name);
        Assert.Equal(90f, map.Lighting.Fog);
        Assert.Equal(new Vector3(-0.3f, -1f, 0.2f), map.Lighting.Sun);
        var spawn = map.Find("_ReferencePoints/SpawnPoints/TeamASpawn1")!;
        Assert.Equal(MapKind.Point, spawn.Kind);
        Assert.Equal(new Vector3(-5f, 1f, 0f), spawn.Position);
        Assert.Equal(new Vector3(0f, 90f, 0f), spawn.Rotation);
        var slope = map.Find("Yard/Slope")!;
        Assert.Equal((MapKind.Ramp, "planks", new Vector3(4f, 2f, 6f)), (slope.Kind, slope.Material, slope.Size));
        var rungs = map.Find("Yard/Rungs")!;
        // Rungs has no trigger flag in the text; being a volume is what makes it both a trigger
        // and hidden.
        Assert.True(rungs.Trigger && rungs.Hidden);
        Assert.Equal(("Ladder", "LadderScript"), (rungs.Tag, rungs.Script));
        var pool = map.Find("Yard/Pool")!;
        // Pool is a box with the trigger flag, so it is a trigger too but stays visible.
        Assert.True(pool.Trigger && !pool.Hidden);
        Assert.True(map.Find("OfflineAssets")!.Inactive);
        Assert.Equal(5, map.Find("Yard")!.Children.Count);
        // Each line of Tiny from the 5th to the 31st declares one object, which makes 27; the
        // header, the comment, the light and the blank line add none.
        Assert.Equal(27, map.All().Count());
    }

    public static TheoryData<string, string, string[]> BadFiles => new()
    {
        { "material missing", Edit("size=20,1,20 mat=concrete", "size=20,1,20"), new[] { ":25:", "'Floor'", "'mat'", "missing" } },
        { "material unknown", Edit("mat=planks", "mat=marble"), new[] { ":26:", "'Slope'", "'mat'", "'marble'" } },
        { "tag unknown", Edit("mat=metal tag=Metal", "mat=metal tag=Lava"), new[] { "'Bollard'", "'tag'", "'Lava'" } },
        { "position missing", Edit("point Hide1 at=0,1,3", "point Hide1 rot=0,1,3"), new[] { "'Hide1'", "'at'", "missing" } },
        { "letter for a number", Edit("TeamBSpawn1 at=5,1,0", "TeamBSpawn1 at=5,x,0"), new[] { ":9:", "'TeamBSpawn1'", "'at'", "'5,x,0'" } },
        { "two numbers for three", Edit("size=20,1,20", "size=20,1"), new[] { "'Floor'", "'size'", "'20,1'" } },
        { "not a finite number", Edit("Pin1 at=0,1,0", "Pin1 at=NaN,1,0"), new[] { "'Pin1'", "'at'", "NaN" } },
        { "size too large for the physics", Edit("size=20,1,20 mat=concrete", "size=1e20,1,20 mat=concrete"), new[] { ":25:", "'Floor'", "'size'", "1e20" } },
        { "position far outside any map", Edit("Pin1 at=0,1,0", "Pin1 at=0,-1e20,0"), new[] { ":16:", "'Pin1'", "'at'", "-1e20" } },
        { "nesting that carries an object out of bounds", Edit("group Yard at=0,0,2", "group Yard at=9000,9000,0").Replace("box Floor at=0,-0.5,0", "box Floor at=9000,9000,0"),
            new[] { ":25:", "'Floor'", "'at'", "farther" } },
        { "size not above zero", Edit("size=4,2,4 tag=A", "size=4,-2,4 tag=A"), new[] { "'SiteA'", "'size'", "above 0" } },
        { "layer out of range", Edit("group OfflineAssets inactive", "group OfflineAssets inactive layer=40"), new[] { "'OfflineAssets'", "'layer'", "'40'" } },
        { "field unknown", Edit("point Grenade1 at=0,0.5,0", "point Grenade1 at=0,0.5,0 colour=red"), new[] { "'Grenade1'", "'colour'" } },
        { "field not for its kind", Edit("point Grenade1 at=0,0.5,0", "point Grenade1 at=0,0.5,0 size=1,1,1"), new[] { "'Grenade1'", "'size'", "point" } },
        { "flag unknown", Edit("mat=concrete", "mat=concrete solid"), new[] { "'Floor'", "'solid'" } },
        { "field twice", Edit("point Pin1 at=0,1,0", "point Pin1 at=0,1,0 at=1,1,1"), new[] { "'Pin1'", "'at'", "twice" } },
        { "ladder without its script", Edit(" tag=Ladder script=LadderScript", " tag=Ladder"), new[] { "'Rungs'", "'script'", "LadderScript" } },
        { "ladder script without the tag", Edit("tag=Metal", "tag=Metal script=LadderScript"), new[] { "'Bollard'", "'tag'", "Ladder" } },
        { "bomb site that is not a trigger", Edit("volume SiteB at=5,1,5 size=4,2,4 tag=B", "box SiteB at=5,1,5 size=4,2,4 tag=B mat=sand"), new[] { "'SiteB'", "'tag'", "trigger" } },
        { "water that is not a trigger", Edit("tag=Sea trigger", "tag=Sea"), new[] { "'Pool'", "'tag'", "trigger" } },
        { "trigger without a volume", Edit("tag=Sea trigger", "tag=Sea trigger nocollide"), new[] { "'Pool'", "'nocollide'" } },
        { "oval cylinder", Edit("size=0.6,1,0.6", "size=0.6,1,0.9"), new[] { "'Bollard'", "'size'", "round" } },
        { "kind unknown", Edit("cylinder Bollard", "sphere Bollard"), new[] { ":27:", "'sphere'" } },
        { "object without a name", Edit("group PinnedPointsArr", "group"), new[] { ":15:", "name" } },
        { "two objects of one name side by side", Edit("point TeamBSpawn1", "point TeamASpawn1"), new[] { ":9:", "'TeamASpawn1'", "same name" } },
        { "no header", Tiny.Replace("map Tiny\n", ""), new[] { File, "map NAME" } },
        { "header naming another map", Tiny.Replace("map Tiny", "map Other"), new[] { ":1:", "'Other'", "'Tiny'" } },
        { "light field unknown", Edit("fog=90", "fog=90 haze=2"), new[] { ":3:", "'haze'" } },
        { "tab indent", Edit("  point WelcomeCamera", "\tpoint WelcomeCamera"), new[] { ":6:", "tabs" } },
        { "indent that skips a level", Edit("    point TeamASpawn1", "      point TeamASpawn1"), new[] { ":8:", "indent" } },
        { "odd indent", Edit("  group Hegrenades", "   group Hegrenades"), new[] { ":13:", "indent" } },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_IsRejectedWithAMessageNamingFileObjectAndField(string situation, string text, string[] fragments)
    {
        // Parse hands faults back in its result and doesn't throw, so a bad file can be examined
        // like a good one.
        var result = MapLoader.Parse(File, text);

        Assert.Null(result.Map);
        // One fault must give exactly one error. A rejected object must therefore not set off
        // further complaints, such as one about a place that is now missing.
        var message = Assert.Single(result.Errors);
        Assert.StartsWith(File, message);
        // The fragments may stand in any order, so the wording can change as long as the file,
        // object, field and value are still named with the same capitals.
        foreach (var fragment in fragments)
        {
            Assert.True(message.Contains(fragment, StringComparison.Ordinal), $"{situation}: '{fragment}' is not in: {message}");
        }
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the words the warning must contain. An
    /// empty replacement leaves a line of spaces, which the loader must pass over as blank. A group
    /// left without its points counts as missing, as the Grenade1 row shows by expecting
    /// 'Hegrenades' to be named. A point with the wrong number counts as missing too: TeamANormal9
    /// doesn't stand in for TeamANormal1.
    /// </summary>
    public static TheoryData<string, string, string> MissingPlaces => new()
    {
        { "point WelcomeCamera at=0,10,-10 rot=30,0,0", "", "'_ReferencePoints/WelcomeCamera'" },
        { "point TeamBSpawn1 at=5,1,0", "point Somewhere at=5,1,0", "'TeamBSpawn…' point under '_ReferencePoints/SpawnPoints'" },
        { "point TeamANormal1 at=-5,1,0", "point TeamANormal9 at=-5,1,0", "'TeamANormal1…' point under '_ReferencePoints/SpawnPointsNormal'" },
        { "point Grenade1 at=0,0.5,0", "", "'Hegrenades'" },
        { "group PinnedPointsArr", "group PinnedPoints", "'PinnedPointsArr'" },
        { "point Terrorist1 at=5,1,0", "", "'TerroristSpawnPoints'" },
        { "group Hides tag=ShootingPoints", "group Hides", "'ShootingPoints'" },
        { "group OfflineAssets inactive", "", "'OfflineAssets'" },
        { "volume SiteB at=5,1,5 size=4,2,4 tag=B", "", "bomb site tagged 'B'" },
    };

    [Theory]
    [MemberData(nameof(MissingPlaces))]
    public void MapWithoutAPlaceTheGameLooksUp_LoadsWithAWarningNamingIt(string line, string replacement, string named)
    {
        var result = MapLoader.Parse(File, Edit(line, replacement));

        Assert.NotNull(result.Map);
        Assert.Empty(result.Errors);
        // Single also guards the other places: taking one away must not bring warnings about those
        // still present.
        var warning = Assert.Single(result.Warnings);
        Assert.Contains(named, warning);
        Assert.StartsWith(File, warning);
    }

    [Fact]
    public void ManyFaults_AreAllReported()
    {
        // The three faults sit on different objects: Slope gets an unknown material, Bollard an
        // unknown tag and Pin1 two numbers for three. Three errors show that the loader goes on
        // after the first one.
        var text = Edit("mat=planks", "mat=marble").Replace("tag=Metal", "tag=Lava").Replace("Pin1 at=0,1,0", "Pin1 at=0,1");
        var result = MapLoader.Parse(File, text);
        Assert.Equal(3, result.Errors.Count);
    }

    [Fact]
    public void UnreadableFile_IsRejectedNamingIt()
    {
        // The new Guid in the folder name makes sure the path doesn't exist on the machine running
        // the test. Load must turn the failed read into an error that starts with the file's name,
        // not with its folder.
        var result = MapLoader.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), "Gone.map"));
        Assert.Null(result.Map);
        Assert.StartsWith("Gone.map", Assert.Single(result.Errors));
    }
}
