using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The single offline bot: a team B soldier's body with its brain asleep, woken when the player comes within
/// its wake-up radius; it carries a rifle's magazine and two grenades, fires the bot's bullets and drops one of
/// the pickable guns when it dies.
/// </summary>
public static class SoldierTemplateNormal
{
    public const string Name = "SoldierTemplateNormal";
    public const int Magazine = 30;
    public const int Grenades = 2;
    public const float WakeUpDistance = 40f;
    public const float EngagementRange = 60f;
    public const float GrenadeRange = 45f;

    public static void EnsureRegistered(ClientContext context, SoundCatalogue? sounds = null)
    {
        if (context.Scenes.Templates.Contains(Name))
        {
            return;
        }
        var clips = sounds ?? SoundCatalogue.Shared;
        BotEquipmentTemplates.EnsureRegistered(context, clips);
        context.Scenes.Templates.Register(Name, () => Build(clips));
    }

    public static SceneObject Build(SoundCatalogue clips)
    {
        var root = new SceneObject(Name);
        var parts = BotBody.Build(root, Teams.Terorist, enemyOfPlayer: true);
        parts.Head.SceneObject.AddComponent<HeadShotAI>();
        root.AddComponent<EnemyInventory>(i =>
        {
            i.bullets = Magazine;
            i.grenades = Grenades;
            i.grenadeTemplate = BotEquipmentTemplates.BotGrenade;
            i.grenadeInsPoint = parts.Muzzle;
        });
        root.AddComponent<moveBotShotGun>(b =>
        {
            b.Enabled = false;
            b.PickUpGuns = BotEquipmentTemplates.PickUpGuns;
            b.impactblood = EffectTemplates.BloodParticles;
            b.activeDistance = EngagementRange;
            b.grenadeThrowDistance = GrenadeRange;
            b.spawnPoint = parts.Muzzle.SceneObject;
            b.Muzzle_Flash = parts.MuzzleFlash;
            b.Enemy_fire_sound = clips.Get(SoundNames.ShotRifle);
            b.enemy_hit_sound = clips.Get(SoundNames.Hurt);
            b.Enemy_die_Sound = clips.Get(SoundNames.Death);
            b.bulletTemplate = BotEquipmentTemplates.Bullet;
        });
        root.AddComponent<ActiveDistanceCheck>(c => c.ActiveDistance = WakeUpDistance);
        return root;
    }
}
