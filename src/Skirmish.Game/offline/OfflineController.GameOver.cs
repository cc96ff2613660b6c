/*
 * Builds the end screen of an offline game in one pass, without waiting on any routine.
 * ShowGameOver calls it after stopping the routines and before setting the time scale to zero. The
 * totals come from the client-wide counts, and what is hidden or created is recorded on the match
 * controller.
 */
using System.Globalization;
using Skirmish.Engine.Canvas;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

public sealed partial class OfflineController
{
    public const string KillsCaption = "Kills: ";
    public const string DeathsCaption = "Deaths: ";

    /// <summary>
    /// The match controller hides its heads-up canvas (kept in its <c>oldCanvas</c>) and the chat, and shows its
    /// game-over canvas with the player's kills and deaths.
    /// </summary>
    private static void ShowGameOverCanvas(RoomController rc)
    {
        // With another kind of `ru`, or no main canvas, nothing is hidden and `oldCanvas` keeps
        // its value.
        if ((rc.ru as RoomUI)?.mainCanvas?.SceneObject is { } hud)
        {
            rc.oldCanvas = hud;
            hud.SetActive(false);
        }
        if (rc.mc is Component chat)
        {
            chat.Enabled = false;
        }
        // Registration comes first because the canvas is instantiated from a registered template.
        GameOverCanvasTemplate.EnsureRegistered(ClientContext.Current);
        rc.GameOverCanvas = ClientContext.Current.Scenes.Templates.Instantiate(rc.GameOverCanvasTemplate, Vector3.Zero, Quaternion.Identity);
        // The texts are looked up in the scene, so the canvas must exist by now; three kills read
        // "Kills: 3".
        SetText(GameOverCanvasTemplate.KillsTextPath, KillsCaption + numOfKills.ToString(CultureInfo.InvariantCulture));
        SetText(GameOverCanvasTemplate.DeathsTextPath, DeathsCaption + numOfTimesKilled.ToString(CultureInfo.InvariantCulture));
        if (rc.GameOverCanvas is { } canvas)
        {
            // Paths here are relative to the new canvas; one that is not found leaves its button
            // null.
            rc.restartButton = canvas.Transform.Find(GameOverCanvasTemplate.RestartButtonPath)?.SceneObject.GetComponent<Button>();
            rc.mainMenuButton = canvas.Transform.Find(GameOverCanvasTemplate.MainMenuButtonPath)?.SceneObject.GetComponent<Button>();
            rc.quitButton = canvas.Transform.Find(GameOverCanvasTemplate.QuitButtonPath)?.SceneObject.GetComponent<Button>();
        }
    }

    /// <summary>
    /// A missing object or Text component is skipped silently, leaving the rest of the screen to be
    /// filled in.
    /// </summary>
    private static void SetText(string path, string content)
    {
        if (SceneObject.Find(path)?.GetComponent<Text>() is { } text)
        {
            text.Content = content;
        }
    }
}
