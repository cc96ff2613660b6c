using Skirmish.Engine.Physics;

namespace Skirmish.Game.Offline;

// The player's bullets on a single bot, offline: its body parts lead to it through their GetAIParent, its
// head is the sphere among them.
public sealed partial class moveBotShotGun
{
    public const int BodyDamageMin = 10;
    public const int BodyDamageMax = 14;
    public const float HeadDamage = 100f;

    /// <summary>A hit of the player's bullet on a collider; true when a live single bot took it (and bleeds).</summary>
    public static bool HitByPlayer(Collider collider)
    {
        var bot = collider.GetComponent<moveBotShotGun>() ?? collider.GetComponent<GetAIParent>()?.parent?.GetComponent<moveBotShotGun>();
        if (bot is { dead_once: false })
        {
            bot.take_damage(RandomRange.Range(BodyDamageMin, BodyDamageMax + 1));
            return true;
        }
        if (collider is SphereCollider && collider.Transform.Parent?.SceneObject.GetComponentInParent<moveBotShotGun>() is { dead_once: false } headOf)
        {
            headOf.take_damage(HeadDamage);
            return true;
        }
        return false;
    }
}
