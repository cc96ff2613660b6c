namespace Skirmish.Game.Frontend;

public sealed partial class ConnectMenu
{
    /// <summary>
    /// A scene has loaded over the menu's own. On a map the lobby's launch has set the match up (the match
    /// object at the welcome point, its spawn lists); the menu scene loaded again brings a fresh menu. Either
    /// way the menu's object, kept across the load for this moment, goes.
    /// </summary>
    private void OnSceneLoaded(Scene scene)
    {
        MainThemeOnly?.Stop();
        loadingMap = false;
        SceneObject.Destroy(SceneObject);
    }
}
