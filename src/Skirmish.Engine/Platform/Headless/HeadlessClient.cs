namespace Skirmish.Engine.Platform.Headless;

/// <summary>
/// A headless client for simulations, tests and benchmarks: its own settings folder (a fresh temporary one
/// unless given, removed afterwards), active on the creating thread while it lives.
/// </summary>
public sealed class HeadlessClient : IDisposable
{
    private readonly ClientContext.Scope scope;

    public HeadlessClient(string? settingsFolder = null, int seed = 1234)
    {
        SettingsFolder = settingsFolder ?? Path.Combine(Path.GetTempPath(), "skirmish-test-" + Guid.NewGuid().ToString("N"));
        OwnsFolder = settingsFolder is null;
        Context = new ClientContext(new HeadlessPlatform(), SettingsFolder, seed);
        Context.Log.Output = null;
        Host = new GameHost(Context);
        scope = Context.Activate();
    }

    public ClientContext Context { get; }
    public GameHost Host { get; }
    public string SettingsFolder { get; }
    private bool OwnsFolder { get; }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until at least this much game time has passed.</summary>
    public void RunSeconds(float seconds)
    {
        var end = Context.Clock.GameTimeExact + seconds - 1e-6;
        while (Context.Clock.GameTimeExact < end)
        {
            Host.RunFrame();
        }
    }

    public void Dispose()
    {
        scope.Dispose();
        Context.Platform.Dispose();
        if (OwnsFolder && Directory.Exists(SettingsFolder))
        {
            Directory.Delete(SettingsFolder, true);
        }
    }
}
