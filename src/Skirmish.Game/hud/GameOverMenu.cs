using Skirmish.Game.Frontend;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Hud;

/// <summary>The offline game-over screen: the bots gone and the game paused, with restart, main menu and quit.</summary>
public sealed class GameOverMenu : Component
{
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

    public void OnMainMenuBtn()
    {
        Time.TimeScale = 1f;
        ClientContext.Current.Scenes.LoadScene(GameScenes.MainMenu);
    }

    public void OnQuitBtn() => Application.Quit();
}
