using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Services;

/// <summary>The update popup over the menu: the new build's description, its update button and a close button.</summary>
public sealed class UpdatePopup : Component
{
    public const string ObjectName = "UpdatePopup";
    public const string Title = "Update";
    public const string UpdateText = "Update now";
    public const string CloseText = "Not now";

    /// <summary>The longest description drawn; a longer one is cut.</summary>
    public const int MaxDescription = 300;

    private const int PopupDepth = -150;

    /// <summary>A window id of its own, apart from the menu's.</summary>
    private const int WindowId = 7102;

    public checkupdate? check;

    /// <summary>Makes the popup, hidden, for an update check to show.</summary>
    public static SceneObject Create(checkupdate check)
    {
        var popup = new SceneObject(ObjectName);
        popup.AddComponent<UpdatePopup>(p => p.check = check);
        popup.SetActive(false);
        return popup;
    }

    protected override void OnDrawGui()
    {
        if (check is null)
        {
            return;
        }
        Gui.Depth = PopupDepth;
        var window = new Rect(Screen.Width / 2 - 250f, Screen.Height / 2 - 120f, 500f, 240f);
        Gui.Window(WindowId, window, _ =>
        {
            var text = check.updatedescriptioninfo;
            Gui.Label(new Rect(20f, 40f, 460f, 130f), text.Length > MaxDescription ? text[..MaxDescription] + "…" : text);
            if (Gui.Button(new Rect(20f, 180f, 220f, 40f), UpdateText))
            {
                check.updatebutton.Click();
            }
            if (Gui.Button(new Rect(260f, 180f, 220f, 40f), CloseText))
            {
                check.HidePopup();
            }
        }, Title);
    }
}
