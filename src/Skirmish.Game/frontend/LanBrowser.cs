using System.Collections;
using Skirmish.Game.Platform;
using Skirmish.Net;
using Skirmish.Net.Lan;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The room browser's LAN section: while the room list is open it looks for games hosted on the local network
/// every few seconds, and joining one connects the lobby to that server, whose rooms the list then shows.
/// </summary>
public sealed class LanBrowser : Component
{
    public const float SearchSeconds = 1f;

    /// <summary>The pause between the end of one search and the start of the next.</summary>
    public const float PauseSeconds = 3f;

    private LanDiscovery? discovery;
    private bool searched;
    private double lastEnded = double.NegativeInfinity;
    private readonly List<LanHost> found = new();

    public ConnectMenu? menu;

    /// <summary>The games found by the last search.</summary>
    public IReadOnlyList<LanHost> Hosts => found;

    /// <summary>True while a search runs.</summary>
    public bool Searching => discovery?.IsSearching == true;

    /// <summary>The host the lobby was last connected to from this section; null until one is joined.</summary>
    public LanHost? Joined { get; private set; }

    protected override void OnUpdate()
    {
        if (menu is null || !menu.ShowsRoomList)
        {
            return;
        }
        if (discovery is null)
        {
            discovery = LanSettings.Current.Open();
        }
        // A search runs on the wall clock and the pause on the frame's, so each shows its outcome for a while.
        if (searched && !discovery.IsSearching)
        {
            searched = false;
            lastEnded = Time.RealTime;
        }
        if (!searched && Time.RealTime - lastEnded >= PauseSeconds)
        {
            searched = true;
            discovery.Start(SearchSeconds);
        }
        discovery.Poll();
        if (discovery.IsSearching || discovery.Hosts.Count > 0)
        {
            found.Clear();
            found.AddRange(discovery.Hosts);
        }
    }

    /// <summary>Connects the lobby to a host found on the local network.</summary>
    public void Join(LanHost host)
    {
        Joined = host;
        StopAllRoutines();
        StartRoutine(Reconnect(host.ConnectAddress), nameof(Reconnect));
    }

    private IEnumerator Reconnect(string address)
    {
        var client = Network.Client;
        if (client.InRoom)
        {
            client.LeaveRoom();
        }
        client.Disconnect();
        yield return new WaitUntil(() => client.State == ClientState.Disconnected);
        client.Settings.ServerAddress = address;
        client.Connect(address);
    }

    protected override void OnDestroyed() => discovery?.Dispose();
}
