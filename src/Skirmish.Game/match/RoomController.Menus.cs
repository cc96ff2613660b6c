using Skirmish.Game.Frontend;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Toggles the scoreboard (the other menus close); opening it refreshes the lists.</summary>
    public void ShowScoreboard()
    {
        showBuyMenu = false;
        showOptions = false;
        showScoreBoard = !showScoreBoard;
        if (showScoreBoard)
        {
            RefreshPlayerList();
        }
    }

    /// <summary>Toggles the buy menu at its secondary weapons; with a soldier only during the buy time.</summary>
    public void OpenBuyMenu()
    {
        if (HasLiveSoldier && timeToPurchase <= 0)
        {
            return;
        }
        showScoreBoard = false;
        showOptions = false;
        showBuyMenu = !showBuyMenu;
        if (bm is not null)
        {
            bm.buySection = IMatchBuyMenu.SecondaryWeaponSection;
        }
    }

    public void MainMenuListener()
    {
        Time.TimeScale = 1f;
        Offline.OfflineController.ResetForMainMenu();
        Net.OfflineMode = false;
        Net.LeaveRoom();
        ClientContext.Current.Scenes.LoadScene(GameScenes.MainMenuIndex);
    }

    public void QuitListener()
    {
        Time.TimeScale = 1f;
        Application.Quit();
    }
}
