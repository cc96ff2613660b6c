using System.Collections;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Frontend;

public sealed partial class ConnectMenu
{
    public const string OfflineRoomName = "OfflineMode";
    private const string EnemiesLabel = "Number Of Enemies";
    private const string StartLabel = "Start";
    private const string DifficultyLabel = "Difficulty";

    private void OfflineCreateWindow(int id)
    {
        var width = browseWindowSize.X;
        if (CloseButton(width))
        {
            CloseOfflineForm();
        }
        Title(xml?.button111, width);
        selectedPlayerLimit = FormStepper(0, EnemiesLabel, selectedPlayerLimit, playerLimits.Length, playerLimits[selectedPlayerLimit].ToString());
        // Offline there are the two team modes only: the last entry, the free-for-all, cannot be stepped to.
        selectedGameMode = FormStepper(1, xml?.button38, selectedGameMode, gameModes.Length, gameModes[selectedGameMode], gameModes.Length - 1);
        MapChooser(2);
        var levels = TeamBotDifficulty.Levels;
        selectedDifficulty = FormStepper(3, DifficultyLabel, selectedDifficulty, levels.Count, levels[selectedDifficulty].Title);

        var y = browseWindowSize.Y - 35;
        if (Button(new Rect(15, y, 125, 30), xml?.button9))
        {
            CloseOfflineForm();
        }
        Gui.Enabled = availableMaps.Length > 0;
        if (Gui.Button(new Rect(width - 165, y, 150, 30), StartLabel))
        {
            StartOffline();
        }
        Gui.Enabled = true;
    }

    private void StartOffline()
    {
        OfflineMode_DontDestroy.offlineEnabled = true;
        OfflineMode_DontDestroy.numberOfPlayers = playerLimits[selectedPlayerLimit];
        OfflineMode_DontDestroy.difficulty = selectedDifficulty;
        Prefs.SetInt(difficultyPrefsName, selectedDifficulty);
        var mode = gameModes[selectedGameMode];
        if (mode is GameModes.NORMAL or GameModes.TDM)
        {
            OfflineMode_DontDestroy.GameMode = mode;
        }
        Click();
        Net.OfflineMode = true;
        StartCreate();
    }

    /// <summary>
    /// Back to the play page, and back online: a lobby left in offline mode would make every room the player
    /// creates next an offline one, where no one can join him.
    /// </summary>
    private void CloseOfflineForm()
    {
        offlineMode = false;
        currentWindow = CurrentWindow.PlayAfter;
        Net.OfflineMode = false;
        LobbyConnection.Current.Connect();
    }

    /// <summary>Switches the network layer to its offline room and makes the offline room. No component calls it.</summary>
    public void PlayOffline()
    {
        Net.OfflineMode = true;
        Net.CreateRoom(OfflineRoomName);
    }

    /// <summary>Disconnects, waits until the client is, then switches to offline mode and calls back. No component calls it.</summary>
    public IEnumerator DisconnectNetwork(Action? onComplete)
    {
        Net.Disconnect();
        while (Net.IsConnected)
        {
            yield return null;
        }
        Net.OfflineMode = true;
        onComplete?.Invoke();
    }
}
