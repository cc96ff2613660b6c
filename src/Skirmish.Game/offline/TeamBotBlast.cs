using Skirmish.Game.Weapons;

namespace Skirmish.Game.Offline;

/// <summary>
/// Rides on a grenade a team bot threw: when its fuse runs out, the other side's bots within the grenade's
/// radii lose health as a soldier would (the grenade itself hurts the player).
/// </summary>
public sealed class TeamBotBlast : Component
{
    public int team;
    public float fuse;

    protected override void OnUpdate()
    {
        fuse -= Time.DeltaTime;
        if (fuse > 0f)
        {
            return;
        }
        var at = Transform.Position;
        var bots = TeamBotWorld.Current.Bots;
        for (var i = bots.Count - 1; i >= 0; i--)
        {
            var bot = bots[i];
            if (bot.team == team || !bot.IsAlive || bot.botHealth is null)
            {
                continue;
            }
            var distance = Vector3.Distance(bot.Transform.Position, at);
            if (distance <= Grenade.NearRadius)
            {
                bot.botHealth.Damage(Soldier.PlayerNetwork.NearExplosionDamage);
            }
            else if (distance <= Grenade.FarRadius)
            {
                bot.botHealth.Damage(Soldier.PlayerNetwork.FarExplosionDamage);
            }
        }
        Enabled = false;
    }
}
