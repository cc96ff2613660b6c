/*
 * Shows the game-over screen in a headless client with two bots in the scene, then presses its two
 * buttons. Adding the menu has to clear the bots and stop the clock within a frame; the menu
 * button restores the clock and loads the main menu, and the quit button asks the client to end.
 */
using Skirmish.Game.Hud;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Hud;

public sealed class GameOverMenuTests
{
    /// <summary>
    /// The GetAIParent component sits on a child, so removing the bot means going from the hit box
    /// to its parent. One bot is inactive and must be found as well.
    /// </summary>
    private static SceneObject Bot(string name, bool active)
    {
        var bot = new SceneObject(name);
        var hitBox = new SceneObject(name + " hit box");
        hitBox.Transform.SetParent(bot.Transform, false);
        hitBox.AddComponent<GetAIParent>();
        bot.SetActive(active);
        return bot;
    }

    [Fact]
    public void TheGameOverScreen_RemovesEveryBot_PausesTheGame_AndItsButtonsLeaveOrQuit()
    {
        using var game = new HeadlessClient();
        // The scene has to be registered by name before the menu button can load it.
        game.Context.Scenes.Register(new SceneDefinition("MainMenu", 1, _ => new SceneObject("Menu")));
        var bots = new[] { Bot("Bot 1", true), Bot("Bot 2", false) };
        var screen = new SceneObject("GameOver");
        var menu = screen.AddComponent<GameOverMenu>();
        game.RunFrames(1);
        Assert.All(bots, b => Assert.False(b.Exists()));
        Assert.Equal(0f, game.Context.Clock.TimeScale);

        // The handlers are called from outside a frame, so the client's context has to be made
        // active around them.
        using (game.Context.Activate())
        {
            menu.OnMainMenuBtn();
        }
        game.RunFrames(2);
        Assert.Equal(1f, game.Context.Clock.TimeScale);
        Assert.Equal("MainMenu", game.Context.Scenes.ActiveScene.Name);

        using (game.Context.Activate())
        {
            menu.OnQuitBtn();
        }
        Assert.True(game.Context.QuitRequested);
    }
}
