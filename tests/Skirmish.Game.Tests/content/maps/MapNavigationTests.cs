/*
 * Loads each shipped map as a real scene in a headless client and asks the navigation mesh for
 * paths across it. The scene has to be loaded first, because the mesh, the tagged objects and the
 * spawn points are all looked up in what is loaded. Paths are then searched between the teams'
 * spawns, from each team to both bomb sites, and up every ladder.
 */
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using static Skirmish.Game.Match.ObjectNames;

namespace Skirmish.Game.Tests.Content.Maps;

public sealed class MapNavigationTests
{
    public static TheoryData<string> Maps => new(MapCatalog.Names);

    [Theory]
    [MemberData(nameof(Maps))]
    public void AShippedMapsScene_BakesAMeshOnWhichBothSidesSpawnsAndBothBombSitesAreJoined(string name)
    {
        using var client = new HeadlessClient();
        GameScenes.Register(client.Context);
        Assert.True(client.Context.Scenes.LoadSceneNow(name));
        var mesh = NavMesh.Active;
        Assert.NotNull(mesh);
        // Every ladder of the map became a way up and down.
        Assert.Equal(2 * SceneObject.FindAllWithTag(Tags.Ladder).Count, mesh.LinkCount);

        var teamA = Spawns(TeamASpawn).Concat(Spawns(TeamANormal)).ToList();
        var teamB = Spawns(TeamBSpawn).Concat(Spawns(TeamBNormal)).ToList();
        Assert.NotEmpty(teamA);
        Assert.NotEmpty(teamB);
        var sites = new[] { Tags.BombSiteA, Tags.BombSiteB }.Select(t => InSite(mesh, SceneObject.FindWithTag(t)!)).ToList();
        var corners = new List<Vector3>();
        // Every spawn is joined to the other team's first spawn, and both first spawns to each
        // site, which links them all without trying each pair. With 4 and 5 spawns and 2 sites
        // that is 4 + 5 + 4 = 13 searches.
        foreach (var (from, to) in teamA.Select(a => (a, teamB[0])).Concat(teamB.Select(b => (b, teamA[0])))
                     .Concat(sites.SelectMany(s => new[] { (teamA[0], s), (teamB[0], s) })))
        {
            Assert.True(mesh.FindPath(from, to, corners), $"no way on {name} from {from} to {to}");
            // The ends are compared loosely because spawn points hang about a unit above the floor
            // the path runs on.
            Assert.True(Vector3.Distance(corners[0], from) < 2f && Vector3.Distance(corners[^1], to) < 2.5f);
        }
        // Each ladder's top is reached by climbing it.
        var legs = new List<bool>();
        foreach (var ladder in SceneObject.FindAllWithTag(Tags.Ladder))
        {
            // The top is half the collider's height above the ladder's middle, taken through its
            // transform: a ladder 6 high centred at 3 ends at 6.
            var top = ladder.Transform.TransformPoint(new Vector3(0f, ladder.GetComponent<BoxCollider>()!.Size.Y / 2f, 0f));
            Assert.True(mesh.FindPath(teamA[0], top, corners, legs));
            Assert.Contains(true, legs);
            Assert.InRange(corners[^1].Y, top.Y - 1.5f, top.Y);
        }
    }

    /// <summary>The floor inside a site's volume nearest its middle (the middle itself may be a crate's top, climbed only by jumping).</summary>
    private static Vector3 InSite(NavMesh mesh, SceneObject site)
    {
        var box = site.GetComponent<BoxCollider>()!;
        var middle = site.Transform.Position;
        var half = box.Size / 2f;
        // A place counts from 0.1 below the box's bottom up to its top, so floor level with the
        // bottom isn't lost to rounding. The box must hold at least one place.
        var inside = mesh.Places().Where(p => MathF.Abs(p.Place.X - middle.X) < half.X && MathF.Abs(p.Place.Z - middle.Z) < half.Z &&
            p.Place.Y > middle.Y - half.Y - 0.1f && p.Place.Y < middle.Y + half.Y).ToList();
        // The biggest connected group is taken to be the floor; a crate's top forms a small group
        // of its own.
        var largest = inside.GroupBy(p => p.Group).MaxBy(g => g.Count())!;
        return largest.MinBy(p => Vector3.Distance(p.Place, middle)).Place;
    }

    private static IEnumerable<Vector3> Spawns(string prefix) =>
        new[] { SpawnPointsPath, SpawnPointsNormalPath }.SelectMany(p => SceneObject.Find(p)!.Transform.Children)
            .Where(c => c.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(c => c.Position);
}
