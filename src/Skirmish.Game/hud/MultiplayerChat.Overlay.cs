/*
 * Draws the match overlay in the chat component's GUI pass and, while drawing, runs the timers
 * behind it. OnDrawGui paints the pieces in a fixed order, later ones over earlier ones, and needs
 * rc, which OnStart fills; the helpers use rc without checking it again. Notices counts down the
 * time fields and clears the flags that switched a notice on, so this pass changes match state as
 * well as showing it. ResultBanners reads the game status and marks the win sound as played, and
 * CameraButton writes the spectator choice into CameraFollow and rc.FollowCamera.
 */
using System.Globalization;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Hud;

public sealed partial class MultiplayerChat
{
    /// <summary>
    /// These lengths restart a timer after it runs out; the first showing uses the starting values
    /// of the time fields, the same 9, 5 and 11.5. Change both together, or the first showing lasts
    /// differently from later ones.
    /// </summary>
    private const float BombCarrierSeconds = 9f;
    private const float NoticeSeconds = 5f;
    private const float MatchEndSeconds = 11.5f;

    protected override void OnDrawGui()
    {
        if (rc is null)
        {
            return;
        }
        if (GameSettings.guiSkin is { } skin)
        {
            Gui.Skin = skin;
        }
        // ResultBanners leaves its own colour set, so the colour is put back once, after the last
        // piece.
        var saved = Gui.Color;
        CameraButton();
        if (!HasLiveSoldier && Radar is { } radar)
        {
            Gui.DrawTexture(new Rect(12.5f, 0f, 175f, 175f), radar);
        }
        Notices();
        ActivityLines();
        KillFeed();
        ChatLines();
        ChatInput();
        ResultBanners();
        Gui.Color = saved;
    }

    /// <summary>
    /// Both this and SoldierDead are false when there is no soldier or his scene object is gone, so
    /// they are not opposites.
    /// </summary>
    private bool HasLiveSoldier => rc!.ourPlayer is { } soldier && soldier.SceneObject.Exists() && !soldier.playerKilled;

    private bool SoldierDead => rc!.ourPlayer is { } soldier && soldier.SceneObject.Exists() && soldier.playerKilled;

    private void CameraButton()
    {
        var dead = SoldierDead;
        if (!dead && !rc!.StartFollow)
        {
            return;
        }
        var follow = rc!.FollowCam;
        var saved = Gui.Enabled;
        // With an empty list the button is drawn disabled, and the count test after it lets no
        // press through, so the code below has at least one entry.
        Gui.Enabled = follow.Count > 0;
        var pressed = Gui.Button(new Rect(Screen.Width / 2f - 100f, 0.9f * Screen.Height, 200f, 35f), "CAMERA") && follow.Count > 0;
        Gui.Enabled = saved;
        if (!pressed)
        {
            return;
        }
        if (dead)
        {
            // One entry gives 0, two or more give 1. FollowCamera goes off either way here, while
            // the branch below leaves it alone with two or more.
            CameraFollow = follow.Count < 2 ? 0 : 1;
            rc.FollowCamera = false;
        }
        else
        {
            CameraFollow = 1;
            if (follow.Count < 2)
            {
                CameraFollow = follow.Count == 1 ? 0 : CameraFollow;
                rc.FollowCamera = false;
            }
        }
    }

