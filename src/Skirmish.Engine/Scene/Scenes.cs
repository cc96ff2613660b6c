namespace Skirmish.Engine;

/// <summary>The current client's scenes, for code that loads them the way game code does.</summary>
public static class Scenes
{
    private static SceneManager M => ClientContext.Current.Scenes;

    /// <summary>The scene being played.</summary>
    public static Scene Active => M.ActiveScene;

    /// <summary>Asks for a scene by name, loaded at the end of this frame; false, logged, when there is none.</summary>
    public static bool Load(string name) => M.LoadScene(name);

    /// <summary>Asks for a scene by build index, loaded at the end of this frame; false, logged, when there is none.</summary>
    public static bool Load(int buildIndex) => M.LoadScene(buildIndex);
}
