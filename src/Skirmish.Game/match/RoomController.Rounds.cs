using System.Collections;
using System.Globalization;
using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Every round and match runs on this clock, whatever the room's "RoundDuration" says.</summary>
    public const float RoundSeconds = 200f;

    /// <summary>The pause between two "TDM" or "FFA" matches.</summary>
    public const float IntermissionSeconds = 5f;

    /// <summary>A decided bomb round shows its result this long before the next begins.</summary>
    public const float RoundResultSeconds = 4.75f;

    /// <summary>
    /// A decided bomb round whose master left before starting the next is started by the new master once
    /// this long has passed since the decision.
    /// </summary>
    public const float StuckRoundSeconds = 6.5f;

    /// <summary>Round wins that end a bomb-mode match.</summary>
    public const int MatchRoundWins = 12;

    public string currentGameMode = "";
    public int currentGameStatus;
    public int previousGameStatus;
    public float roundDuration;
    public float referenceTime;
    public float currentRoundTime;
    public float seconds;
    public float minutes;
    public string roundTimeString = "00:00";
    public int currentKillLimit;
    public PlayerRef? winningPlayer;
    public int teamAScore;
    public int teamANormalScore;
    public int teamBNormalScore;
    public int teamBScore;
    public string C4WHO = "";
    public int howPlayer;
    public bool SoundBas;

    [NonSerialized]
    private Routine? restartRoutine;

    /// <summary>Elapsed seconds since the round's reference time, quantised to tenths, in single precision.</summary>
    public static float Elapsed(float networkTime, float reference) =>
        MathF.Round((networkTime - reference) * 10f, MidpointRounding.ToEven) / 10f;

    /// <summary>"mm:ss" of a clock reading, whole seconds rounded up.</summary>
    public static string ClockText(float roundTime, out int minutes, out int seconds)
    {
        var whole = (int)MathF.Ceiling(roundTime);
        seconds = whole % 60;
        minutes = whole / 60 - whole / 3600 * 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    private float NetworkNow => (float)Net.Time;

    private void StartRoundAsMaster()
    {
        GameSettings.TimeOff = false;
        GameSettings.C4on = false;
        GameSettings.C4Who = "";
        referenceTime = NetworkNow;
        currentGameStatus = 0;
        PickBombCarrier();
        howPlayer = PlayersOnTeams;
        Net.Room?.SetProperties(new Dictionary<string, object?>
        {
            [RoomProperties.ReferenceTime] = referenceTime,
            [RoomProperties.GameStatus] = 0,
            [RoomProperties.TeamAScore] = 0,
            [RoomProperties.TeamBScore] = 0,
            [RoomProperties.TeamANormalScore] = 0,
            [RoomProperties.TeamBNormalScore] = 0,
            [RoomProperties.C4Who] = C4WHO,
            [RoomProperties.HowPlayer] = howPlayer,
        });
    }

    private void ReadRoundState()
    {
        if (Net.Room is not { } room)
        {
            return;
        }
        var group = new GuardedGroupRead(room.PropertyTable);
        group.Read(RoomProperties.ReferenceTime, ref referenceTime);
        group.Read(RoomProperties.GameStatus, ref currentGameStatus);
        group.Read(RoomProperties.C4Who, ref C4WHO);
        group.Read(RoomProperties.HowPlayer, ref howPlayer);
        GameSettings.C4Who = C4WHO;
    }

    private void ReadModeAndLimits()
    {
        var table = Net.Room?.PropertyTable ?? new Dictionary<string, object?>();
        var group = new GuardedGroupRead(table);
        group.Read(RoomProperties.GameMode, ref currentGameMode);
        var declared = 0f;
        if (!group.Read(RoomProperties.RoundDuration, ref declared))
        {
            Debug.LogWarning($"The room's \"{group.FailedKey}\" is missing or of the wrong type; the match keeps its defaults.");
        }
        roundDuration = RoundSeconds;
        previousGameStatus = currentGameStatus;
        currentKillLimit = RoomProperties.KillLimitOf(table);
        winningPlayer = RoomProperties.WinningPlayerOf(table);
        GameSettings.currentGameMode = currentGameMode;
    }

    /// <summary>The round clock every physics tick, and the master's decisions that come due with it.</summary>
    private void RunRoundClock()
    {
        var now = NetworkNow;
        var elapsed = Elapsed(now, referenceTime);
        var master = Net.IsMasterClient;
        if (currentGameStatus != 0)
        {
            if (currentGameMode != GameModes.NORMAL)
            {
                currentRoundTime = IntermissionSeconds - elapsed;
                roundTimeString = "00:00";
                if (master && currentRoundTime < 1f)
                {
                    ResetGameStatus(0, null);
                    SoundBas = false;
                }
            }
            else if (master && elapsed >= StuckRoundSeconds && restartRoutine is not { IsRunning: true })
            {
                StartNextNormalRound();
            }
            return;
        }
        var frozen = (currentGameMode == GameModes.NORMAL || Net.OfflineMode) && (GameSettings.C4on || GameSettings.TimeOff);
        if (!frozen)
        {
            currentRoundTime = roundDuration - elapsed;
            roundTimeString = ClockText(currentRoundTime, out var m, out var s);
            minutes = m;
            seconds = s;
        }
        if (!master)
        {
            return;
        }
        if (currentRoundTime < 1f && now > 0f && referenceTime > 0f)
        {
            TimeOut();
        }
        else if (currentGameMode == GameModes.NORMAL && !GameSettings.TimeOff &&
                 GameSettings.WinTeam is Teams.CounterName or Teams.TeroristName)
        {
            var bombDefusedOrAwarded = GameSettings.WinTeam == Teams.CounterName;
            if (bombDefusedOrAwarded && SceneObject.Find(ObjectNames.PlantedBombCopy) is { } planted)
            {
                SceneObject.Destroy(planted);
            }
            CloseNormalRound(bombDefusedOrAwarded ? Teams.Counter : Teams.Terorist);
        }
        else
        {
            RepairRoundState(now);
        }
    }

    private void TimeOut()
    {
        if (Net.OfflineMode)
        {
            if (!GameSettings.TimeOff)
            {
                GameSettings.TimeOff = true;
                Offline.OfflineController.Current?.RoundTimedOut(currentGameMode);
            }
            return;
        }
        switch (currentGameMode)
        {
            case GameModes.TDM:
                GetTeamScores();
                ResetGameStatus(RoundRules.TeamDeathmatchResult(teamAScore, teamBScore), null);
                break;
            case GameModes.FFA:
                RefreshPlayerList();
                ResetGameStatus(RoundRules.Level, teamAPlayers.Count > 0 ? teamAPlayers[0].Ref : null);
                break;
            case GameModes.NORMAL when !GameSettings.TimeOff:
                GameSettings.TimeOff = true;
                RestarGame(Teams.Counter, 1f);
                break;
        }
    }

    private void RepairRoundState(float now)
    {
        if (referenceTime < 1f)
        {
            referenceTime = now;
            Net.Room?.SetProperties(new Dictionary<string, object?> { [RoomProperties.ReferenceTime] = referenceTime });
        }
        if (teamBPlayers.Count > 0 && C4WHO == "" && currentGameMode == GameModes.NORMAL)
        {
            PickBombCarrier();
            Net.Room?.SetProperties(new Dictionary<string, object?> { [RoomProperties.C4Who] = C4WHO });
        }
    }

    /// <summary>The master decides a bomb round: the clock stops and the result follows after a moment.</summary>
    private void CloseNormalRound(int who)
    {
        GameSettings.TimeOff = true;
        roundTimeString = "00:00";
        RestarGame(who, 3f);
    }

    /// <summary>Master only: a new reference time, the players on teams and the status (with the winner) written at once.</summary>
    public void ResetGameStatus(int statusIndex, PlayerRef? wp)
    {
        sawSoldiersThisRound = false;
        referenceTime = NetworkNow;
        howPlayer = PlayersOnTeams;
        currentGameStatus = statusIndex;
        var table = new Dictionary<string, object?>
        {
            [RoomProperties.ReferenceTime] = referenceTime,
            [RoomProperties.HowPlayer] = howPlayer,
            [RoomProperties.GameStatus] = statusIndex,
        };
        if (statusIndex == 0 && currentGameMode != GameModes.NORMAL && !Net.OfflineMode)
        {
            table[RoomProperties.TeamAScore] = 0;
            table[RoomProperties.TeamBScore] = 0;
        }
        table[RoomProperties.WinningPlayer] = wp;
        Net.Room?.SetProperties(table);
        Debug.Log($"match: the master writes status {statusIndex} at {referenceTime:0.0}.");
    }

    /// <summary>Starts (or restarts) the routine that closes a bomb round for team <paramref name="Who"/> (0: level).</summary>
    public void RestarGame(int Who, float delay)
    {
        StopRoutine(nameof(Restart));
        restartRoutine = StartRoutine(Restart(Who, delay), nameof(Restart));
    }

    /// <summary>
    /// Closes a bomb round after <paramref name="delay"/>: the winner's round score and winning-team call,
    /// the result for a few seconds, then the next round with a new bomb carrier. A level round (both teams
    /// wiped out together) shows status 3 and scores nothing, so that the next round still begins.
    /// </summary>
    public IEnumerator Restart(int Who, float delay)
    {
        yield return new WaitSeconds(delay);
        scoreToAddTmp = "";
        if (!Net.IsMasterClient || Net.Room is not { } room)
        {
            yield break;
        }
        var scoreKey = Who switch
        {
            Teams.Counter => RoomProperties.TeamANormalScore,
            Teams.Terorist => RoomProperties.TeamBNormalScore,
            _ => null,
        };
        if (scoreKey is not null)
        {
            TeamKillScore.AddOne(room, scoreKey);
            if (Who == Teams.Counter)
            {
                ourPlayer?.WonCounter();
            }
            else
            {
                ourPlayer?.WonTeror();
            }
        }
        ResetGameStatus(scoreKey is null ? RoundRules.Level : Who, null);
        yield return new WaitSeconds(RoundResultSeconds);
        if (Net.IsMasterClient)
        {
            StartNextNormalRound();
        }
    }

    private void StartNextNormalRound()
    {
        sawSoldiersThisRound = false;
        PickBombCarrier();
        Net.Room?.SetProperties(new Dictionary<string, object?>
        {
            [RoomProperties.C4Who] = C4WHO,
            [RoomProperties.GameStatus] = 0,
        });
        currentGameStatus = 0;
        Debug.Log($"match: the master starts the next round at {NetworkNow:0.0}.");
    }

    /// <summary>A random member of team B carries the bomb; nobody when team B is empty.</summary>
    private void PickBombCarrier()
    {
        C4WHO = teamBPlayers.Count == 0 ? "" : teamBPlayers[RandomRange.Range(0, teamBPlayers.Count)].NickName;
        GameSettings.C4Who = C4WHO;
    }

    /// <summary>Copies the team scores (and in the bomb mode or offline the round wins) from the room.</summary>
    public void GetTeamScores()
    {
        if (Net.Room?.PropertyTable is not { } room || !room.ContainsKey(RoomProperties.TeamAScore))
        {
            return;
        }
        teamAScore = room.GetValueOrDefault(RoomProperties.TeamAScore) as int? ?? teamAScore;
        teamBScore = room.GetValueOrDefault(RoomProperties.TeamBScore) as int? ?? teamBScore;
        if (currentGameMode == GameModes.NORMAL || Net.OfflineMode)
        {
            teamANormalScore = room.GetValueOrDefault(RoomProperties.TeamANormalScore) as int? ?? teamANormalScore;
            teamBNormalScore = room.GetValueOrDefault(RoomProperties.TeamBNormalScore) as int? ?? teamBNormalScore;
        }
    }

    /// <summary>Master: once the room lists a player, every player's kills and deaths go back to 0.</summary>
    public IEnumerator ResetPlayersKillsDeaths()
    {
        while (Net.Room is not { PlayerCount: > 0 })
        {
            yield return null;
        }
        foreach (var player in Net.Room.Players.ToArray())
        {
            player.SetProperties(new Dictionary<string, object?>
            {
                [PlayerProperties.Kills] = 0,
                [PlayerProperties.Deaths] = 0,
            });
        }
    }

    /// <summary>The end of a bomb-mode match and the round-win bonus, checked every physics tick.</summary>
    private void CheckNormalMatchEnd()
    {
        var matchOver = teamANormalScore == MatchRoundWins || teamBNormalScore == MatchRoundWins;
        if (!SwitchTeam && matchOver && meTeam is Teams.Counter or Teams.Terorist)
        {
            SwitchTeam = true;
            StopRoutine(nameof(CashZero));
            StartRoutine(CashZero(), nameof(CashZero));
        }
        var won = (GameSettings.WinTeam == Teams.CounterName && meTeam == Teams.Counter) ||
                  (GameSettings.WinTeam == Teams.TeroristName && meTeam == Teams.Terorist);
        if (won && !CashOn && !matchOver)
        {
            PayRoundWinBonus();
        }
    }

}
