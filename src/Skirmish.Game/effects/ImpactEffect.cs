using Skirmish.Engine.Particles;

namespace Skirmish.Game.Effects;

/// <summary>
/// A bullet's impact, made at the hit facing out of the surface: it plays its emitters (or, on a wood
/// surface, its wood emitters where it has them), lays its bullet hole, and after its lifetime goes back to the
/// impact pool it came from (or, made some other way, removes itself).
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

    /// <summary>The template the pool made this impact of; none for an impact made outside the pool.</summary>
    [NonSerialized] public string? poolKey;

    [NonSerialized] private float age;
    [NonSerialized] private bool landed;

    /// <summary>Each time the impact comes (made, or taken up again from the pool) it lands afresh where it is.</summary>
    protected override void OnEnabled()
    {
        age = 0f;
        landed = false;
    }

    /// <summary>Plays the emitters (set up by now, the first time too) and lays the hole.</summary>
    private void Land()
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
    }

    protected override void OnUpdate()
    {
        if (!landed)
        {
            landed = true;
            Land();
            return;
        }
        age += Time.DeltaTime;
        if (age < lifetime)
        {
            return;
        }
        if (poolKey is null)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            ImpactPool.Current.Return(this);
        }
    }
}
