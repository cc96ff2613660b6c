using Skirmish.Net;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    /// <summary>"FFA": a kill limit reached this early after a match start waits for a later change.</summary>
    public const float KillLimitGraceSeconds = 15f;

    /// <summary>Clients act on the room's properties the same way, so they agree without further messages.</summary>
    private void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changed, NetPlayer? writer)
    {
        if (Net.Room is not { } room)
        {
            return;
        }
        var table = room.PropertyTable;
        GetTeamScores();
        var group = new GuardedGroupRead(table);
        if (!Net.OfflineMode)
        {
            group.Read(RoomProperties.ReferenceTime, ref referenceTime);
        }
        group.Read(RoomProperties.GameStatus, ref currentGameStatus);
        group.Read(RoomProperties.GameMode, ref currentGameMode);
        if (currentGameMode == GameModes.NORMAL)
        {
            var bomb = new GuardedGroupRead(table);
            bomb.Read(RoomProperties.C4Who, ref C4WHO);
            bomb.Read(RoomProperties.HowPlayer, ref howPlayer);
            GameSettings.C4Who = C4WHO;
            // Judged by the state at this change (a round just decided keeps its frozen clock until the
            // respawn below), and made at the end of the frame.
            eliminationDue |= Net.IsMasterClient && EliminationMayDecide;
        }
        if (table.GetValueOrDefault(RoomProperties.KillLimit) is int limit)
        {
            currentKillLimit = limit;
        }
        winningPlayer = RoomProperties.WinningPlayerOf(table);
        if (changed.ContainsKey(RoomProperties.GameStatus))
        {
            Debug.Log($"match: status {currentGameStatus} (acted on {previousGameStatus}) at {NetworkNow:0.0}.");
        }

        if (currentGameStatus is Teams.Counter or Teams.Terorist or RoundRules.Level)
        {
            ShowResult();
        }
        if (currentGameStatus == 0 && previousGameStatus != 0 && currentGameMode != GameModes.NORMAL)
        {
            if (Net.IsMasterClient)
            {
                RestartKillsDeathsReset();
            }
            RespawnForNextRound();
        }
        if (currentGameStatus == 0 && previousGameStatus >= 1 && currentGameMode == GameModes.NORMAL)
        {
            if (teamANormalScore >= MatchRoundWins || teamBNormalScore >= MatchRoundWins)
            {
                PickBombCarrier();
                room.SetProperties(new Dictionary<string, object?>
                {
                    [RoomProperties.TeamANormalScore] = 0,
                    [RoomProperties.TeamBNormalScore] = 0,
                    [RoomProperties.TeamAScore] = 0,
                    [RoomProperties.TeamBScore] = 0,
                    [RoomProperties.C4Who] = C4WHO,
                });
                teamANormalScore = 0;
                teamBNormalScore = 0;
                if (Net.IsMasterClient)
                {
                    RestartKillsDeathsReset();
                }
            }
            RespawnForNextRound();
        }
    }

    /// <summary>A round or match is decided: no countdown, no soldier, the welcome camera, the result.</summary>
    private void ShowResult()
    {
        StopRoutine(nameof(PrepareRespawnTimer));
        // A countdown cut short would otherwise leave the scoreboard's buttons waiting for it for good.
        currentRespawnTime = -1;
        if (currentGameStatus == previousGameStatus)
        {
            return;
        }
        DestroyOurPlayer();
        ShowWelcomeCamera();
        showScoreBoard = false;
        sawSoldiersThisRound = false;
        if (winningPlayer is { } winner && Net.LocalPlayer is { } me && winner.ActorNumber == me.ActorNumber)
        {
            StopRoutine(nameof(AddCashDelayed));
            StartRoutine(AddCashDelayed(), nameof(AddCashDelayed));
        }
        previousGameStatus = currentGameStatus;
    }

    private void RestartKillsDeathsReset()
    {
        StopRoutine(nameof(ResetPlayersKillsDeaths));
        StartRoutine(ResetPlayersKillsDeaths(), nameof(ResetPlayersKillsDeaths));
    }

    private void RespawnForNextRound()
    {
        var team = LocalTeam;
        ourTeam = team;
        GameSettings.ourTeam = team;
        if (team is Teams.Counter or Teams.Terorist)
        {
            SpawnPlayer(team);
        }
        else if (currentGameMode == GameModes.NORMAL)
        {
            // A master who watches must still lift the frozen clock for the new round.
            ResetBombRound();
        }
        previousGameStatus = 0;
    }

    /// <summary>A room change asks for the elimination check, made once at the end of the frame.</summary>
    [NonSerialized]
    private bool eliminationDue;

    /// <summary>
    /// Master, bomb mode: the elimination check that the frame's room changes asked for. Deaths of one frame
    /// (one explosion, two shots that cross) are judged together, whatever order their reports came in.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (!eliminationDue)
        {
            return;
        }
        eliminationDue = false;
        if (doneSetup && Net.IsMasterClient && currentGameMode == GameModes.NORMAL)
        {
            CheckElimination();
        }
    }

    /// <summary>Master, bomb mode: something the room's properties do not show (a bot's death) asks for the elimination check.</summary>
    public void AskEliminationCheck() =>
        eliminationDue |= Net.IsMasterClient && currentGameMode == GameModes.NORMAL && EliminationMayDecide;

    /// <summary>Both teams have players (or bots), and the round is neither decided nor frozen.</summary>
    private bool EliminationMayDecide =>
        teamAPlayers.Count + (bots?.BotsOn(Teams.Counter) ?? 0) > 0 && teamBPlayers.Count + (bots?.BotsOn(Teams.Terorist) ?? 0) > 0 &&
        GameSettings.WinTeam is not (Teams.CounterName or Teams.TeroristName) && !GameSettings.TimeOff &&
        !(teamANormalScore == 0 && teamBNormalScore == 0 && currentRoundTime > 233f);

    /// <summary>Notes whether any soldier of the round is alive; a level round needs soldiers that fell.</summary>
    private void WatchForSoldiers()
    {
        if (!sawSoldiersThisRound && currentGameMode == GameModes.NORMAL)
        {
            sawSoldiersThisRound = teamAPlayers.Exists(PlayerProperties.IsAlive) || teamBPlayers.Exists(PlayerProperties.IsAlive) ||
                                   LivingBots(Teams.Counter) + LivingBots(Teams.Terorist) > 0;
        }
    }

    private int LivingBots(int team) => bots?.LivingBotsOn(team) ?? 0;

    /// <summary>The master has seen a living soldier since the round began.</summary>
    [NonSerialized]
    private bool sawSoldiersThisRound;

    /// <summary>Master, bomb mode: a team wiped out loses the round (team 2 only once the bomb is not ticking).</summary>
    private void CheckElimination()
    {
        if (!EliminationMayDecide)
        {
            return;
        }
        var allADead = teamAPlayers.TrueForAll(p => !PlayerProperties.IsAlive(p)) && LivingBots(Teams.Counter) == 0;
        var allBDead = teamBPlayers.TrueForAll(p => !PlayerProperties.IsAlive(p)) && LivingBots(Teams.Terorist) == 0;
        var planted = GameSettings.C4on;
        var decision = RoundRules.Elimination(allADead, allBDead, planted);
        // Before anyone has spawned, every player counts as dead: that is no round to close.
        if (decision == Teams.None && !sawSoldiersThisRound)
        {
            return;
        }
        if (decision is not null)
        {
            Debug.Log($"match: elimination gives the round to {decision}: " + string.Join(", ",
                teamAPlayers.Concat(teamBPlayers).Select(p => $"{p.NickName} {PlayerProperties.HealthOf(p)}")));
        }
        switch (decision)
        {
            case Teams.Terorist:
                if (planted && SceneObject.Find(ObjectNames.PlantedBombCopy) is { } bomb)
                {
                    SceneObject.Destroy(bomb);
                    GameSettings.C4on = false;
                }
                CloseNormalRound(Teams.Terorist);
                break;
            case Teams.Counter:
                CloseNormalRound(Teams.Counter);
                break;
            case Teams.None:
                CloseNormalRound(Teams.None);
                break;
        }
    }

    /// <summary>Master, "FFA": the kills leader reaching the limit ends the match.</summary>
    private void CheckKillLimit()
    {
        if (!Net.IsMasterClient || currentGameMode != GameModes.FFA || currentGameStatus != 0 ||
            teamAPlayers.Count == 0 || NetworkNow - referenceTime <= KillLimitGraceSeconds || currentKillLimit <= 0)
        {
            return;
        }
        var leader = teamAPlayers[0];
        if (PlayerProperties.IntOf(leader, PlayerProperties.Kills) >= currentKillLimit)
        {
            ResetGameStatus(RoundRules.Level, leader.Ref);
        }
    }
}
