/*
 * Draws the options window's main page and applies quality and sensitivity as its controls move,
 * while stored settings change only on a save or when the first-run probe reports a level. The
 * start loads the stored values and hides the window; after that an owner shows it by enabling the
 * component. Each GUI pass draws either this page or the Controls page, by the controlsPage flag
 * that both halves of the class share. Saving ends in closing, and closing tells the owners, who
 * do the hiding.
 */
using System.Globalization;
using Skirmish.Engine;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The options window: graphics quality (applied at once), a resolution display and the look sensitivity,
/// kept in stored settings when saved. Its owner (the main menu or the room controller) enables it to show
/// the window and is told when the window closes.
/// </summary>
public sealed partial class OptionsSettings : Component
{
    /// <summary>Above the other GUI; windows draw above plain controls whatever their depth.</summary>
    private const int WindowDepth = 150;

    private const int WindowId = 0;
    private const float WindowWidth = 350;
    private const float WindowHeight = 270;
    private const float MinSensitivity = 0.1f;
    private const float MaxSensitivity = 7f;
    private const float FirstRunHeadroom = 0.5f;
    private const int FirstRunFrameRate = 60;

    private static readonly Rect TitleRect = new(15, 0, 300, 35);
    private static readonly Rect CloseRect = new(322, 1, 28, 29);
    private static readonly Rect ResolutionLabelRect = new(15, 40, 300, 30);
    private static readonly Rect ResolutionDownRect = new(15, 70, 25, 25);
    private static readonly Rect ResolutionValueRect = new(45, 70, 175, 25);
    private static readonly Rect ResolutionUpRect = new(225, 70, 25, 25);
    private static readonly Rect QualityLabelRect = new(15, 100, 300, 30);
    private static readonly Rect QualityDownRect = new(15, 130, 25, 25);
    private static readonly Rect QualityValueRect = new(45, 130, 175, 25);
    private static readonly Rect QualityUpRect = new(225, 130, 25, 25);
    private static readonly Rect SensitivityLabelRect = new(15, 160, 300, 30);
    private static readonly Rect SensitivitySliderRect = new(15, 195, 175, 25);
    private static readonly Rect SensitivityValueRect = new(210, 187, 300, 25);
    private static readonly Rect SaveRect = new(210, 230, 125, 25);
    private static readonly Rect ControlsRect = new(15, 230, 125, 25);

    public ScreenResolution[] screenReolsutions = [];
    public string[] availableQualities = [];
    public float mouseSensitivity;
    public int selectedResolution;
    public int selectedQuality;
    public string qualityPrefsName = StoredKeys.Quality;
    public string mouseSensitivityPrefsName = StoredKeys.MouseSensitivity;

    /// <summary>The main menu, set by it on its start; null in a match.</summary>
    public IOptionsOwner? cm;

    /// <summary>The room controller, set by it on its start; null in the menu.</summary>
    public IOptionsOwner? rc;

    protected override void OnStart()
    {
        // An owner must enable the window after this start has run, or this line hides it again.
        Enabled = false;
        availableQualities = QualityLevels.Names;
        var stored = Prefs.HasKey(qualityPrefsName) ? Prefs.GetInt(qualityPrefsName) : -1;
        // A missing, negative or too large stored level falls back to the middle one, so the index
        // fits the current list: with 6 names and a stored 9, 6 / 2 gives index 3.
        selectedQuality = stored >= 0 && stored < availableQualities.Length ? stored : availableQualities.Length / 2;
        QualityLevels.Apply(selectedQuality);
        // A level that is too large does not start the probe; it just keeps the middle level
        // applied above.
        if (stored < 0)
        {
            ChooseQualityOnFirstRun();
        }
        mouseSensitivity = Prefs.GetFloat(mouseSensitivityPrefsName, StoredKeys.DefaultMouseSensitivity);
        GameSettings.mouseSensitivity = mouseSensitivity;
        LoadControls();
    }

    protected override void OnDrawGui()
    {
        Gui.Depth = WindowDepth;
        Gui.Skin = GameSettings.guiSkin!;
        if (controlsPage)
        {
            // Both pages use the same window id, so the return keeps them from being drawn in one
            // pass.
            DrawControlsPage();
            return;
        }
        // Centres the window: in a frame of 1280 by 720 its corner is at 640 - 175 = 465 and 360 -
        // 135 = 225.
        var rect = new Rect(Screen.Width / 2 - WindowWidth / 2, Screen.Height / 2 - WindowHeight / 2, WindowWidth, WindowHeight);
        Gui.Window(WindowId, rect, OptionsWindow, "");
    }

    /// <summary>
    /// With no stored level yet, a window that times its frames tries the levels and keeps the finest that
    /// holds 60 frames a second, with room to spare: the menu's yard draws in under half the time a full room
    /// firing on a map takes.
    /// </summary>
    private void ChooseQualityOnFirstRun()
    {
        var platform = ClientContext.Current.Platform;
        // Here the middle level applied by the start stays. Nothing is stored, so unless the
        // player saves, the next start comes to this check again.
        if (platform.IsHeadless || platform.FixedFrameTime is not null)
        {
            return;
        }
        SceneObject.AddComponent<QualityProbe>(p =>
        {
            p.Headroom = FirstRunHeadroom;
            p.RestoreFrameRate = FirstRunFrameRate;
            // The level is stored without waiting for a save, so the next start finds the key and
            // skips the probe. The selection follows, so that the window shows this level and a
            // later save writes the same one.
            p.Chosen = level =>
            {
                selectedQuality = level;
                Prefs.SetInt(qualityPrefsName, level);
            };
        });
    }

