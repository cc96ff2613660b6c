using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Net;

namespace Skirmish.Game.Offline;

public sealed partial class RoomBot
{
    /// <summary>On the shooter's machine: the weapon he held at his last hit on this bot, and the body part, for his kill report.</summary>
    [NonSerialized] public string lastWeaponName = "";
    [NonSerialized] public int lastBodyPart = (int)HitBox.BodyPart.Torso;

    /// <summary>Master: who dealt the blow being taken, an actor number, or 0 while another bot's round is.</summary>
    [NonSerialized] private int blowBy;
    [NonSerialized] private int blowPart;

    /// <summary>
    /// The local player's round hit this bot on a body part: he remembers his weapon, and the master is told
    /// the weapon index and the part; nothing for a dead bot or, outside "FFA", a bot of his own side.
    /// </summary>
    public void HitByLocalPlayer(int weaponIndex, int bodyPart)
    {
        if (!alive || view is not { ViewId: not 0 } || !Net.InRoom ||
            team == GameSettings.ourTeam && GameSettings.currentGameMode != GameModes.FFA)
        {
            return;
        }
        lastWeaponName = (GameSettings.rc as RoomController)?.ourPlayer?.playerWeapons?.SelectedWeaponName ?? "";
        lastBodyPart = bodyPart;
        RemoteCalls.RoomBotDamage.Send(view.View, weaponIndex, bodyPart);
    }

    /// <summary>
    /// A player's hit, on every client; only the master's copy acts, and only on a hit that could be: the
    /// sender in the room, alive and of the other side, a weapon index and body part a weapon sends, the bot
    /// alive. The damage is the sender's weapon's for that part, never a number he chose.
    /// </summary>
    [RemoteCall]
    public void RoomBotDamage(int weaponIndex, int bodyPart, SenderInfo info)
    {
        if (!IsMine || !Net.IsMasterClient || !alive || botHealth is null || info.Sender is not { IsInRoom: true } sender ||
            Net.Room?.GetPlayer(sender.ActorNumber) is not { } shooter || !PlayerProperties.IsAlive(shooter))
        {
            return;
        }
        var side = PlayerProperties.TeamOf(shooter);
        if (side is not (Teams.Counter or Teams.Terorist) || side == team && GameSettings.currentGameMode != GameModes.FFA)
        {
            return;
        }
        if (RoomBotRules.PlayerHitDamage(weaponIndex, bodyPart) is not int damage || damage <= 0)
        {
            return;
        }
        blowBy = shooter.ActorNumber;
        blowPart = bodyPart;
        if (SoldierOf(shooter.ActorNumber) is { } soldier)
        {
            brain?.NoticeAttack(soldier.Transform.Position, Time.GameTime);
        }
        botHealth.Damage(damage);
        blowBy = 0;
    }

    /// <summary>
    /// Master: a grenade's blast reached this bot (the side rule is the grenade's, checked by its caller); the
    /// damage is credited to the thrower while he is in the room, and a death by it is told as a blast's.
    /// </summary>
    public void TakeBlast(int throwerActor, int damage)
    {
        if (!alive || damage <= 0 || !IsMine || !Net.IsMasterClient || botHealth is null)
        {
            return;
        }
        blowBy = Net.Room?.GetPlayer(throwerActor) is { } thrower ? thrower.ActorNumber : 0;
        blowPart = RoomBotRules.BlastPart;
        botHealth.Damage(damage);
        blowBy = 0;
    }

    /// <summary>
    /// Master: the brain's round struck a soldier. It goes through the soldier's own damage call, as a raw
    /// amount of the bot's rifle for the body part hit, with the bot named as the attacker.
    /// </summary>
    private void ShootSoldier(PlayerNetwork soldier, RaycastHit hit)
    {
        if (!Net.IsMasterClient || soldier.playerKilled || soldier.View is not { ViewId: not 0 } soldierView ||
            soldier.playerTeam == team || soldier.playerTeam is not (Teams.Counter or Teams.Terorist))
        {
            return;
        }
        var part = hit.Collider?.GetComponent<HitBox>() is { } box ? (int)box.bodyPart : (int)HitBox.BodyPart.Torso;
        var direction = HitBox.Direction(soldier.Transform.InverseTransformPoint(hit.Point), 0);
        int[] values = [-RoomBotRules.RifleDamage(team, part), part, direction];
        RemoteCalls.DamageRemote.Send(soldierView.View, values, KillerId);
    }

    private static PlayerNetwork? SoldierOf(int actor)
    {
        foreach (var soldier in TeamBotWorld.Current.Soldiers)
        {
            if (soldier.View?.OwnerActorNumber == actor && soldier.SceneObject.Exists())
            {
                return soldier;
            }
        }
        return null;
    }
}
