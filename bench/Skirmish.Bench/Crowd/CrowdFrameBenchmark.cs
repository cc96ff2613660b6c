using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Engine;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Bench.Crowd;

/// <summary>
/// One headless frame of Brinewharf with a crowd of soldiers turning to and fro (each figure with its eleven
/// hit boxes), as one client sees a full room of remote soldiers; and the same frame with a burst of shots cast
/// from the first spawn point through the crowd, since a cast is what makes the physics catch up with what moved.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[MaxColumn]
public class CrowdFrameBenchmark
{
    private const int Shots = 20;
    private readonly Vector3[] shotDirections = new Vector3[Shots];
    private Vector3 eye;
    private HeadlessClient client = null!;

    [Params(0, 16)]
    public int Soldiers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        client = new HeadlessClient();
        GameScenes.Register(client.Context);
        if (!client.Context.Scenes.LoadSceneNow(MapCatalog.Names[0]))
        {
            throw new InvalidOperationException("The map did not load.");
        }
        if (Soldiers > 0)
        {
            SoldierCrowd.Create(Soldiers, withCamera: true);
        }
        var spawn = SceneObject.Find(MapWalk.SpawnPath)!.Transform;
        eye = spawn.Position + Vector3.UnitY * MapWalk.EyeAboveMiddle;
        var random = new GameRandom(5);
        for (var i = 0; i < Shots; i++)
        {
            // Spread over the view in which the crowd stands.
            var yaw = random.Range(-0.5f, 0.5f);
            var pitch = random.Range(-0.15f, 0.02f);
            var local = Vector3.Normalize(new Vector3(MathF.Sin(yaw), pitch, MathF.Cos(yaw)));
            shotDirections[i] = Vector3.Transform(local, spawn.Rotation);
        }
        client.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => client.Dispose();

    [Benchmark(Description = "one frame")]
    public void Frame() => client.RunFrames(1);

    [Benchmark(Description = "one frame and 20 shots")]
    public int FrameAndShots()
    {
        client.RunFrames(1);
        return CastShots();
    }

    [Benchmark(Description = "20 shots, nothing moved since the last")]
    public int CastShots()
    {
        var hits = 0;
        for (var i = 0; i < Shots; i++)
        {
            if (Skirmish.Engine.Physics.Physics.Raycast(eye, shotDirections[i], 200f))
            {
                hits++;
            }
        }
        return hits;
    }
}
