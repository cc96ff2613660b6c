/*
 * Builds the scene objects shown where a bullet strikes stone or wood, metal, or a soldier. Each
 * public method makes a fresh root named by a constant of `EffectTemplates`, adds its emitters
 * through `BurstEmitters.Add`, then adds an `ImpactEffect` that is handed those emitters and a
 * lifetime. The emitters must come first, because the effect's set-up captures them. `Dust` and
 * `Debris` hold the settings that several bursts share, so a change there alters more than one
 * impact.
 */
using Skirmish.Engine.Particles;
using Skirmish.Game.Effects;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The impacts, each made at a hit facing out of the surface (its forward axis the surface's normal): a
/// burst or two of particles, a bullet hole where the surface keeps one, gone after a moment.
/// </summary>
internal static class ImpactTemplates
{
    /// <summary>
    /// Outlasts the longest particle life set here, 1.1 in `Dust`, by 0.4. A `LifetimeMax` raised
    /// past this value would outlive the impact itself.
    /// </summary>
    private const float Lifetime = 1.5f;
    /// <summary>
    /// Full gravity, for solid or liquid bits; dust and mist use far smaller values so that they
    /// hang in the air.
    /// </summary>
    private const float Fall = 9.81f;

    private static readonly Color StoneHole = new(0.62f, 0.6f, 0.57f);
    private static readonly Color WoodHole = new(0.5f, 0.36f, 0.22f);
    private static readonly Color MetalHole = new(0.5f, 0.52f, 0.55f);

    /// <summary>Dust and stone chips; on wood, splinters and paler dust. Leaves a hole.</summary>
    public static SceneObject Concrete()
    {
        var root = new SceneObject(EffectTemplates.ConcreteParticles);
        var dust = Dust(root, "Dust", new Color(0.62f, 0.6f, 0.56f, 0.75f));
        var chips = Debris(root, "Chips", new Color(0.55f, 0.54f, 0.52f), stretch: 0f);
        var woodDust = Dust(root, "WoodDust", new Color(0.7f, 0.58f, 0.42f, 0.6f));
        var splinters = Debris(root, "Splinters", new Color(0.58f, 0.4f, 0.22f), stretch: 0.02f);
        // One object serves both stone and wood, so it carries two sets of emitters and two tints.
        // Keep the pairs apart: a wood emitter put in `emitters` would count as part of the stone
        // burst.
        root.AddComponent<ImpactEffect>(e =>
        {
            e.emitters = [dust, chips];
            e.woodEmitters = [woodDust, splinters];
            e.hole = EffectTemplates.Hole;
            e.holeTint = StoneHole;
            e.woodHoleTint = WoodHole;
            e.lifetime = Lifetime;
        });
        return root;
    }

    /// <summary>A spray of sparks that fall and streak, a flash and a wisp of smoke. Leaves a hole.</summary>
    public static SceneObject Metal()
    {
        var root = new SceneObject(EffectTemplates.MetalParticles);
        var sparks = BurstEmitters.Add(root, "Sparks", ParticleMaterial.SoftAdditive, 14, e =>
        {
            e.LifetimeMin = 0.15f;
            // At most 8 × 0.45 = 3.6 of travel, in which time gravity pulls a spark down by about
            // 1.
            e.LifetimeMax = 0.45f;
            e.StartSpeedMin = 3f;
            e.StartSpeedMax = 8f;
            e.SpreadAngle = 55f;
            e.Gravity = Fall;
            e.Stretch = 0.035f;
            e.StartSizeMin = 0.018f;
            e.StartSizeMax = 0.032f;
            e.EndSizeFactor = 0.6f;
            e.StartColor = new Color(1f, 0.92f, 0.6f, 1f);
            e.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        });
        var flash = BurstEmitters.Add(root, "Flash", ParticleMaterial.SoftAdditive, 1, e =>
        {
            // Equal limits leave no random spread, and with no speed the single flash stays at the
            // hit point.
            e.LifetimeMin = e.LifetimeMax = 0.07f;
            e.StartSpeedMin = e.StartSpeedMax = 0f;
            e.StartSizeMin = 0.18f;
            e.StartSizeMax = 0.26f;
            e.EndSizeFactor = 0.4f;
            e.StartColor = new Color(1f, 0.9f, 0.7f, 1f);
            e.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        });
        // Four puffs in place of the default ten keep the smoke thin behind the sparks.
        var smoke = Dust(root, "Smoke", new Color(0.45f, 0.45f, 0.47f, 0.45f), count: 4);
        root.AddComponent<ImpactEffect>(e =>
        {
            e.emitters = [sparks, flash, smoke];
            e.hole = EffectTemplates.Hole;
            e.holeTint = MetalHole;
            // `Concrete` sets no hole size, so it keeps the component's own defaults.
            e.holeSizeMin = 0.07f;
            e.holeSizeMax = 0.1f;
            e.lifetime = Lifetime;
        });
        return root;
    }

    /// <summary>A red mist and drops that fall. No mark: soldiers keep no holes.</summary>
    public static SceneObject Blood()
    {
        var root = new SceneObject(EffectTemplates.BloodParticles);
        // Alpha blended, since additive blending can only brighten what lies behind and would lose
        // the dark red.
        var mist = BurstEmitters.Add(root, "Mist", ParticleMaterial.SoftAlpha, 12, e =>
        {
            e.LifetimeMin = 0.35f;
            e.LifetimeMax = 0.7f;
            e.StartSpeedMin = 0.5f;
            e.StartSpeedMax = 2f;
            e.SpreadAngle = 45f;
            e.Drag = 3f;
            e.Gravity = 1f;
            e.StartSizeMin = 0.12f;
            e.StartSizeMax = 0.22f;
            e.EndSizeFactor = 2.5f;
            e.StartColor = new Color(0.5f, 0f, 0f, 1f);
            e.EndColor = new Color(0.3f, 0f, 0f, 0f);
        });
        var drops = BurstEmitters.Add(root, "Drops", ParticleMaterial.SoftAlpha, 10, e =>
        {
            e.LifetimeMin = 0.4f;
            e.LifetimeMax = 0.7f;
            e.StartSpeedMin = 1.5f;
            e.StartSpeedMax = 3.5f;
            e.SpreadAngle = 35f;
            e.Gravity = Fall;
            e.Stretch = 0.02f;
            e.StartSizeMin = 0.03f;
            e.StartSizeMax = 0.05f;
            e.StartColor = new Color(0.5f, 0.02f, 0.02f, 1f);
            // Drops end still partly opaque, so they vanish at the end of their life where the
            // mist fades out.
            e.EndColor = new Color(0.35f, 0f, 0f, 0.6f);
        });
        // No hole or tint is given, which is what leaves the soldier unmarked.
        root.AddComponent<ImpactEffect>(e =>
        {
            e.emitters = [mist, drops];
            e.lifetime = Lifetime;
        });
        return root;
    }

    /// <summary>
    /// The colour's alpha is the starting opacity; the end colour keeps the hue and takes alpha to
    /// 0. Puffs swell as they fade, the largest from 0.12 to 0.42.
    /// </summary>
    private static ParticleEmitter Dust(SceneObject root, string name, Color color, int count = 10) =>
        BurstEmitters.Add(root, name, ParticleMaterial.Smoke, count, e =>
        {
            e.LifetimeMin = 0.6f;
            e.LifetimeMax = 1.1f;
            e.StartSpeedMin = 0.5f;
            e.StartSpeedMax = 1.8f;
            e.SpreadAngle = 35f;
            e.Drag = 2f;
            e.Gravity = 0.6f;
            e.StartSizeMin = 0.06f;
            e.StartSizeMax = 0.12f;
            e.EndSizeFactor = 3.5f;
            e.StartColor = color;
            e.EndColor = color.WithAlpha(0f);
        });

    /// <summary>
    /// Eight solid pieces that keep 0.8 alpha to the end. A `stretch` of 0 leaves chips compact,
    /// while a positive one draws splinters out into slivers.
    /// </summary>
    private static ParticleEmitter Debris(SceneObject root, string name, Color color, float stretch) =>
        BurstEmitters.Add(root, name, EffectTemplates.Chips, 8, e =>
        {
            e.LifetimeMin = 0.4f;
            e.LifetimeMax = 0.75f;
            e.StartSpeedMin = 2f;
            e.StartSpeedMax = 4.5f;
            e.SpreadAngle = 45f;
            e.Gravity = Fall;
            e.Stretch = stretch;
            e.StartSizeMin = 0.015f;
            e.StartSizeMax = 0.03f;
            e.StartColor = color;
            e.EndColor = color.WithAlpha(0.8f);
        });

}
