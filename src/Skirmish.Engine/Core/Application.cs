namespace Skirmish.Engine;

/// <summary>The current client as an application, for game code that ends it.</summary>
public static class Application
{
    /// <summary>Asks the host to stop once the current frame is done.</summary>
    public static void Quit() => ClientContext.Current.QuitRequested = true;
}