    /// <summary>The centred notices, each on its own timer, which starts again for the next time.</summary>
    private void Notices()
    {
        var dt = Time.DeltaTime;
        // The flag is tested first, so a timer runs only while its notice is on.
        if (GameSettings.ShowMessageBombMe && !Notice(ref time, BombCarrierSeconds, xml?.button106, dt))
        {
            GameSettings.ShowMessageBombMe = false;
        }
        if (rc!.SwitchTeam && !Notice(ref time5, MatchEndSeconds, xml?.button107, dt))
        {
            rc.SwitchTeam = false;
        }
        if (GameSettings.Diffuse)
        {
            // Starts the sound once per notice; it is cleared together with the flag so that the
            // next one sounds again.
            if (!diffuseBas)
            {
                diffuseBas = true;
                RoomController.PlayOnce(rc.TorvaneX, rc.Diffuse);
            }
            if (!Notice(ref time4, NoticeSeconds, xml?.button108, dt))
            {
                GameSettings.Diffuse = false;
                diffuseBas = false;
            }
        }
        if (GameSettings.AB && !Notice(ref time3, NoticeSeconds, xml?.button109, dt))
        {
            GameSettings.AB = false;
        }
        if (GameSettings.C4on)
        {
            GameSettings.ShowBombPlace = true;
            // C4on outlasts the notice, and Notice has already reset its timer, so without time2W
            // the box would come straight back.
            if (!time2W && !Notice(ref time2, NoticeSeconds, xml?.button110, dt))
            {
                GameSettings.ShowBombPlace = false;
                time2W = true;
            }
        }
        else
        {
            time2W = false;
        }
    }

    /// <summary>Draws a notice while its time lasts; false (and the time set back) once it has run out.</summary>
    private static bool Notice(ref float timer, float initial, string? text, float dt)
    {
        // From 5 with a dt of 0.5, ten calls draw the box; the eleventh draws nothing, sets 5
        // again and returns false.
        if (timer > 0f)
        {
            Gui.Box(new Rect(Screen.Width / 2f - 150f, Screen.Height / 2f - 150f, 300f, 30f), text);
            timer -= dt;
            return true;
        }
        timer = initial;
        return false;
    }

    private void ResultBanners()
    {
        var status = rc!.currentGameStatus;
        Gui.Color = Color.White;
        if (rc.currentGameMode is GameModes.TDM or GameModes.NORMAL)
        {
            if (status is 1 or 2)
            {
                // The status holds over many passes, so SoundBas lets the sound start once;
                // another win stays silent until it is set back.
                if (!rc.SoundBas)
                {
                    rc.SoundBas = true;
                    RoomController.PlayOnce(rc.TorvaneX, status == 1 ? rc.ctWin : rc.tWin);
                }
                if ((status == 1 ? CounterText : TerorText) is { } banner)
                {
                    Gui.DrawTexture(Centred(330f, 181f), banner);
                }
            }
            else if (status == 3)
            {
                Gui.Color = GameSettings.drawColor;
                Gui.Label(Centred(350f, 70f), $"{xml?.button81}\n\n{SecondsLeft()}", GameSettings.finalScreenStyle);
            }
        }
        else if (rc.currentGameMode == GameModes.FFA && status == 3)
        {
            if (WinnerName() is { } winner)
            {
                Gui.Color = GameSettings.teamAColor;
                // The nickname is the player's own text, so it is escaped to keep markup in it
                // from acting as formatting.
                Gui.Label(Centred(350f, 70f), $"{RichText.Escape(winner)} {xml?.button80}\n\n{SecondsLeft()}", GameSettings.finalScreenStyle);
            }
            else
            {
                Gui.Color = GameSettings.drawColor;
                Gui.Label(Centred(350f, 70f), $"{xml?.button82}\n\n{SecondsLeft()}", GameSettings.finalScreenStyle);
            }
        }
    }

    /// <summary>
    /// The cast drops the fraction, so 4.9 shows as 4.
    /// </summary>
    private string SecondsLeft() => ((int)rc!.currentRoundTime).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null when there is no winner, no room, or the winner has left it; ResultBanners then shows
    /// the text without a name.
    /// </summary>
    private string? WinnerName() =>
        rc!.winningPlayer is { } winner ? Net.Room?.Players.FirstOrDefault(p => p.ActorNumber == winner.ActorNumber)?.NickName : null;

    private static Rect Centred(float width, float height) =>
        new((Screen.Width - width) / 2f, (Screen.Height - height) / 2f, width, height);
}
