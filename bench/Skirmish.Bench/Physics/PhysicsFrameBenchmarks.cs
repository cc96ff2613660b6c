using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Engine;
using Skirmish.Engine.Physics;

namespace Skirmish.Bench.Physics;

/// <summary>
/// The physics work of one busy frame on a map: a thousand shots and probes cast as rays, and sixteen
/// character controllers each moved once at walking speed.
/// </summary>
[InProcess]
[MinColumn, MaxColumn, MedianColumn]
public class PhysicsFrameBenchmarks
{
    private const int RayCount = 1000;
    private const int ControllerCount = 16;
    private const float WalkStep = 6.75f / 60f;
    private const float AntiBump = 0.75f * WalkStep;

    private readonly string settingsFolder = Path.Combine(Path.GetTempPath(), "skirmish-bench-" + Guid.NewGuid().ToString("N"));
    private MapScene map = null!;
    private Vector3[] origins = null!;
    private Vector3[] directions = null!;
    private CharacterController[] controllers = null!;
    private float[] headings = null!;

    [GlobalSetup]
    public void Setup()
    {
        map = new MapScene(settingsFolder);
        origins = new Vector3[RayCount];
        directions = new Vector3[RayCount];
        for (var i = 0; i < RayCount; i++)
        {
            origins[i] = new Vector3(map.Range(-27f, 27f), 1.6f, map.Range(-27f, 27f));
            var yaw = map.Range(0f, MathF.Tau);
            directions[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), map.Range(-0.3f, 0.1f), MathF.Cos(yaw)));
        }
        controllers = new CharacterController[ControllerCount];
        headings = new float[ControllerCount];
        using (map.Context.Activate())
        {
            for (var i = 0; i < ControllerCount; i++)
            {
                var soldier = new SceneObject("Soldier") { Layer = 8 };
                soldier.Transform.Position = new Vector3(map.Range(-25f, 25f), 4f, map.Range(-25f, 25f));
                var controller = soldier.AddComponent<CharacterController>();
                controller.Height = 2f;
                controller.Radius = 0.4f;
                controller.Move(new Vector3(0f, -10f, 0f));
                controllers[i] = controller;
                headings[i] = map.Range(0f, MathF.Tau);
            }
        }
        // Casts made in the frame that built the map also recheck its new colliders; later frames do not.
        map.Host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(settingsFolder))
        {
            Directory.Delete(settingsFolder, recursive: true);
        }
    }

    [Benchmark(Description = "1,000 ray casts")]
    public int CastRays()
    {
        var hits = 0;
        var world = map.World;
        for (var i = 0; i < RayCount; i++)
        {
            if (world.Raycast(origins[i], directions[i], out _, 100f, Skirmish.Engine.Physics.Physics.DefaultRaycastLayers, QueryTriggers.Collide))
            {
                hits++;
            }
        }
        return hits;
    }

    [Benchmark(Description = "16 controllers moved once")]
    public CollisionFlags MoveControllers()
    {
        var flags = CollisionFlags.None;
        for (var i = 0; i < ControllerCount; i++)
        {
            // Each soldier wanders in a slow circle, so that it meets walls, crates and ramps but stays on the map.
            headings[i] += 0.02f;
            var step = new Vector3(MathF.Sin(headings[i]) * WalkStep, -AntiBump, MathF.Cos(headings[i]) * WalkStep);
            flags |= controllers[i].Move(step);
        }
        return flags;
    }
}
