using Skirmish.Engine.Physics;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Offline;

/// <summary>
/// A flat floor with what an offline map provides: the welcome point and the match's spawn points, the team
/// bots' spawn parents, the single bots' pinned points and the inactive offline content. Spawn points stand at
/// a soldier's middle, a unit above the floor, as the maps have them.
/// </summary>
public static class OfflineArena
{
    public const float FloorTop = 0f;

    public static void Build(int botSpawns = 4)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, FloorTop - 0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(300f, 1f, 300f));
        var reference = new SceneObject(ObjectNames.ReferencePoints);
        Point(reference, ObjectNames.WelcomeCamera, new Vector3(0f, 30f, -40f));
        var spawns = Point(reference, ObjectNames.SpawnPoints, Vector3.Zero);
        var normal = Point(reference, ObjectNames.SpawnPointsNormal, Vector3.Zero);
        for (var i = 1; i <= 3; i++)
        {
            Point(spawns, ObjectNames.TeamASpawn + i, new Vector3(-40f, 1.05f, i * 4f));
            Point(spawns, ObjectNames.TeamBSpawn + i, new Vector3(40f, 1.05f, i * 4f));
            Point(normal, ObjectNames.TeamANormal + i, new Vector3(-40f, 1.05f, i * 4f));
            Point(normal, ObjectNames.TeamBNormal + i, new Vector3(40f, 1.05f, i * 4f));
        }
        var counter = new SceneObject(ObjectNames.CounterSpawnPoints);
        var terrorist = new SceneObject(ObjectNames.TerroristSpawnPoints);
        var pinned = new SceneObject(ObjectNames.PinnedPointsArr);
        for (var i = 0; i < botSpawns; i++)
        {
            Point(counter, "CounterBot" + i, new Vector3(-30f, 1.05f, i * 3f));
            Point(terrorist, "TerroristBot" + i, new Vector3(30f, 1.05f, i * 3f));
            Point(pinned, "Pinned" + i, new Vector3(i * 5f, 1.05f, 30f));
        }
        var assets = new SceneObject(ObjectNames.OfflineAssets);
        assets.SetActive(false);
    }

    private static SceneObject Point(SceneObject parent, string name, Vector3 at)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(parent.Transform, false);
        point.Transform.Position = at;
        return point;
    }
}
