using Skirmish.Engine.Canvas;

namespace Skirmish.Game.Match;

// The offline game's end: the screen the offline controller shows once a side has won enough rounds.
public sealed partial class RoomController
{
    /// <summary>The heads-up canvas, hidden while the game-over screen is up.</summary>
    public SceneObject? oldCanvas;

    public string GameOverCanvasTemplate = Content.Templates.GameOverCanvasTemplate.Name;

    /// <summary>The game-over screen once it is shown.</summary>
    public SceneObject? GameOverCanvas;

    public Button? restartButton;
    public Button? mainMenuButton;
    public Button? quitButton;

    /// <summary>Removes the local soldier through the network layer, if there is one.</summary>
    public void RemoveOurPlayer() => DestroyOurPlayer();
}
