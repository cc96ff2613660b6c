namespace Skirmish.Game.Frontend;

/// <summary>
/// Opens one window of the main menu on its first frame tick (the --options and --menu launches), once the
/// menu's own start, which shows the first page, is over. The searches start as their buttons start them,
/// and "Loading" shows the loading overlay.
/// </summary>
public sealed class MenuWindowLauncher : Component
{
    /// <summary>The loading overlay, which is no window of its own.</summary>
    public const string Loading = "Loading";

    /// <summary>The options window at its Controls page.</summary>
    public const string Controls = "Controls";

    /// <summary>The online create form (the offline one is <see cref="CurrentWindow.PlayNowMaybe"/>).</summary>
    public const string Create = "Create";

    /// <summary>The room name the search by name looks for when it is opened this way.</summary>
    public const string SearchedName = "Missing";

    public string window = nameof(CurrentWindow.Options);

    [NonSerialized] private bool opened;

    /// <summary>What --menu can open: the menu's windows, and the loading overlay.</summary>
    public static IReadOnlyList<string> Choices { get; } =
        [.. Enum.GetNames<CurrentWindow>().Where(n => n != nameof(CurrentWindow.None)), Loading, Controls, Create];

    protected override void OnUpdate()
    {
        if (opened || GetComponent<ConnectMenu>() is not { } menu)
        {
            return;
        }
        opened = true;
        if (window == Loading)
        {
            menu.loadingMap = true;
        }
        else if (window == Controls)
        {
            menu.Open(CurrentWindow.Options);
            if (menu.os is not null)
            {
                menu.os.controlsPage = true;
            }
        }
        else if (window == Create)
        {
            menu.Open(CurrentWindow.PlayNow);
            menu.createRoom = true;
        }
        else if (Enum.TryParse<CurrentWindow>(window, out var chosen))
        {
            menu.Open(chosen);
        }
    }
}
