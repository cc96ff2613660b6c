using System.Globalization;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The options window's Controls page: a key for every action of the key table (click, then press the new
/// key; Escape keeps the old one), the master volume, full screen and the field of view. Every change takes
/// effect at once; the window's save keeps them in stored settings, and every start reads them back.
/// </summary>
public sealed partial class OptionsSettings
{
    public const string ControlsText = "Controls";
    public const string TitleText = "Controls";
    public const string VolumeText = "Master Volume";
    public const string FieldOfViewText = "Field of View";
    public const string FullScreenText = "Full Screen";
    public const string ResetText = "Reset to Defaults";
    public const string ListeningText = "Press a key...";
    public const string ListeningHint = "Press the new key, or Escape to keep the old one.";

    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 100f;

    private const float ControlsWidth = 640;
    private const float ControlsHeight = 470;
    private const int RowsPerColumn = 9;
    private const float RowStep = 30;
    private const float FirstRow = 45;
    private const float ActionWidth = 150;
    private const float KeyWidth = 130;
    private const float ColumnStep = 310;

    /// <summary>The Controls page is shown instead of the main page.</summary>
    [NonSerialized] public bool controlsPage;

    /// <summary>The action waiting for its new key; −1 while none is.</summary>
    [NonSerialized] public int listening = -1;

    /// <summary>True while the page waits for a key: Escape then belongs to it, not to the menu under it.</summary>
    public bool IsCapturingKey => Enabled && controlsPage && listening >= 0;

    /// <summary>Reads the stored key table, volume, full screen and field of view, and applies them.</summary>
    public static void LoadControls()
    {
        GameSettings.playerKeys = KeyBinding.Read(Prefs.GetString(StoredKeys.PlayerKeys));
        AudioListener.Volume = Prefs.GetFloat(StoredKeys.MasterVolume, StoredKeys.DefaultMasterVolume);
        Screen.FullScreen = Prefs.GetInt(StoredKeys.FullScreen) == 1;
        var fov = Prefs.GetFloat(StoredKeys.FieldOfView, GameSettingsState.DefaultFieldOfView);
        SetFieldOfView(float.IsFinite(fov) ? Math.Clamp(fov, MinFieldOfView, MaxFieldOfView) : GameSettingsState.DefaultFieldOfView);
    }

    private static void SaveControls()
    {
        Prefs.SetString(StoredKeys.PlayerKeys, KeyBinding.Write(GameSettings.playerKeys));
        Prefs.SetFloat(StoredKeys.MasterVolume, AudioListener.Volume);
        Prefs.SetInt(StoredKeys.FullScreen, Screen.FullScreen ? 1 : 0);
        Prefs.SetFloat(StoredKeys.FieldOfView, GameSettings.defaultFOV);
    }

    /// <summary>A new field of view for the unaimed camera; a view that is not aimed follows at once.</summary>
    private static void SetFieldOfView(float fov)
    {
        if (GameSettings.currentFOV == GameSettings.defaultFOV)
        {
            GameSettings.currentFOV = fov;
        }
        GameSettings.defaultFOV = fov;
    }

    private void DrawControlsPage()
    {
        var rect = new Rect(Screen.Width / 2 - ControlsWidth / 2, Screen.Height / 2 - ControlsHeight / 2, ControlsWidth, ControlsHeight);
        Gui.Window(WindowId, rect, ControlsWindow, "");
    }

    private void ControlsWindow(int id)
    {
        CaptureKey();
        Gui.Label(new Rect(15, 5, 300, 30), TitleText);
        if (Gui.Button(new Rect(ControlsWidth - 28, 1, 28, 29), "", GameSettings.closeButtonStyle))
        {
            Close();
            return;
        }
        var names = GameSettings.playerKeysNames;
        var keys = GameSettings.playerKeys;
        for (var action = 0; action < keys.Length && action < names.Length; action++)
        {
            var x = 15 + action / RowsPerColumn * ColumnStep;
            var y = FirstRow + action % RowsPerColumn * RowStep;
            Gui.Label(new Rect(x, y, ActionWidth, 26), names[action]);
            var shown = action == listening ? ListeningText : keys[action].ToString();
            if (Gui.Button(new Rect(x + ActionWidth + 5, y, KeyWidth, 26), shown))
            {
                listening = action;
            }
        }
        if (listening >= 0)
        {
            Gui.Label(new Rect(325, FirstRow + (RowsPerColumn - 1) * RowStep, 300, 26), ListeningHint);
        }
        SoundAndView();
        if (Gui.Button(new Rect(15, 430, 170, 30), ResetText))
        {
            GameSettings.playerKeys = KeyTable.DefaultKeys();
            listening = -1;
        }
        foreach (var owner in Owners())
        {
            if (Gui.Button(new Rect(340, 430, 125, 30), owner.xml?.button9))
            {
                controlsPage = false;
                listening = -1;
            }
            if (Gui.Button(new Rect(ControlsWidth - 140, 430, 125, 30), owner.xml?.button19))
            {
                Save();
            }
        }
    }

    /// <summary>The key that went down this frame binds the action waiting for it; Escape keeps the old one.</summary>
    private void CaptureKey()
    {
        if (listening < 0 || !Keys.Current.TryGetKeyDown(out var key))
        {
            return;
        }
        if (key != KeyCode.Escape)
        {
            KeyBinding.Bind(GameSettings.playerKeys, listening, key);
        }
        listening = -1;
    }

    private static void SoundAndView()
    {
        Gui.Label(new Rect(15, 325, 150, 25), VolumeText);
        var volume = Gui.HorizontalSlider(new Rect(170, 330, 280, 20), AudioListener.Volume, 0f, 1f);
        if (volume != AudioListener.Volume)
        {
            AudioListener.Volume = volume;
        }
        Gui.Label(new Rect(465, 325, 100, 25), Math.Round(AudioListener.Volume * 100f).ToString(CultureInfo.InvariantCulture) + " %");

        Gui.Label(new Rect(15, 360, 150, 25), FieldOfViewText);
        var fov = Gui.HorizontalSlider(new Rect(170, 365, 280, 20), GameSettings.defaultFOV, MinFieldOfView, MaxFieldOfView);
        if (fov != GameSettings.defaultFOV)
        {
            SetFieldOfView(MathF.Round(fov));
        }
        Gui.Label(new Rect(465, 360, 100, 25), GameSettings.defaultFOV.ToString("0", CultureInfo.InvariantCulture) + "°");

        var full = Gui.Toggle(new Rect(15, 395, 250, 25), Screen.FullScreen, FullScreenText);
        if (full != Screen.FullScreen)
        {
            Screen.FullScreen = full;
        }
    }
}
