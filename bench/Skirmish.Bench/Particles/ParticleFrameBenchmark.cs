using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Engine;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Engine.Rendering;

namespace Skirmish.Bench.Particles;

/// <summary>
/// A headless frame with N particles kept alive by looping emitters (sparks that fall and stretch, smoke that
/// drags and grows) and 256 decals: the simulation alone, and with a camera, whose frame also turns every
/// particle and decal into quads for the backend.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ParticleFrameBenchmark
{
    private const float Lifetime = 1f;

    private HeadlessClient client = null!;

    [Params(0, 1000, 4000)]
    public int Particles { get; set; }

    [Params(false, true)]
    public bool Drawn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        client = new HeadlessClient();
        if (Drawn)
        {
            var camera = new SceneObject("Camera");
            camera.Transform.Position = new Vector3(0f, 2f, -8f);
            camera.AddComponent<Camera>();
        }
        var world = ParticleWorld.Current;
        for (var i = 0; i < 8; i++)
        {
            var obj = new SceneObject("Emitter" + i);
            obj.Transform.Position = new Vector3(i - 4f, 1f, 0f);
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.RatePerSecond = Particles / 8f / Lifetime;
            emitter.Enabled = Particles > 0;
            emitter.LifetimeMin = emitter.LifetimeMax = Lifetime;
            emitter.SpreadAngle = 60f;
            emitter.StartSpeedMin = 1f;
            emitter.StartSpeedMax = 4f;
            var sparks = i % 2 == 0;
            emitter.Gravity = sparks ? 9.81f : -0.3f;
            emitter.Drag = sparks ? 0f : 0.5f;
            emitter.Stretch = sparks ? 0.03f : 0f;
            emitter.EndSizeFactor = sparks ? 0.5f : 3f;
            emitter.Material = sparks ? ParticleMaterial.SoftAdditive : ParticleMaterial.Smoke;
        }
        for (var i = 0; i < world.DecalCapacity; i++)
        {
            world.PlaceDecal(new Vector3(i % 16, i / 16, 3f), -Vector3.UnitZ, 0.15f, ParticleMaterial.SoftAlpha);
        }
        client.RunSeconds(2f * Lifetime);
    }

    [GlobalCleanup]
    public void Cleanup() => client.Dispose();

    [Benchmark(Description = "one headless frame")]
    public int Frame()
    {
        client.Host.RunFrame();
        return ParticleWorld.Current.ParticlesAlive;
    }
}
