/*
 * Checks how scenes replace one another. Register sets up three scenes that each create one
 * distinctly named object, so finding that object tells which scene is present. LoadSceneNow
 * switches at once and serves as the starting point, while LoadScene only accepts a request that
 * is carried out when the next frame runs.
 */
namespace Skirmish.Engine.Tests.Scene;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// The tests rely on these indices: 0 to 2 are valid, and 42 is used as an unknown one.
    /// </summary>
    private static void Register(HeadlessClient client)
    {
        client.Context.Scenes.Register(new SceneDefinition("Splash", 0, _ => new SceneObject("SplashThing")));
        client.Context.Scenes.Register(new SceneDefinition("MainMenu", 1, _ => new SceneObject("MenuThing")));
        client.Context.Scenes.Register(new SceneDefinition("Harbor", 2, _ => new SceneObject("MapThing")));
    }

    [Fact]
    public void Load_ByNameOrIndex_ReplacesTheSceneAtTheEndOfTheFrame()
    {
        using var client = new HeadlessClient();
        Register(client);
        var loaded = new List<string>();
        // Records name and index together, so a load by index also proves that it reached the
        // right name.
        client.Context.Scenes.SceneLoaded += s => loaded.Add($"{s.Name}:{s.BuildIndex}");
        client.Context.Scenes.LoadSceneNow("Splash");

        Assert.True(client.Context.Scenes.LoadScene(2));
        // The request was accepted, but the old scene stays usable until the frame has run.
        Assert.NotNull(SceneObject.Find("SplashThing"));
        client.RunFrames(1);
        Assert.Null(SceneObject.Find("SplashThing"));
        Assert.NotNull(SceneObject.Find("MapThing"));

        client.Context.Scenes.LoadScene("MainMenu");
        client.RunFrames(1);
        Assert.Equal(new[] { "Splash:0", "Harbor:2", "MainMenu:1" }, loaded);
    }

    [Fact]
    public void SurvivingObject_OutlivesTheLoadWithItsChildren()
    {
        using var client = new HeadlessClient();
        Register(client);
        client.Context.Scenes.LoadSceneNow("MainMenu");
        var keeper = new SceneObject("Keeper");
        var child = new SceneObject("Child");
        child.Transform.SetParent(keeper.Transform, false);
        // Called on the child, not the root, yet the parent survives as well and the path between
        // them stays intact.
        SceneObject.KeepAcrossLoads(child);
        // An ordinary object created after the load, which shows that the next load removes more
        // than what the scene's own builder made.
        var goner = new SceneObject("Goner");

        client.Context.Scenes.LoadScene("Harbor");
        client.RunFrames(1);

        Assert.True(keeper.Exists());
        Assert.True(child.Exists());
        Assert.False(goner.Exists());
        Assert.Same(child, SceneObject.Find("Keeper/Child"));
    }

    [Fact]
    public void UnknownScene_IsRefusedWithAMessageAndNothingChanges()
    {
        using var client = new HeadlessClient();
        Register(client);
        client.Context.Scenes.LoadSceneNow("MainMenu");
        Assert.False(client.Context.Scenes.LoadScene("Atlantis"));
        Assert.False(client.Context.Scenes.LoadScene(42));
        // A frame is run so that a wrongly queued load would have taken effect before the active
        // scene is checked.
        client.RunFrames(1);
        Assert.Equal("MainMenu", client.Context.Scenes.ActiveScene.Name);
        Assert.Contains(client.Context.Log.Lines, l => l.Contains("Atlantis"));
    }
}
