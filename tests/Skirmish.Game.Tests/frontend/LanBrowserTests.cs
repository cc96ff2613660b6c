/*
 * Plays the room browser's LAN section with two servers on one machine: lobby, which the menu
 * first connects to, and lanHost, which also answers discovery. One test goes from the search to
 * the listed host, joins it and enters a room there; the other searches where nobody answers. Each
 * test sets LanSettings to a discovery port before opening the browser, and a host is found only
 * if it answers on that port. The client holding the room is handed to Until and Frame so that it
 * is kept running along with the menu.
 */
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;
using Skirmish.Net;
using Skirmish.Server;

namespace Skirmish.Game.Tests.Frontend;

/// <summary>The room browser's LAN section against a hosted server that answers discovery on loopback.</summary>
public sealed class LanBrowserTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-lan-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A free port for each test case keeps the search from hearing hosts that other tests or
    /// programs run on this machine.
    /// </summary>
    private readonly int lanPort = FreePort.Udp();
    private readonly RoomServer lobby = new(new ServerOptions { Port = 0, BindAddress = "127.0.0.1", Log = null, RoomListInterval = 0.05 });
    /// <summary>
    /// Built in the constructor because a C# field initializer cannot read another instance field,
    /// here lanPort.
    /// </summary>
    private readonly RoomServer lanHost;
    private readonly List<IDisposable> owned = new();

    public LanBrowserTests()
    {
        lanHost = new RoomServer(new ServerOptions
        {
            Port = 0,
            Log = null,
            RoomListInterval = 0.05,
            LanDiscoveryPort = lanPort,
            LanName = "Alpha's den",
        });
        lobby.Start();
        lanHost.Start();
    }

    public void Dispose()
    {
        foreach (var item in Enumerable.Reverse(owned))
        {
            item.Dispose();
        }
        lanHost.Dispose();
        lobby.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Returns only once the client is inside its new room, so the host has one player and one room
    /// to report. The client is in the owned list from the start and is disposed even if the wait
    /// fails.
    /// </summary>
    private NetClient RoomOnTheLanHost(string room)
    {
        var holder = new NetClient(new NetSettings { ServerAddress = $"127.0.0.1:{lanHost.Port}", Log = null });
        owned.Add(holder);
        holder.ConnectUsingSettings();
        var options = RoomProperties.CreateOptions("Brinewharf", 8, GameModes.TDM, RoomProperties.SpecNo, 600f, RoomProperties.NoKillLimit);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var asked = false;
        // The client makes progress only through Service, so this loop both drives it and waits
        // for it; the time limit turns a stuck connection into a clear failure.
        while (!holder.InRoom)
        {
            holder.Service();
            // The flag takes CreateRoom's own result: a request that was refused is tried again on
            // the next pass, and one that was accepted is not sent twice.
            if (!asked && holder.IsConnectedAndReady)
            {
                asked = holder.CreateRoom(room, options);
            }
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(10), $"{room} was not made");
            Thread.Sleep(1);
        }
        return holder;
    }

    [Fact]
    public void AGameOnTheLocalNetwork_IsListedWithoutAnAddress_AndJoiningItConnectsToItsRooms()
    {
        var holder = RoomOnTheLanHost("Den");
        var menu = new MenuClient(Path.Combine(folder, "bravo"), lobby.Port, "Bravo");
        owned.Add(menu);
        // Must come before the browser is opened, so that the search goes to the port lanHost
        // answers on.
        menu.In(() => LanSettings.Current.port = lanPort);
        menu.Until(() => menu.Net.InLobby, "the menu in its lobby", holder);
        var texts = menu.Texts;
        menu.Click(texts.button1);
        menu.Click(texts.button7);

        menu.Until(() => menu.Find(GuiItemKind.Label, "Alpha's den") is not null, "the LAN host listed", holder);
        Assert.NotNull(menu.Find(GuiItemKind.Label, $"1 player, 1 room - 127.0.0.1:{lanHost.Port}"));
        // The host is listed, but its rooms are not: the menu is still connected to the lobby
        // server and has to join the host to see them.
        Assert.Null(menu.Find(GuiItemKind.Label, "Den"));
        menu.Click(ConnectMenu.LanJoinText);

        menu.Until(() => menu.Find(GuiItemKind.Label, "Den") is not null, "the LAN host's room in the list", holder);
        Assert.Equal($"127.0.0.1:{lanHost.Port}", menu.Net.Settings.ServerAddress);
        // Clicking the name selects the room, and the frame lets the menu take that in before
        // button14 joins it.
        menu.In(() => menu.Driver.Click(menu.Require(GuiItemKind.Label, "Den").Rect.Center));
        menu.Frame(holder);
        menu.Click(texts.button14);
        // Two players are the holder and the menu's own client, so this also shows that both are
        // in the same room.
        menu.Until(() => menu.SceneName == "Brinewharf" && menu.Net.Room?.Players.Count == 2, "in the LAN host's room", holder);
        Assert.Equal("Den", menu.Net.Room!.Name);
    }

    [Fact]
    public void WithNobodyOnTheLocalNetwork_TheSectionSaysSo()
    {
        var menu = new MenuClient(Path.Combine(folder, "alone"), lobby.Port, "Alone");
        owned.Add(menu);
        // lanHost is running in this test too, but it answers on lanPort; a search on another port
        // gets no reply.
        menu.In(() => LanSettings.Current.port = FreePort.Udp());
        menu.Until(() => menu.Net.InLobby, "the menu in its lobby");
        menu.Click(menu.Texts.button1);
        menu.Click(menu.Texts.button7);

        // The text appears only when the search has ended, so it is waited for before the absence
        // of a join button can mean anything.
        menu.Until(() => menu.Find(GuiItemKind.Label, ConnectMenu.LanNoneText) is not null, "the search over");
        Assert.Null(menu.Find(GuiItemKind.Button, ConnectMenu.LanJoinText));
    }
}
