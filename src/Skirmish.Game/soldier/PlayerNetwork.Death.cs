using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Net;

namespace Skirmish.Game.Soldier;

public sealed partial class PlayerNetwork
{
    public const string FallVictimName = "FALL";
    public const string FallWeaponTag = "[SK]";
    public const string HeadShotSuffix = "Hd";

    /// <summary>
    /// The soldier dies, on every machine, once: the owner's view turns third-person and he waits to respawn;
    /// the master counts the death, the kill and the team score; the killer's machine reports the kill and is
    /// paid for it; a bomb carrier drops the bomb. Only the master client may say so.
    /// </summary>
    [RemoteCall]
    public void KillPlayer(int killerID, SenderInfo info)
    {
        if (info.Sender is not { IsMasterClient: true } || deathHandled)
        {
            return;
        }
        deathHandled = true;
        var offlineDeath = Net.OfflineMode && !GameSettings.TimeOff;
        KillSay = 1;
        playerKilled = true;
        var owner = Owner;
        var ownerActor = View?.OwnerActorNumber ?? 0;
        var carriedBomb = CarriedBombWhenKilled;
        if (IsMine)
        {
            ThirdPersonBody?.SetActive(true);
            firstPersonView?.SetActive(false);
            SetEnabled(localMouseLook, false);
            SetEnabled(rs, false);
            SetEnabled(fbes, false);
            SetEnabled(playerWeapons as Component, false);
            if (playerWeapons is not null)
            {
                playerWeapons.isFiring = false;
            }
            if (Net.OfflineMode)
            {
                Offline.OfflineController.Current?.PlayerDied(this, offlineDeath);
            }
            else
            {
                Rc?.PrepareRespawn(playerTeam, false);
            }
        }
        if (Net.IsMasterClient && owner is not null)
        {
            CountKill(owner, killerID);
            Offline.RoomBot.SoldierKilled(killerID, owner, lastBodyPart);
        }
        if (killerID == Net.LocalPlayer?.ActorNumber && owner is not null)
        {
            ReportKillHere(owner, killerID);
        }
        if (lastBodyPart == 0)
        {
            soldierAnimation?.PlayKillAnimationHead();
        }
        else
        {
            soldierAnimation?.PlayKillAnimation();
        }
        if (carriedBomb && ownerActor != 0)
        {
            // Dropped here too: the others' calls may find this copy already gone with its owner.
            BoxC4Fire();
            SendThroughView(RemoteCalls.BoxC4Fire);
        }
    }

    /// <summary>The dying soldier had the bomb on him, in a bomb round whose clock runs.</summary>
    private bool CarriedBombWhenKilled =>
        (MeName == GameSettings.C4Who || fpsController?.C4XTG == true) && playerTeam == Teams.Terorist && !GameSettings.C4on &&
        GameSettings.currentGameMode == GameModes.NORMAL && !GameSettings.TimeOff;

    /// <summary>Master: the victim's death, the killer's kill and, in the team modes, his team's score.</summary>
    private static void CountKill(NetPlayer owner, int killerID)
    {
        owner.SetProperties(new Dictionary<string, object?>
        {
            [PlayerProperties.Deaths] = PlayerProperties.IntOf(owner, PlayerProperties.Deaths) + 1,
        });
        if (killerID == owner.ActorNumber || Net.Room?.GetPlayer(killerID) is not { } killer)
        {
            return;
        }
        killer.SetProperties(new Dictionary<string, object?>
        {
            [PlayerProperties.Kills] = PlayerProperties.IntOf(killer, PlayerProperties.Kills) + 1,
        });
        TeamKillScore.Add(PlayerProperties.TeamOf(killer));
    }

    /// <summary>On the killer's machine (the victim's own for a fall, the master's for the bomb): the kill feed and the reward.</summary>
    private void ReportKillHere(NetPlayer owner, int killerID)
    {
        var tag = "[" + lastWeaponName + "]";
        var victim = owner.NickName;
        var killedTeam = PlayerProperties.TeamOf(owner);
        if (lastBodyPart == FallBodyPart)
        {
            allPlayer = Net.Room?.PlayerCount ?? 0;
            Net.Room?.SetProperties(new Dictionary<string, object?> { [RoomProperties.HowPlayer] = allPlayer });
            victim = FallVictimName;
            killedTeam = Teams.None;
            tag = FallWeaponTag;
        }
        else if (lastBodyPart == 0)
        {
            tag += HeadShotSuffix;
        }
        var self = owner.UserId == killerID.ToString(CultureInfo.InvariantCulture);
        Rc?.ReportKill(self ? "  " : victim, tag, killedTeam);
        if (!self)
        {
            Rc?.AddKillCash(lastBodyPart);
        }
    }

    /// <summary>Offline, a bot has died: the one player of the room is credited with the kill.</summary>
    public void KillPlayerOffline()
    {
        if (Net.Room?.Players.FirstOrDefault() is { } player)
        {
            player.SetProperties(new Dictionary<string, object?>
            {
                [PlayerProperties.Kills] = PlayerProperties.IntOf(player, PlayerProperties.Kills) + 1,
            });
        }
    }

    /// <summary>Available to a control: this copy dies with nobody credited.</summary>
    public void restartGame()
    {
        if (Net.LocalPlayer is { } me && Net.IsMasterClient)
        {
            KillPlayer(-1, new SenderInfo(me, Net.Time, View?.View));
        }
    }

    /// <summary>The master awards the round to team 1 through its own soldier.</summary>
    public void WonCounter()
    {
        if (IsMine)
        {
            SendThroughView(RemoteCalls.WonCT);
        }
    }

    /// <summary>The master awards the round to team 2 through its own soldier.</summary>
    public void WonTeror()
    {
        if (IsMine)
        {
            SendThroughView(RemoteCalls.WonT);
        }
    }

    [RemoteCall]
    public void WonCT(SenderInfo info)
    {
        if (info.Sender is { IsMasterClient: true })
        {
            GameSettings.WinTeam = Teams.CounterName;
        }
    }

    [RemoteCall]
    public void WonT(SenderInfo info)
    {
        if (info.Sender is { IsMasterClient: true })
        {
            GameSettings.WinTeam = Teams.TeroristName;
        }
    }

    /// <summary>The local soldier finished a defuse: every machine is told, and the bomb's owner announces it.</summary>
    public void DiffuseC4()
    {
        if (IsMine)
        {
            SendThroughView(RemoteCalls.DiffuseC4Now);
        }
    }

    /// <summary>A defuse was completed: only the soldier's own player, on team A, may say so of his soldier.</summary>
    [RemoteCall]
    public void DiffuseC4Now(SenderInfo info)
    {
        if (info.Sender is { } sender && sender.ActorNumber == View?.OwnerActorNumber && playerTeam == Teams.Counter)
        {
            GameSettings.C4Diffuse = true;
        }
    }
}
