/*
 * Builds one blast as a scene object: a root with five child emitters, all made through
 * BurstEmitters.Add, and an ExplosionEffect on the root that is handed the five. Add turns
 * PlayOnStart off and then runs the look callback, which here sets only motion, size and colour,
 * so no emitter starts by itself. EffectTemplates.Register passes the method as the factory for
 * its Explosion template.
 */
using Skirmish.Engine.Particles;
using Skirmish.Game.Effects;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The blast of a grenade or the bomb at size 1: a white flash that lights the area for a blink, an
/// orange fireball that swells and fades, dark debris thrown out and falling, and grey smoke rising slowly.
/// </summary>
internal static class ExplosionTemplates
{
    /// <summary>
    /// Positive gravity pulls particles down; the fireball and smoke use negative values so that
    /// they rise.
    /// </summary>
    private const float Fall = 9.81f;

    public static SceneObject Explosion()
    {
        var root = new SceneObject(EffectTemplates.Explosion);
        // Two still particles make the flash: with no start speed they stay at the centre and only
        // grow, from 5 to 6.5 across up to 7 to 9.1 (times 1.4).
        var flash = BurstEmitters.Add(root, "Flash", ParticleMaterial.SoftAdditive, 2, e =>
        {
            e.LifetimeMin = 0.08f;
            e.LifetimeMax = 0.14f;
            e.StartSpeedMin = e.StartSpeedMax = 0f;
            e.StartSizeMin = 5f;
            e.StartSizeMax = 6.5f;
            e.EndSizeFactor = 1.4f;
            e.StartColor = new Color(1f, 0.97f, 0.85f, 1f);
            e.EndColor = new Color(1f, 0.7f, 0.3f, 0f);
        });
        var fireball = BurstEmitters.Add(root, "Fireball", ParticleMaterial.SoftAdditive, 26, e =>
        {
            e.LifetimeMin = 0.35f;
            e.LifetimeMax = 0.75f;
            e.StartSpeedMin = 1.5f;
            e.StartSpeedMax = 5f;
            e.SpreadAngle = 180f;
            e.StartRadius = 0.4f;
            // Drag brakes the outward rush early, so the ball swells through EndSizeFactor more
            // than by travel.
            e.Drag = 4f;
            e.Gravity = -1.5f;
            e.StartSizeMin = 0.9f;
            e.StartSizeMax = 1.6f;
            e.EndSizeFactor = 2.2f;
            e.StartColor = new Color(1f, 0.78f, 0.35f, 1f);
            e.EndColor = new Color(0.8f, 0.2f, 0.02f, 0f);
        });
        var smoke = BurstEmitters.Add(root, "Smoke", ParticleMaterial.Smoke, 18, e =>
        {
            e.LifetimeMin = 1.8f;
            e.LifetimeMax = 3.2f;
            e.StartSpeedMin = 0.6f;
            e.StartSpeedMax = 2.4f;
            e.SpreadAngle = 180f;
            e.StartRadius = 0.6f;
            e.Drag = 1.5f;
            e.Gravity = -0.8f;
            e.StartSizeMin = 1f;
            e.StartSizeMax = 1.8f;
            e.EndSizeFactor = 3f;
            e.StartColor = new Color(0.22f, 0.21f, 0.2f, 0.8f);
            e.EndColor = new Color(0.45f, 0.44f, 0.43f, 0f);
        });
        var debris = BurstEmitters.Add(root, "Debris", EffectTemplates.Chips, 24, e =>
        {
            e.LifetimeMin = 0.7f;
            e.LifetimeMax = 1.4f;
            e.StartSpeedMin = 5f;
            e.StartSpeedMax = 11f;
            e.SpreadAngle = 80f;
            // Drag aside, a chip sent straight up at the lowest speed turns after 5 / 9.81 = 0.51
            // s, within the shortest life of 0.7 s, so it is seen falling.
            e.Gravity = Fall;
            e.Stretch = 0.01f;
            e.StartSizeMin = 0.05f;
            e.StartSizeMax = 0.12f;
            e.StartColor = new Color(0.2f, 0.18f, 0.16f);
            e.EndColor = new Color(0.2f, 0.18f, 0.16f, 0.7f);
        });
        var sparks = BurstEmitters.Add(root, "Sparks", ParticleMaterial.SoftAdditive, 20, e =>
        {
            e.LifetimeMin = 0.3f;
            e.LifetimeMax = 0.8f;
            e.StartSpeedMin = 6f;
            e.StartSpeedMax = 14f;
            e.SpreadAngle = 85f;
            e.Gravity = Fall;
            e.Stretch = 0.03f;
            e.StartSizeMin = 0.04f;
            e.StartSizeMax = 0.07f;
            e.StartColor = new Color(1f, 0.85f, 0.45f, 1f);
            e.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        });
        // Debris and sparks leave along the emitter's forward axis: point it up.
        debris.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        // A turn of -90 degrees about X takes forward (0, 0, 1) to up (0, 1, 0). It is local to
        // the child, so turning the root still turns the spray.
        sparks.Transform.LocalRotation = debris.Transform.LocalRotation;
        // A new emitter must join this list too, since Add leaves it waiting to be played.
        root.AddComponent<ExplosionEffect>(e => e.emitters = [flash, fireball, smoke, debris, sparks]);
        return root;
    }

}
