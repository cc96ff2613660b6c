using Skirmish.Engine.Canvas;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Hud;

/// <summary>The offline game-over screen: the bots gone and the game paused, with restart, main menu and quit.</summary>
public sealed class GameOverMenu : Component
{
    protected override void OnCreated()
    {
        Bind(GameOverCanvasTemplate.RestartButtonPath, OnRestartBtn);
        Bind(GameOverCanvasTemplate.MainMenuButtonPath, OnMainMenuBtn);
        Bind(GameOverCanvasTemplate.QuitButtonPath, OnQuitBtn);
    }

    protected override void OnEnabled()
    {
        foreach (var marker in ClientContext.Current.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<GetAIParent>(true)).ToList())
        {
            if (marker.parent is { } bot && bot.Exists())
            {
                SceneObject.Destroy(bot);
            }
            SceneObject.Destroy(marker.SceneObject);
        }
        Time.TimeScale = 0f;
    }

    public void OnRestartBtn()
    {
        Time.TimeScale = 1f;
        var scenes = ClientContext.Current.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Back to the main menu through the match's own way out: the offline counts start again, offline play ends
    /// and the offline room is left, so that the menu does not come back to a room nobody plays in.
    /// </summary>
    public void OnMainMenuBtn()
    {
        if (GameSettings.rc is RoomController rc && rc.Exists())
        {
            rc.MainMenuListener();
            return;
        }
        Time.TimeScale = 1f;
        OfflineController.ResetForMainMenu();
        ClientContext.Current.Scenes.LoadScene(GameScenes.MainMenu);
    }

    public void OnQuitBtn() => Application.Quit();

    private void Bind(string path, Action action)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Button>() is { } button)
        {
            button.Clicked += action;
        }
    }
}
