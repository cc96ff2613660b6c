using Skirmish.Engine.Physics;

namespace Skirmish.Game.Weapons;

/// <summary>What the grenade and the flashbang share when they go off.</summary>
internal static class Throwables
{
    /// <summary>The burst's effect at the given pose, gone after its life; nothing when the content has none.</summary>
    public static void ShowEffect(string? template, Vector3 at, Quaternion rotation, float life)
    {
        var templates = ClientContext.Current.Scenes.Templates;
        if (template is null || !templates.Contains(template) || templates.Instantiate(template, at, rotation) is not { } effect)
        {
            return;
        }
        effect.SetActive(true);
        SceneObject.Destroy(effect, life);
    }

    /// <summary>The thrown body comes to rest where it went off.</summary>
    public static void Stop(Rigidbody? body)
    {
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
