using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Services;

/// <summary>The update screen over the menu: the newest version, a button to the download page and one to go on.</summary>
public sealed class UpdateScreen : Component
{
    public const string ObjectName = "UpdateScreen";
    public const string Title = "A new version is out";
    public const string UpdateText = "Update";
    public const string LaterText = "Later";
    private const int ScreenDepth = -150;

    /// <summary>A window id of its own, apart from the menu's.</summary>
    private const int WindowId = 7101;

    public VersionCheck? check;

    /// <summary>The page the update button opens.</summary>
    public string downloadUrl = "";

    /// <summary>Makes the screen, hidden, for a version check to show.</summary>
    public static SceneObject Create(VersionCheck check, string downloadUrl)
    {
        var screen = new SceneObject(ObjectName);
        screen.AddComponent<UpdateScreen>(s =>
        {
            s.check = check;
            s.downloadUrl = downloadUrl;
        });
        screen.SetActive(false);
        return screen;
    }

    protected override void OnDrawGui()
    {
        if (check is null)
        {
            return;
        }
        Gui.Depth = ScreenDepth;
        var window = new Rect(Screen.Width / 2 - 230f, Screen.Height / 2 - 100f, 460f, 200f);
        Gui.Window(WindowId, window, _ =>
        {
            Gui.Label(new Rect(20f, 40f, 420f, 30f), $"Version {check.LatesttVer.Trim()} can be downloaded.");
            Gui.Label(new Rect(20f, 70f, 420f, 30f), $"This game is version {check.CurrentVer}.");
            if (Gui.Button(new Rect(20f, 140f, 200f, 40f), UpdateText))
            {
                check.UpdateButton(downloadUrl);
            }
            if (Gui.Button(new Rect(240f, 140f, 200f, 40f), LaterText))
            {
                check.Later();
            }
        }, Title);
    }
}
