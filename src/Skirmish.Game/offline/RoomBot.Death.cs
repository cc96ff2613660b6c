using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;
using Skirmish.Net;
using P = Skirmish.Game.Offline.BotAnimatorParameters;

namespace Skirmish.Game.Offline;

public sealed partial class RoomBot
{
    [NonSerialized] private bool deathCalled;

    /// <summary>Master: the bot's health ran out; every client is told who killed it, and with a blow to which part.</summary>
    private void HealthGone(BotHealth health)
    {
        if (view is not { ViewId: not 0 } || !Net.IsMasterClient)
        {
            return;
        }
        var killer = -1;
        var part = blowPart;
        if (blowBy != 0)
        {
            killer = blowBy;
        }
        else if (health.lastAttacker?.GetComponent<RoomBot>() is { } bot && bot != this)
        {
            killer = bot.KillerId;
            part = health.lastHitOnHead ? (int)HitBox.BodyPart.Head : (int)HitBox.BodyPart.Torso;
        }
        RemoteCalls.RoomBotDied.Send(view.View, killer, part);
    }

    /// <summary>
    /// The bot dies, on every client, once, and only on the master's word: its body falls; the master counts
    /// the death and the kill (the killer's "Kills" and his side's score, or the killing bot's) and has the
    /// bomb mode judge the round; the killer's machine reports the kill and is paid as for a soldier.
    /// </summary>
    [RemoteCall]
    public void RoomBotDied(int killerID, int bodyPart, SenderInfo info)
    {
        if (info.Sender is not { IsMasterClient: true } || deathCalled)
        {
            return;
        }
        deathCalled = true;
        ShowDeath();
        if (IsMine && Net.IsMasterClient)
        {
            deaths++;
            CreditKiller(killerID, bodyPart);
            died?.Invoke(this);
            (GameSettings.rc as RoomController)?.AskEliminationCheck();
        }
        if (killerID == Net.LocalPlayer?.ActorNumber && GameSettings.rc is RoomController rc)
        {
            var blast = bodyPart == RoomBotRules.BlastPart;
            var tag = "[" + (blast ? WeaponNames.Grenade : lastWeaponName) + "]" + (bodyPart == (int)HitBox.BodyPart.Head ? PlayerNetwork.HeadShotSuffix : "");
            rc.ReportKill(BotName, tag, team);
            rc.AddKillCash(blast ? (int)HitBox.BodyPart.Torso : bodyPart);
        }
    }

    /// <summary>The body falls and can no longer be hit; it stays until the master removes its creation.</summary>
    private void ShowDeath()
    {
        if (!alive)
        {
            return;
        }
        alive = false;
        foreach (var collider in hitColliders)
        {
            collider.Enabled = false;
        }
        if (agent is { Enabled: true })
        {
            agent.Stop();
            agent.Enabled = false;
        }
        if (anim is not null)
        {
            foreach (var stance in StreamedStances)
            {
                anim.SetBool(stance, false);
            }
            anim.SetBool(P.Death, true);
        }
    }

    /// <summary>Master: the killer of a bot is credited, a player with his "Kills" and his side's score, a bot with its own.</summary>
    private void CreditKiller(int killerID, int bodyPart)
    {
        if (Net.Room?.GetPlayer(killerID) is { } player)
        {
            player.SetProperties(new Dictionary<string, object?>
            {
                [PlayerProperties.Kills] = PlayerProperties.IntOf(player, PlayerProperties.Kills) + 1,
            });
            TeamKillScore.Add(PlayerProperties.TeamOf(player));
            return;
        }
        if (RoomBotRoster.Current.ByKiller(killerID) is { } bot && bot != this)
        {
            bot.CreditKill(BotName, team, bodyPart);
        }
    }

    /// <summary>Master: this bot killed someone; it counts, its side scores, and the kill feed shows it.</summary>
    private void CreditKill(string victim, int victimTeam, int bodyPart)
    {
        kills++;
        TeamKillScore.Add(team);
        if ((GameSettings.rc as RoomController)?.RoomView is { ViewId: not 0 } room && Net.InRoom)
        {
            var tag = "[" + RoomBotRules.RifleOf(team) + "]" + (bodyPart == (int)HitBox.BodyPart.Head ? PlayerNetwork.HeadShotSuffix : "");
            RemoteCalls.PostActivityRemoteWeapons.Send(room.View, BotName, tag, victim, team, victimTeam);
        }
    }

    /// <summary>Master, from the soldier's death: a bot's round killed him, and the bot is credited.</summary>
    public static void SoldierKilled(int killerID, NetPlayer victim, int bodyPart)
    {
        if (Net.IsMasterClient && RoomBotRoster.Current.ByKiller(killerID) is { IsMine: true } bot)
        {
            bot.CreditKill(victim.NickName, PlayerProperties.TeamOf(victim), bodyPart);
        }
    }
}
