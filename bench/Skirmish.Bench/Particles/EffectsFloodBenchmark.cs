using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Engine;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;

namespace Skirmish.Bench.Particles;

/// <summary>
/// The effects of a full room firing: 16 shooters, 10 shots a second each, every shot emitting the muzzle's
/// 20 sparks and 20 puffs of smoke, making an impact on one of four walls (concrete, wood, metal, a fifth
/// of the shots blood) and, with casings, a spent casing on its rigid body. One headless frame in the steady
/// state, with a camera that draws it all; the shots' traces and damage are the weapons' and are not here.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EffectsFloodBenchmark
{
    private const int Shooters = 16;
    private const float ShotsPerSecond = 10f;

    private HeadlessClient client = null!;

    [Params(false, true)]
    public bool Casings { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        client = new HeadlessClient();
        EffectTemplates.Register(client.Context);
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 1.7f, -2f);
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 10f));
        camera.AddComponent<Camera>();
        Solid("Floor", new Vector3(0f, -0.5f, 10f), new Vector3(40f, 1f, 40f), "concrete");
        Solid("Wall", new Vector3(0f, 2f, 12f), new Vector3(40f, 4f, 0.4f), "concrete");
        for (var i = 0; i < Shooters; i++)
        {
            var obj = new SceneObject("Shooter" + i);
            obj.Transform.Position = new Vector3(i - Shooters / 2f, 1.5f, 0f);
            obj.Transform.LookAt(obj.Transform.Position + Vector3.UnitZ);
            var (_, capsules, fumaca) = MuzzleEffects.Attach(obj.Transform);
            obj.AddComponent<Shooter>(s =>
            {
                s.capsules = capsules;
                s.fumaca = fumaca;
                s.casing = Casings ? EffectTemplates.RifleCasing : null;
                s.due = i / (float)Shooters;
            });
        }
        client.RunSeconds(5f);
    }

    [GlobalCleanup]
    public void Cleanup() => client.Dispose();

    [Benchmark(Description = "one headless frame of 16 firing")]
    public int Frame()
    {
        client.Host.RunFrame();
        return ParticleWorld.Current.ParticlesAlive;
    }

    private static void Solid(string name, Vector3 at, Vector3 size, string material)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(size);
            r.Material = new Material(Color.White, null, material);
        });
        obj.AddComponent<BoxCollider>(c => c.Size = size);
    }

    private sealed class Shooter : Component
    {
        private static readonly string[] Impacts =
        [
            EffectTemplates.ConcreteParticles, EffectTemplates.ConcreteParticles, EffectTemplates.MetalParticles,
            EffectTemplates.ConcreteParticles, EffectTemplates.BloodParticles,
        ];

        public ParticleEmitter? capsules;
        public ParticleEmitter? fumaca;
        public string? casing;
        public float due;
        private int shot;

        protected override void OnUpdate()
        {
            due += Time.DeltaTime * ShotsPerSecond;
            var templates = ClientContext.Current.Scenes.Templates;
            var facing = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
            while (due >= 1f)
            {
                due -= 1f;
                shot++;
                capsules?.Emit(20);
                fumaca?.Emit(20);
                var hit = new Vector3(Transform.Position.X + RandomRange.Range(-1f, 1f), RandomRange.Range(0.3f, 3.5f), 11.8f);
                templates.Instantiate(Impacts[shot % Impacts.Length], hit, facing);
                if (casing is not null)
                {
                    templates.Instantiate(casing, Transform.Position + Transform.Right * 0.1f, Transform.Rotation);
                }
            }
        }
    }
}
