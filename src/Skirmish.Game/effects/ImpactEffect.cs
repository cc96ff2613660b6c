using Skirmish.Engine.Particles;

namespace Skirmish.Game.Effects;

/// <summary>
/// A bullet's impact, made at the hit facing out of the surface: it plays its emitters (or, on a wood
/// surface, its wood emitters where it has them), lays its bullet hole, and removes itself after its lifetime.
/// </summary>
public sealed class ImpactEffect : Component
{
    public ParticleEmitter[] emitters = [];

    /// <summary>Played instead of <see cref="emitters"/> when the surface behind the impact is wood; none: the same on every surface.</summary>
    public ParticleEmitter[] woodEmitters = [];

    /// <summary>The bullet hole; none for impacts that leave no mark (blood).</summary>
    public ParticleMaterial? hole;

    public float holeSizeMin = 0.09f;
    public float holeSizeMax = 0.13f;
    public Color holeTint = Color.White;
    public Color woodHoleTint = Color.White;

    /// <summary>Seconds until the effect's object goes; particles already out live out their own lifetimes.</summary>
    public float lifetime = 1.5f;

    /// <summary>The surface behind the impact turned out to be wood.</summary>
    [NonSerialized] public bool onWood;

    protected override void OnStart()
    {
        var forward = Transform.Forward;
        onWood = ImpactSurface.IsWood(ImpactSurface.Behind(Transform.Position, forward));
        foreach (var emitter in onWood && woodEmitters.Length > 0 ? woodEmitters : emitters)
        {
            emitter.Play();
        }
        if (hole is not null)
        {
            var size = RandomRange.Range(holeSizeMin, MathF.Max(holeSizeMin, holeSizeMax));
            var tint = onWood ? woodHoleTint : holeTint;
            ParticleWorld.Current.PlaceDecal(Transform.Position, forward, size, hole, tint, RandomRange.Range(0f, 360f));
        }
        SceneObject.Destroy(SceneObject, lifetime);
    }
}
