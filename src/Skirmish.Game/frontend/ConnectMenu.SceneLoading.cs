namespace Skirmish.Game.Frontend;

public sealed partial class ConnectMenu
{
    /// <summary>
    /// A map has loaded: the lobby's launch has set the match up in it (the match object at the welcome point,
    /// its spawn lists), so the menu's object, kept across the load for this moment, goes.
    /// </summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex <= GameScenes.MainMenuIndex)
        {
            return;
        }
        MainThemeOnly?.Stop();
        loadingMap = false;
        SceneObject.Destroy(SceneObject);
    }
}
