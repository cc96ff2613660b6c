/*
 * Checks the maps the game ships for faults a player would meet: bad spawns, sites out of reach,
 * ladders to nowhere and spawns in sight of each other. One test loads each map as a scene; the
 * others work on the parsed map and a WalkGraph built from it, without a scene. Load keeps both
 * for each map, so the tests share them and must not change them. Spawns, TeamSpawns and StartsOf
 * turn a map's spawn points into starting places for searches on the graph.
 */
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using static Skirmish.Game.Match.ObjectNames;

namespace Skirmish.Game.Tests.Content.Maps;

/// <summary>Every map the game ships: it loads cleanly, and its places and ways work for the soldiers on it.</summary>
public sealed class ShippedMapTests
{
    /// <summary>
    /// In degrees, as the slopes worked out from ramp sizes are.
    /// </summary>
    private const float SlopeLimit = 45f;
    /// <summary>
    /// Added to a spawn point, which marks a soldier's middle: a point at 1.05 has its eye at 1.65.
    /// </summary>
    private const float EyeAboveMiddle = 0.6f;

    public static TheoryData<string> Maps => new(MapCatalog.Names);

    private static readonly Dictionary<string, (MapData Map, WalkGraph Walk)> Loaded = new();

    /// <summary>
    /// Gives a map with its walk graph, made on the first request. The lock is held while loading,
    /// so no map is built twice. A map with errors or warnings fails before it is stored, so each
    /// test that asks for it fails as well.
    /// </summary>
    private static (MapData Map, WalkGraph Walk) Load(string name)
    {
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(name, out var found))
            {
                var result = MapCatalog.Load(name);
                Assert.Empty(result.Errors);
                Assert.Empty(result.Warnings);
                found = (result.Map!, new WalkGraph(result.Map!));
                Loaded[name] = found;
            }
            return found;
        }
    }

    /// <summary>
    /// Finds one team's points by the start of their names among the direct children of both spawn
    /// groups. Both groups must exist in the map.
    /// </summary>
    private static IEnumerable<MapObject> Spawns(MapData map, string teamA, string teamB, bool ofTeamA) =>
        new[] { SpawnPointsPath, SpawnPointsNormalPath }.SelectMany(p => map.Find(p)!.Children)
            .Where(c => c.Name.StartsWith(ofTeamA ? teamA : teamB, StringComparison.Ordinal));

    /// <summary>
    /// Joins the points of both name prefixes; Distinct drops a point that matched both.
    /// </summary>
    private static List<MapObject> TeamSpawns(MapData map, bool ofTeamA) =>
        Spawns(map, TeamASpawn, TeamBSpawn, ofTeamA).Concat(Spawns(map, TeamANormal, TeamBNormal, ofTeamA)).Distinct().ToList();

    /// <summary>
    /// StandingAt gives null where no one can stand, and OfType drops those. The list may thus be
    /// shorter than the points given, or empty.
    /// </summary>
    private static List<WalkGraph.Node> StartsOf(WalkGraph walk, IEnumerable<MapObject> points) =>
        points.Select(p => walk.StandingAt(p.Position)).OfType<WalkGraph.Node>().ToList();

    [Theory]
    [MemberData(nameof(Maps))]
    public void ShippedMap_IsASceneOfItsOwnAndBuildsEveryObject(string name)
    {
        using var client = new HeadlessClient();
        GameScenes.Register(client.Context);
        // Build indices follow the order of the catalogue's names, so reordering the names moves
        // the scenes' indices with them.
        Assert.Equal(MapCatalog.FirstBuildIndex + MapCatalog.Names.ToList().IndexOf(name), client.Context.Scenes.Lookup(name)!.BuildIndex);

        Assert.True(client.Context.Scenes.LoadSceneNow(name));
        Assert.Equal(0, client.Context.Log.Lines.Count(l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("warning", StringComparison.Ordinal)));
        Assert.NotNull(SceneObject.Find(WelcomeCameraPath));
        Assert.NotNull(SceneObject.FindWithTag(Tags.BombSiteA));
        Assert.NotNull(SceneObject.FindWithTag(Tags.BombSiteB));
        Assert.NotNull(SceneObject.FindWithTag(Tags.Sea));
        Assert.NotNull(SceneObject.FindWithTag(Tags.Ladder)!.GetComponent<LadderScript>());
        // The offline group waits, inactive, for the player's soldier.
        Assert.Null(SceneObject.Find(OfflineAssets));
        // The inactive group has to be looked for among the scene's roots, because Find doesn't
        // return it. The scene itself is reached through an object that is active.
        var scene = SceneObject.Find(ReferencePoints)!.Transform.Root.SceneObject.Scene!;
        Assert.Contains(scene.Roots, r => r.Name == OfflineAssets && !r.ActiveSelf);
    }

    /// <summary>A spawn list's last point is never drawn: every list the modes use holds at least three points.</summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void EverySpawnList_HoldsSeveralPointsOfEachTeam(string name)
    {
        var map = Load(name).Map;
        foreach (var ofTeamA in new[] { true, false })
        {
            // The two name prefixes are counted apart, so plenty of one can't make up for too few
            // of the other.
            Assert.True(Spawns(map, TeamASpawn, TeamBSpawn, ofTeamA).Count() >= 3, $"{name}: few {(ofTeamA ? TeamASpawn : TeamBSpawn)} points");
            Assert.True(Spawns(map, TeamANormal, TeamBNormal, ofTeamA).Count() >= 3, $"{name}: few {(ofTeamA ? TeamANormal : TeamBNormal)} points");
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryPlaceASoldierAppearsAt_StandsOnWalkableGroundWithHeadroomClearOfSolids(string name)
    {
        var (map, walk) = Load(name);
        // Triggers are left out because soldiers pass through them: standing in a bomb site or in
        // water is no fault.
        var solids = MapShapes.Solids(map).Where(s => !s.Source.Trigger).ToList();
        var groups = new[] { SpawnPointsPath, SpawnPointsNormalPath, PinnedPointsArr, CounterSpawnPoints, TerroristSpawnPoints, OfflineAssets }
            .Select(p => map.Find(p)!)
            .Append(map.All().First(o => o.Tag == Tags.ShootingPoints));
        var problems = new List<string>();
        // Faults are gathered and not asserted at once, so a failure lists all the bad points of a
        // map together.
        foreach (var point in groups.SelectMany(g => g.Children))
        {
            var p = point.Position;
            // A standing soldier: a column half a unit round, from his feet 1.05 below the point to 1 above it.
            for (var y = -0.95f; y <= 0.95f; y += 0.19f)
            {
                // Five probes at each height, the middle and four sides, stay just inside the
                // column. For a point at 1.05 above a floor at 0 the lowest is at 0.1, so the
                // floor underfoot isn't taken for an obstacle.
                foreach (var offset in new[] { Vector3.Zero, new(0.45f, 0, 0), new(-0.45f, 0, 0), new(0, 0, 0.45f), new(0, 0, -0.45f) })
                {
                    if (solids.FirstOrDefault(s => s.Contains(p + offset + new Vector3(0, y, 0))) is { } inside)
                    {
                        problems.Add($"{point.Name} is inside {inside.Name}");
                    }
                }
            }
            // The probe lies 0.1 below the feet: for the same point at 1.05 it is at -0.1, inside
            // the floor. The graph is asked only when ground is there, so a floating point is
            // reported once.
            if (!solids.Any(s => s.Contains(p - new Vector3(0f, 1.15f, 0f))))
            {
                problems.Add($"{point.Name} has no ground just below it");
            }
            else if (walk.StandingAt(p) is null)
            {
                problems.Add($"{point.Name} is not a place a soldier can stand");
            }
        }
        // One solid can hold many probes of the same point, so repeated lines are dropped.
        Assert.Empty(problems.Distinct());
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void BothBombSites_AreReachedOnFootFromBothTeamsSpawns(string name)
    {
        var (map, walk) = Load(name);
        // Solids includes trigger volumes, which is how the two sites come to be in this list.
        var sites = MapShapes.Solids(map).Where(s => s.Source.Tag is Tags.BombSiteA or Tags.BombSiteB).ToList();
        Assert.Equal(2, sites.Count);
        foreach (var ofTeamA in new[] { true, false })
        {
            var starts = StartsOf(walk, TeamSpawns(map, ofTeamA));
            Assert.NotEmpty(starts);
            // With climbing off, a site that can only be reached by a ladder fails.
            var reached = walk.Reach(starts, climb: false);
            foreach (var site in sites)
            {
                // The test point is raised one unit above the feet, about a soldier's middle,
                // since the feet may rest right on the edge of the site's volume.
                Assert.True(reached.Any(n => site.Contains(walk.FeetOf(n) + new Vector3(0f, 1f, 0f))),
                    $"{name}: site {site.Source.Tag} is not reached on foot from team {(ofTeamA ? "A" : "B")}'s spawns");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryLadder_StartsWhereTheTeamsWalkAndLeadsOntoAFloor(string name)
    {
        var (map, walk) = Load(name);
        Assert.NotEmpty(walk.Ladders);
        // Both teams' spawns start one search, so a ladder's foot need only be reachable from one
        // side.
        var onFoot = walk.Reach(StartsOf(walk, TeamSpawns(map, true).Concat(TeamSpawns(map, false))), climb: false);
        foreach (var ladder in walk.Ladders)
        {
            var (foot, top) = walk.Ends(ladder);
            Assert.True(foot.Any(onFoot.Contains), $"{name}: the foot of {ladder.Name} is not reached on foot");
            Assert.NotEmpty(top);
            // The top leads onto a floor one can walk about on, not onto a ledge.
            Assert.True(walk.Reach(top, climb: false).Count > 20, $"{name}: the top of {ladder.Name} leads nowhere");
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void NoSpawn_SeesStraightIntoTheOtherTeamsSpawn(string name)
    {
        var (map, walk) = Load(name);
        var eye = new Vector3(0f, EyeAboveMiddle, 0f);
        var seen = new List<string>();
        foreach (var a in TeamSpawns(map, true))
        {
            foreach (var b in TeamSpawns(map, false))
            {
                // Three lines are tried for each pair: eye to eye, and from each one's eye to the
                // other's middle. Low cover that hides a body but not a head is therefore not
                // enough.
                if (walk.Sees(a.Position + eye, b.Position + eye) || walk.Sees(a.Position + eye, b.Position) || walk.Sees(b.Position + eye, a.Position))
                {
                    seen.Add($"{a.Name} - {b.Name}");
                }
            }
        }
        Assert.True(seen.Count == 0, $"{name}: " + string.Join(", ", seen));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Ramps_IncludeOnesGentlerAndOnesSteeperThanTheSlopeLimit(string name)
    {
        // A ramp's angle comes from its height Y over its length Z; its width X plays no part. A
        // ramp 2 high and 6 long rises at about 18 degrees, and one 4 high and 3 long at about 53.
        var slopes = Load(name).Map.All().Where(o => o.Kind == MapKind.Ramp && !o.NoCollide)
            .Select(r => MathF.Atan2(r.Size.Y, r.Size.Z) * 180f / MathF.PI).ToList();
        // The margins keep ramps near the limit from counting: one must be below 30 degrees and
        // another above 50.
        Assert.Contains(slopes, a => a < SlopeLimit - 15f);
        Assert.Contains(slopes, a => a > SlopeLimit + 5f);
    }

    [Fact]
    public void BrinewharfCraneLadder_RisesFromTheGroundToADeckMoreThanTenUnitsUp()
    {
        var map = Load("Brinewharf").Map;
        var solids = MapShapes.Solids(map);
        // Single requires this map to have exactly one ladder.
        var ladder = solids.Single(s => s.Source.Tag == Tags.Ladder);
        Assert.True(ladder.Min.Y <= 0.01f);
        // The deck the ladder leads to: walkable just above the ladder's top, and a hurting fall below.
        var deck = solids.Where(s => !s.Source.Trigger && s.Max.Y > 10f && s.Max.Y < ladder.Max.Y &&
                                     s.Min.X <= ladder.Center.X && s.Max.X >= ladder.Center.X &&
                                     s.Max.Z >= ladder.Max.Z - 0.5f && s.Min.Z <= ladder.Max.Z).ToList();
        Assert.NotEmpty(deck);
        // The ladder must rise past the highest such deck by 0.2 to 1.5: a deck at 12 allows a
        // ladder top between 12.2 and 13.5.
        Assert.True(ladder.Max.Y - deck.Max(d => d.Max.Y) is > 0.2f and < 1.5f);
    }

    [Fact]
    public void Sluicehall_HasItsUpperFloorsAndReachesThemByStairsFromBothSides()
    {
        var (map, walk) = Load("Sluicehall");
        foreach (var ofTeamA in new[] { true, false })
        {
            // Each team is searched alone and without climbing, so one side's stairs can't vouch
            // for the other's.
            var reached = walk.Reach(StartsOf(walk, TeamSpawns(map, ofTeamA)), climb: false);
            // The galleries stand 4.5 up: many places up there are walked to without the ladder.
            Assert.True(reached.Count(n => MathF.Abs(n.Floor - 4.5f) < 0.01f) > 500, $"team {(ofTeamA ? "A" : "B")} does not reach the upper floors");
            // And the filter beds and the reservoir below the ground are waded through.
            Assert.Contains(reached, n => n.Floor < -1f);
        }
    }
}
