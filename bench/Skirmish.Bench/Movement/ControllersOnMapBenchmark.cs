using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Engine;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Bench.Movement;

/// <summary>
/// Sixteen soldiers' capsules on Brinewharf, each moved once as a frame of walking moves it: a step along its
/// facing and the push down that keeps it on the ground. Half stand at spawn points in the open, half at the
/// bots' hiding points, right against cover. Beside them, 1,000 shots cast from those points across the map.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[MaxColumn]
public class ControllersOnMapBenchmark
{
    private const int Soldiers = 16;
    private const float FrameTime = 1f / 60f;
    private const float WalkSpeed = 6.75f;

    private readonly List<CharacterController> controllers = new();
    private readonly List<Vector3> starts = new();
    private readonly List<Vector3> steps = new();
    private const int Rays = 1000;
    private readonly Vector3[] rayOrigins = new Vector3[Rays];
    private readonly Vector3[] rayDirections = new Vector3[Rays];
    private HeadlessClient client = null!;

    [GlobalSetup]
    public void Setup()
    {
        client = new HeadlessClient();
        GameScenes.Register(client.Context);
        if (!client.Context.Scenes.LoadSceneNow(MapCatalog.Names[0]))
        {
            throw new InvalidOperationException("The map did not load.");
        }
        var spawns = SceneObject.Find("_ReferencePoints/SpawnPoints")!.Transform.Children;
        var hiding = SceneObject.FindWithTag(Tags.ShootingPoints)!.Transform.Children;
        for (var i = 0; i < Soldiers; i++)
        {
            var point = i % 2 == 0 ? spawns[i / 2 % spawns.Count] : hiding[i / 2 % hiding.Count];
            var soldier = new SceneObject("Soldier" + i);
            soldier.Transform.Position = point.Position;
            controllers.Add(soldier.AddComponent<CharacterController>(c =>
            {
                c.Height = MapWalk.Height;
                c.Radius = MapWalk.Radius;
                c.SlopeLimit = MapWalk.SlopeLimit;
                c.StepOffset = MapWalk.StepOffset;
            }));
            // Each walks a different way, so some of them press into the cover beside them.
            var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.Tau / Soldiers);
            starts.Add(point.Position);
            steps.Add((Vector3.Transform(Vector3.UnitZ, heading) * WalkSpeed + new Vector3(0f, -0.75f * WalkSpeed, 0f)) * FrameTime);
        }
        var random = new GameRandom(11);
        for (var i = 0; i < Rays; i++)
        {
            var from = i % 2 == 0 ? spawns[i % spawns.Count] : hiding[i % hiding.Count];
            rayOrigins[i] = from.Position + new Vector3(0f, 1.6f, 0f);
            var yaw = random.Range(0f, MathF.Tau);
            var pitch = random.Range(-0.25f, 0.1f);
            rayDirections[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), pitch, MathF.Cos(yaw)));
        }
        client.RunFrames(5);
    }

    [Benchmark(Description = "1,000 shots cast across Brinewharf")]
    public int CastShots()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (Skirmish.Engine.Physics.Physics.Raycast(rayOrigins[i], rayDirections[i], 200f))
            {
                hits++;
            }
        }
        return hits;
    }

    [GlobalCleanup]
    public void Cleanup() => client.Dispose();

    [Benchmark(Description = "16 controllers moved once on Brinewharf")]
    public CollisionFlags MoveAll()
    {
        var flags = CollisionFlags.None;
        for (var i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            // Back to the same place first, so that every run measures the same moves.
            c.Transform.Position = starts[i];
            flags |= c.Move(steps[i]);
        }
        return flags;
    }
}
