using Skirmish.Engine.Particles;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;

namespace Skirmish.Game.Effects;

/// <summary>
/// A blast: a flash, a fireball, debris and a rising cloud of smoke, and a shake of the view for whoever
/// watches from near it. Its size scales the whole of it (1: a grenade; the bomb is bigger).
/// </summary>
public sealed class ExplosionEffect : Component
{
    public ParticleEmitter[] emitters = [];

    /// <summary>Within this many metres (times the size) the main camera shakes, hardest at the centre.</summary>
    public float shakeRadius = 12f;

    /// <summary>Degrees the view jolts at the centre of a blast of size 1.</summary>
    public float shakeStrength = 2.5f;

    /// <summary>Seconds the shake lasts.</summary>
    public float shakeDuration = 0.6f;

    /// <summary>Seconds until the effect's object goes; particles already out live out their own lifetimes.</summary>
    public float lifetime = 4f;

    /// <summary>Multiplies the sizes, speeds and reach of every part of the blast.</summary>
    public float size = 1f;

    /// <summary>Creates a blast of the given size at a place (from the registered template); null where the client has none.</summary>
    public static SceneObject? Spawn(Vector3 position, float size)
    {
        var context = ClientContext.Current;
        EffectTemplates.EnsureRegistered(context);
        var blast = context.Scenes.Templates.Instantiate(EffectTemplates.Explosion, position, Quaternion.Identity);
        var effect = blast?.GetComponent<ExplosionEffect>();
        if (effect is not null)
        {
            effect.size = MathF.Max(0.05f, size);
        }
        return blast;
    }

    protected override void OnStart()
    {
        foreach (var emitter in emitters)
        {
            Scale(emitter, size);
            emitter.Play();
        }
        ShakeNearbyCamera();
        SceneObject.Destroy(SceneObject, lifetime);
    }

    private void ShakeNearbyCamera()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }
        var reach = shakeRadius * size;
        var distance = Vector3.Distance(camera.Transform.Position, Transform.Position);
        if (distance >= reach)
        {
            return;
        }
        var shake = camera.SceneObject.GetComponent<CameraShake>() ?? camera.SceneObject.AddComponent<CameraShake>();
        shake.Shake(shakeStrength * MathF.Sqrt(size) * (1f - distance / reach), shakeDuration);
    }

    private static void Scale(ParticleEmitter emitter, float by)
    {
        emitter.StartSpeedMin *= by;
        emitter.StartSpeedMax *= by;
        emitter.StartSizeMin *= by;
        emitter.StartSizeMax *= by;
        emitter.StartRadius *= by;
    }
}