    /// <summary>Sets the frame to the selected resolution. No component calls it.</summary>
    public void SetFullscreen()
    {
        if (selectedResolution >= 0 && selectedResolution < screenReolsutions.Length)
        {
            var chosen = screenReolsutions[selectedResolution];
            Screen.SetResolution(chosen.width, chosen.height);
        }
    }

    private void OptionsWindow(int id)
    {
        // The texts come from the owner's text reader, so without an owner neither these labels
        // nor the save button are drawn, while the lines between them still work.
        foreach (var owner in Owners())
        {
            Gui.Label(TitleRect, owner.xml?.button2);
            Gui.Label(ResolutionLabelRect, owner.xml?.button83);
            Gui.Label(QualityLabelRect, owner.xml?.button84);
            Gui.Label(SensitivityLabelRect, owner.xml?.button85);
        }
        if (Gui.Button(CloseRect, "", GameSettings.closeButtonStyle))
        {
            Close();
        }
        ResolutionLine();
        QualityLine();
        SensitivityLine();
        if (Gui.Button(ControlsRect, ControlsText))
        {
            controlsPage = true;
        }
        foreach (var owner in Owners())
        {
            if (Gui.Button(SaveRect, owner.xml?.button19))
            {
                Save();
            }
        }
    }

    private void ResolutionLine()
    {
        // The index has no other bounds check than these disabled buttons. With an empty list, 0 >
        // 0 and 0 < -1 both fail, so neither button can move it. Gui.Enabled also holds for
        // whatever is drawn next, hence the reset to true after each button.
        Gui.Enabled = selectedResolution > 0;
        if (Gui.Button(ResolutionDownRect, "<"))
        {
            // Moves the selection only; the frame is resized by SetFullscreen, and Save does not
            // store this index.
            selectedResolution--;
        }
        Gui.Enabled = true;
        Gui.Label(ResolutionValueRect, ResolutionText(), GameSettings.createRoomOptionsStyle);
        Gui.Enabled = selectedResolution < screenReolsutions.Length - 1;
        if (Gui.Button(ResolutionUpRect, ">"))
        {
            selectedResolution++;
        }
        Gui.Enabled = true;
    }

    private void QualityLine()
    {
        Gui.Enabled = selectedQuality > 0;
        if (Gui.Button(QualityDownRect, "<"))
        {
            selectedQuality--;
            // Closing without saving does not undo this: the level stays for the session, and the
            // next start reads the stored one.
            QualityLevels.Apply(selectedQuality);
        }
        Gui.Enabled = true;
        var name = selectedQuality >= 0 && selectedQuality < availableQualities.Length ? availableQualities[selectedQuality] : "";
        Gui.Label(QualityValueRect, name, GameSettings.createRoomOptionsStyle);
        Gui.Enabled = selectedQuality < availableQualities.Length - 1;
        if (Gui.Button(QualityUpRect, ">"))
        {
            selectedQuality++;
            QualityLevels.Apply(selectedQuality);
        }
        Gui.Enabled = true;
    }

    private void SensitivityLine()
    {
        var moved = Gui.HorizontalSlider(SensitivitySliderRect, mouseSensitivity, MinSensitivity, MaxSensitivity);
        // The slider hands back the value it was given unless it is dragged, so the shared setting
        // is written only on a real change.
        if (moved != mouseSensitivity)
        {
            mouseSensitivity = moved;
            GameSettings.mouseSensitivity = moved;
        }
        Gui.Label(SensitivityValueRect, mouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture));
    }

    private string ResolutionText()
    {
        // With no list to choose from, the line shows the frame's present size.
        if (screenReolsutions.Length == 0)
        {
            return Screen.Width + " x " + Screen.Height;
        }
        // The index is a public field, so it is clamped for display: with 3 entries, a selection
        // of 5 shows the entry at index 2.
        var shown = screenReolsutions[Math.Clamp(selectedResolution, 0, screenReolsutions.Length - 1)];
        return shown.width + " x " + shown.height;
    }

    /// <summary>
    /// Serves the save buttons of both pages and stores the settings of both, whichever page is
    /// open.
    /// </summary>
    private void Save()
    {
        Prefs.SetInt(qualityPrefsName, selectedQuality);
        Prefs.SetFloat(mouseSensitivityPrefsName, mouseSensitivity);
        SaveControls();
        Close();
    }

    /// <summary>
    /// Leaves the Controls page and drops a key capture in progress, so the next opening begins on
    /// the main page. The component does not disable itself: that is left to the owner's
    /// OptionsClosed.
    /// </summary>
    private void Close()
    {
        controlsPage = false;
        listening = -1;
        cm?.OptionsClosed();
        rc?.OptionsClosed();
    }

    private IEnumerable<IOptionsOwner> Owners()
    {
        if (cm is not null)
        {
            yield return cm;
        }
        if (rc is not null)
        {
            yield return rc;
        }
    }
}
