using Skirmish.Engine.Particles;

namespace Skirmish.Game.Content.Templates;

/// <summary>The effects' emitters that send out one burst when their effect plays them, and nothing after.</summary>
public static class BurstEmitters
{
    /// <summary>A child emitter of the effect's root with a burst of a count, looking as <paramref name="look"/> sets it.</summary>
    public static ParticleEmitter Add(SceneObject root, string name, ParticleMaterial material, int count, Action<ParticleEmitter> look)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        return obj.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnStart = false;
            e.RatePerSecond = 0f;
            e.Loop = false;
            e.Duration = 0f;
            e.BurstCount = count;
            e.Material = material;
            look(e);
        });
    }
}
