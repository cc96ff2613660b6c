using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

public sealed partial class OfflineController
{
    /// <summary>Ends the round when a side is wiped out: team B when team A has nobody left, team A when team B has nobody and no bomb ticks.</summary>
    public void CheckIfGameIsOver()
    {
        if (gameTotallyFinish || IsFreeForAll)
        {
            return;
        }
        CTPlayers.RemoveAll(s => !s.Exists());
        TTPlayers.RemoveAll(s => !s.Exists());
        if (OfflineRules.WipeOutResult(CTPlayers.Count, TTPlayers.Count, GameSettings.C4on) is not int win)
        {
            return;
        }
        isGameOver = true;
        DestroyAllEnemies(win);
        RemovePlayerSoldier();
    }

    /// <summary>Clears the map of bots and of the player's soldier, then starts the next round or ends the game.</summary>
    public void DestroyAllEnemies(int win)
    {
        if (gameTotallyFinish)
        {
            return;
        }
        DestroyAllBots();
        RemovePlayerSoldier();
        RestartGame(win);
    }

    /// <summary>The next round with a new set of bots, unless a round score says the game is over.</summary>
    public void RestartGame(int win)
    {
        if (gameTotallyFinish || !OfflineMode_DontDestroy.offlineEnabled)
        {
            return;
        }
        foreach (var bomb in new[] { ObjectNames.PlantedBombCopy, ObjectNames.DroppedBombCopy })
        {
            while (SceneObject.Find(bomb) is { } found && !found.IsDestroyed)
            {
                SceneObject.DestroyImmediate(found);
            }
        }
        GameSettings.C4on = false;
        CTPlayers.Clear();
        TTPlayers.Clear();
        Rc?.welcomeCamera?.SceneObject.SetActive(true);
        if (CheckIfGameTotallyFinish())
        {
            return;
        }
        if (Rc is { } rc)
        {
            rc.RestarGame(win, RestartDelay);
            rc.referenceTime = (float)Net.Time;
            rc.roundDuration = RoomController.RoundSeconds;
        }
        StopRoutine(nameof(ActivateAfterWait));
        StartRoutine(ActivateAfterWait(), nameof(ActivateAfterWait));
        GameSettings.TimeOff = false;
    }

    /// <summary>
    /// Ends the whole game once a side's round score has reached <see cref="roundsToFinishGame"/>: the clock
    /// stops, the heads-up display and the chat go, the game-over screen shows the player's kills and deaths,
    /// and the game pauses. The score is read before this round's winner is credited.
    /// </summary>
    public bool CheckIfGameTotallyFinish()
    {
        var room = Net.Room?.PropertyTable;
        var teamA = room?.GetValueOrDefault(RoomProperties.TeamANormalScore) as int? ?? 0;
        var teamB = room?.GetValueOrDefault(RoomProperties.TeamBNormalScore) as int? ?? 0;
        if (teamA < roundsToFinishGame && teamB < roundsToFinishGame)
        {
            return false;
        }
        ShowGameOver();
        return true;
    }

    /// <summary>The game-over screen over a paused game: nothing restarts any more.</summary>
    private void ShowGameOver()
    {
        GameSettings.TimeOff = true;
        gameTotallyFinish = true;
        StopAllRoutines();
        CancelCalls();
        if (Rc is { } rc)
        {
            rc.gameTotallyFinish = true;
            ShowGameOverCanvas(rc);
        }
        Time.TimeScale = 0f;
    }

    private static void RemovePlayerSoldier()
    {
        if (Rc is { } rc)
        {
            rc.RemoveOurPlayer();
        }
        else if (PlayerSoldier() is { } soldier)
        {
            SceneObject.Destroy(soldier.SceneObject);
        }
    }
}
