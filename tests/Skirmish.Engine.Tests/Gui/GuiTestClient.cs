/*
 * Gives the GUI tests a headless client they can draw into, advance and inspect. Add attaches a
 * GuiProbe whose pass runs the test's action, Frame advances the host through the driver, and
 * Items and Errors expose what was drawn and logged.
 */
using Skirmish.Engine.Platform.Headless;

namespace Skirmish.Engine.Tests.Gui;

/// <summary>A headless client with the GUI installed and components whose GUI pass runs a given action.</summary>
internal sealed class GuiTestClient : IDisposable
{
    /// <summary>
    /// A new folder name for each instance keeps tests running in parallel from sharing settings.
    /// </summary>
    private readonly string settingsFolder = Path.Combine(Path.GetTempPath(), "skirmish-gui-tests-" + Guid.NewGuid().ToString("N"));

    public GuiTestClient(int width = 1000, int height = 562)
    {
        Context = new ClientContext(new HeadlessPlatform(width, height), settingsFolder, randomSeed: 1);
        Context.Log.Output = null;
        Host = new GameHost(Context);
        Driver = new GuiDriver(Host);
    }

    public ClientContext Context { get; }
    public GameHost Host { get; }
    public GuiDriver Driver { get; }
    public IReadOnlyList<GuiDrawnItem> Items => Driver.Items;

    /// <summary>A component on a new object whose GUI pass runs the action.</summary>
    public GuiProbe Add(Action drawGui, string name = "probe")
    {
        // Scene objects are created in the thread's current context, so it is active just for this
        // method.
        using var _ = Context.Activate();
        var probe = new SceneObject(name).AddComponent<GuiProbe>();
        probe.Draw = drawGui;
        return probe;
    }

    public void Frame(int count = 1) => Driver.Frame(count);

    /// <summary>
    /// Filtered anew on each read, so a list taken earlier does not grow.
    /// </summary>
    public List<string> Errors => Context.Log.Lines.Where(l => l.StartsWith("error")).ToList();

    public void Dispose()
    {
        // The folder may not exist if nothing was saved.
        if (Directory.Exists(settingsFolder))
        {
            Directory.Delete(settingsFolder, true);
        }
    }
}

internal sealed class GuiProbe : Component
{
    public Action? Draw;

    protected override void OnDrawGui() => Draw?.Invoke();
}
