namespace Skirmish.Game.Frontend;

/// <summary>
/// A component that shows the options window (the main menu, the room controller): it lends the window
/// its text reader and is told when the window closes.
/// </summary>
public interface IOptionsOwner
{
    xmlReader? xml { get; }

    /// <summary>The window was closed or saved: the menu goes back to its main page, the match hides the options.</summary>
    void OptionsClosed();
}
