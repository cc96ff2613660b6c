/*
 * Checks that the Brinewharf map loads cleanly and can be played on. One test builds it as a scene
 * in a headless client and looks up the objects by path and tag. The others work on the map data
 * from Load, mostly through the solids that MapShapes derives from it, and measure standing room,
 * ramp angles and the ladder without a client.
 */
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Content;

public sealed class BrinewharfTests
{
    private const string Name = "Brinewharf";
    /// <summary>
    /// In degrees, like the ramp angles it is compared with.
    /// </summary>
    private const float SlopeLimit = 45f;

    /// <summary>
    /// Warnings count as failures too, so a careless map edit breaks the geometry tests as well as
    /// the scene test.
    /// </summary>
    private static MapData Load()
    {
        var result = MapCatalog.Load(Name);
        Assert.Empty(result.Errors);
        Assert.Empty(result.Warnings);
        return result.Map!;
    }

    [Fact]
    public void ShippedMap_IsSceneTwoAndBuildsEveryObject()
    {
        using var client = new HeadlessClient();
        GameScenes.Register(client.Context);
        Assert.Equal(MapCatalog.FirstBuildIndex, client.Context.Scenes.Lookup(Name)!.BuildIndex);

        Assert.True(client.Context.Scenes.LoadSceneNow(Name));
        Assert.Equal(0, client.Context.Log.Lines.Count(l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("warning", StringComparison.Ordinal)));
        Assert.NotNull(SceneObject.Find("_ReferencePoints/WelcomeCamera"));
        Assert.Equal(12, SceneObject.Find("_ReferencePoints/SpawnPoints")!.Transform.ChildCount);
        Assert.NotNull(SceneObject.FindWithTag("A"));
        Assert.NotNull(SceneObject.FindWithTag("B"));
        Assert.NotNull(SceneObject.FindWithTag("Sea"));
        Assert.NotNull(SceneObject.FindWithTag("Ladder")!.GetComponent<Skirmish.Game.Movement.LadderScript>());
        // The offline group waits, inactive, for the player's soldier.
        Assert.Null(SceneObject.Find("OfflineAssets"));
        // Find has just returned null for the inactive group, so the scene's list of roots is
        // searched instead. The scene is reached through an object known to be in it.
        var reference = SceneObject.Find("_ReferencePoints")!.Transform.Root.SceneObject.Scene!;
        Assert.Contains(reference.Roots, r => r.Name == "OfflineAssets" && !r.ActiveSelf);
    }

    [Fact]
    public void EveryPlaceASoldierAppearsAt_StandsClearOfSolidsWithGroundJustBelow()
    {
        var map = Load();
        // Triggers are left out, both as obstacles and as ground to stand on.
        var solids = MapShapes.Solids(map).Where(s => !s.Source.Trigger).ToList();
        var places = new[] { "_ReferencePoints/SpawnPoints", "_ReferencePoints/SpawnPointsNormal", "PinnedPointsArr",
            "CounterSpawnPoints", "TerroristSpawnPoints", "HidingPoints", "OfflineAssets" };
        var problems = new List<string>();
        foreach (var parent in places)
        {
            foreach (var point in map.Find(parent)!.Children)
            {
                var p = point.Position;
                // A standing soldier: a column half a unit round, from his feet 1.05 below the point to 1 above it.
                for (var y = -0.95f; y <= 0.95f; y += 0.19f)
                {
                    // The centre and four points 0.45 out are sampled at each height. The lowest
                    // sample is 0.1 above the feet, so the floor itself is not taken for an
                    // obstacle.
                    foreach (var offset in new[] { Vector3.Zero, new(0.45f, 0, 0), new(-0.45f, 0, 0), new(0, 0, 0.45f), new(0, 0, -0.45f) })
                    {
                        if (solids.FirstOrDefault(s => s.Contains(p + offset + new Vector3(0, y, 0))) is { } inside)
                        {
                            problems.Add($"{point.Name} is inside {inside.Name}");
                        }
                    }
                }
                // Probes 0.1 below the feet. For a point at height 2, the body is sampled from
                // 1.05 to 2.95 and the ground is sought at 0.85.
                var ground = solids.Where(s => s.Contains(p - new Vector3(0f, 1.15f, 0f))).Select(s => s.Name).FirstOrDefault();
                if (ground is null)
                {
                    problems.Add($"{point.Name} has no ground just below it");
                }
            }
        }
        // One solid can catch many samples of the same point, so repeats are folded together for a
        // readable failure.
        Assert.Empty(problems.Distinct());
    }

    [Fact]
    public void Ramps_IncludeOnesGentlerAndOnesSteeperThanTheSlopeLimit()
    {
        // Size.Y is the rise and Size.Z the run: equal values give 45 degrees. The map needs a
        // ramp under 30 degrees and one over 50.
        var slopes = Load().All().Where(o => o.Kind == MapKind.Ramp)
            .Select(r => MathF.Atan2(r.Size.Y, r.Size.Z) * 180f / MathF.PI).ToList();
        Assert.Contains(slopes, a => a < SlopeLimit - 15f);
        Assert.Contains(slopes, a => a > SlopeLimit + 5f);
    }

    [Fact]
    public void Ladder_RisesFromTheGroundToADeckMoreThanTenUnitsUp()
    {
        var map = Load();
        var solids = MapShapes.Solids(map);
        // Single also fails the test when the map has no ladder or more than one.
        var ladder = solids.Single(s => s.Source.Tag == Tags.Ladder);
        Assert.True(ladder.Min.Y <= 0.01f);
        // The deck the ladder leads to: walkable just above the ladder's top, and a hurting fall below.
        var deck = solids.Where(s => !s.Source.Trigger && s.Max.Y > 10f && s.Max.Y < ladder.Max.Y &&
                                     s.Min.X <= ladder.Center.X && s.Max.X >= ladder.Center.X &&
                                     s.Max.Z >= ladder.Max.Z - 0.5f && s.Min.Z <= ladder.Max.Z).ToList();
        Assert.NotEmpty(deck);
        // The ladder must overtop the highest matching deck by 0.2 to 1.5 units: a ladder top at
        // 12 over a deck at 11 passes, a deck at 11.9 does not.
        Assert.True(ladder.Max.Y - deck.Max(d => d.Max.Y) is > 0.2f and < 1.5f);
    }
}
