/*
 * Adds a steady particle load in front of a scene's main camera, split between two emitters to its
 * left and right. Add activates the host's context itself, finds the camera, makes room in the
 * particle world and configures both emitters through Emitter.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Rendering;

namespace Skirmish.Bench.Render;

/// <summary>
/// The render benchmark's particle load: two looping emitters four metres before the main camera (additive
/// sparks and blended smoke) whose rates keep the asked number of particles alive between them.
/// </summary>
internal static class ParticleCloud
{
    private const float Lifetime = 1.5f;

    public static bool Add(GameHost host, int count)
    {
        using var _ = host.Context.Activate();
        // A frame runs first so that the scene is set up before its main camera is looked for;
        // without a camera nothing is added.
        host.RunFrame();
        if (Camera.Main is not { } camera)
        {
            return false;
        }
        var world = ParticleWorld.Current;
        // The capacity is only ever raised here, never cut below what the world already had.
        world.ParticleCapacity = Math.Max(world.ParticleCapacity, count);
        var view = camera.Transform;
        var centre = view.Position + view.Forward * 4f;
        Emitter("BenchSparks", centre - view.Right, count / 2, ParticleMaterial.SoftAdditive, view);
        // The remainder goes to the smoke: a count of 1001 gives 500 sparks and 501 puffs.
        Emitter("BenchSmoke", centre + view.Right, count - count / 2, ParticleMaterial.Smoke, view);
        return true;
    }

    private static void Emitter(string name, Vector3 at, int alive, ParticleMaterial material, Transform view)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.Transform.LookAt(at + view.Up);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Material = material;
        // Births per second times lifetime is the number alive: 500 particles need about 333 a
        // second, reached after the first 1.5 s. This holds because minimum and maximum lifetime
        // are equal.
        emitter.RatePerSecond = alive / Lifetime;
        emitter.LifetimeMin = emitter.LifetimeMax = Lifetime;
        emitter.SpreadAngle = 50f;
        emitter.StartSpeedMin = 0.5f;
        emitter.StartSpeedMax = 2f;
        emitter.StartSizeMin = 0.1f;
        emitter.StartSizeMax = 0.25f;
        emitter.EndSizeFactor = 2f;
        emitter.StartColor = new Color(1f, 0.8f, 0.5f, 0.8f);
        emitter.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
    }
}
