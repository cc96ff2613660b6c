using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Services;

/// <summary>A headless client with the menu's services made against addresses of a local web server.</summary>
internal sealed class ServicesScene : IDisposable
{
    public ServicesScene(string? versionUrl = null, string? updateUrl = null, float timeout = 5f)
    {
        Client = new HeadlessClient();
        Driver = new GuiDriver(Client.Host);
        var addresses = ServiceSettings.Current;
        addresses.versionUrl = versionUrl ?? "";
        addresses.updateDocumentUrl = updateUrl ?? "";
        Prefs.SetString(Skirmish.Game.Frontend.StoredKeys.DownloadPageUrl, DownloadPage);
        Services = MenuServices.Add();
        Version.timeout = timeout;
        Update.timeout = timeout;
        Store.timeout = timeout;
    }

    public const string DownloadPage = "https://downloads.invalid/skirmish";

    public HeadlessClient Client { get; }
    public GuiDriver Driver { get; }
    public SceneObject Services { get; }
    public VersionCheck Version => Services.GetComponent<VersionCheck>()!;
    public checkupdate Update => Services.GetComponent<checkupdate>()!;
    public InAppUpdate Store => Services.GetComponent<InAppUpdate>()!;

    /// <summary>Frames run (a GUI pass each) until the condition holds, bounded by the wall clock; the count run.</summary>
    public int RunUntil(Func<bool> done, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        var frames = 0;
        while (!done() && DateTime.UtcNow < until)
        {
            Driver.Frame();
            frames++;
        }
        Assert.True(done(), "the condition never held");
        return frames;
    }

    public void Dispose() => Client.Dispose();
}
