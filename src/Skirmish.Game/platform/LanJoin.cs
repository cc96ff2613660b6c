using Skirmish.Net.Lan;

namespace Skirmish.Game.Platform;

/// <summary>
/// Finds a game hosted on the local network and connects the launch to the first one that answers, asking
/// again every second; gives up after <see cref="GiveUpSeconds"/> of real time.
/// </summary>
public sealed class LanJoin : Component
{
    public const float GiveUpSeconds = 10f;
    private const float AskEverySeconds = 1f;

    [NonSerialized] public NetLaunch? launch;
    private LanDiscovery? discovery;
    private double startedAt;
    private double askedAt;

    protected override void OnStart()
    {
        discovery = LanSettings.Current.Open();
        discovery.Start(GiveUpSeconds);
        startedAt = askedAt = Time.RealTime;
    }

    protected override void OnUpdate()
    {
        if (discovery is null || launch is null)
        {
            return;
        }
        discovery.Poll();
        if (discovery.Hosts.Count > 0)
        {
            var host = discovery.Hosts[0];
            Debug.Log($"net: found '{host.Name}' at {host.ConnectAddress} on the local network.");
            launch.ConnectTo(host.ConnectAddress);
            Finish();
            return;
        }
        if (!discovery.IsSearching)
        {
            launch.NotFoundOnLan();
            Finish();
            return;
        }
        if (Time.RealTime - askedAt >= AskEverySeconds)
        {
            askedAt = Time.RealTime;
            discovery.Repeat();
        }
    }

    private void Finish()
    {
        discovery?.Dispose();
        discovery = null;
        Enabled = false;
    }

    protected override void OnDestroyed() => discovery?.Dispose();
}
