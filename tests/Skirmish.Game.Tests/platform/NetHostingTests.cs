/*
 * Checks how NetHosting gets a client onto a server: by starting one in the same process when told
 * to host, or as a fallback when the configured address does not answer. Each test creates a
 * NetClient, hands it to NetHosting, calls Connect and then pumps the client until the expected
 * state or event arrives. Connect's result covers what can be known at once, such as a port
 * already in use, while an unreachable server shows up later, during the pumping.
 */
using Skirmish.Game.Platform;
using Skirmish.Net;
using Skirmish.Net.Tests.Support;
using Skirmish.Server.Hosting;

namespace Skirmish.Game.Tests.Platform;

/// <summary>The game's ways to a server: hosting one in-process, and hosting when the configured one cannot be reached.</summary>
public sealed class NetHostingTests
{
    /// <summary>
    /// The 600 ms connect timeout keeps the tests that wait for an unreachable server short. The
    /// default address is for clients that host their own server and so do not need a working one.
    /// </summary>
    private static NetClient NewClient(string nick, string address = "127.0.0.1:1") =>
        new(new NetSettings { ServerAddress = address, Log = null, ConnectTimeoutMs = 600 }) { NickName = nick };

    [Fact]
    public void AHost_StartsTheServerInProcess_AndASecondClientJoinsByAddress()
    {
        var port = FreePort.Udp();
        using var host = NewClient("Host");
        using var hosting = new NetHosting(host, new HostingOptions { Host = true, Port = port });
        Assert.True(hosting.Connect());
        Assert.True(hosting.IsHosting);
        Pump.Until(host, () => host.IsConnectedAndReady, "host connected to its own server");
        host.JoinOrCreateRoom("LAN", new RoomOptions());
        Pump.Until(host, () => host.InRoom, "host in room");

        using var guest = NewClient("Guest", $"127.0.0.1:{port}");
        Assert.True(guest.ConnectUsingSettings());
        Pump.Until([host, guest], () => guest.IsConnectedAndReady, "guest connected");
        guest.JoinRoom("LAN");
        // Both clients are pumped, since the condition also reads the host's own view of the room,
        // which must have learned of the second player.
        Pump.Until([host, guest], () => guest.InRoom && host.Room!.PlayerCount == 2, "guest joined");

        var report = NetReport.Build(guest, $"127.0.0.1:{port}").ToJsonString();
        Assert.Contains("\"Host\"", report);
        Assert.Contains("\"Guest\"", report);
    }

    [Fact]
    public void AnUnreachableServer_IsReplacedByAnEmbeddedOne_WithoutADisconnectReport()
    {
        var port = FreePort.Udp();
        using var silent = new SilentPort();
        using var client = NewClient("Solo", silent.Address);
        var disconnects = 0;
        var connects = 0;
        // The handlers are attached before Connect, so the counts cover the failed first attempt
        // as well. The game should see a single connect and no sign of the switch.
        client.Disconnected += _ => disconnects++;
        client.Connected += () => connects++;
        using var hosting = new NetHosting(client, new HostingOptions { Port = port });
        Assert.True(hosting.Connect());
        // The wait has to cover the timed-out attempt and then the connection to the embedded
        // server.
        Pump.Until(client, () => client.IsConnectedAndReady, "connected after the fallback", TimeSpan.FromSeconds(15));
        Assert.True(hosting.IsHosting);
        Assert.Equal($"127.0.0.1:{port}", hosting.Address);
        Assert.Equal(0, disconnects);
        Assert.Equal(1, connects);
    }

    [Fact]
    public void WithoutTheFallback_AnUnreachableServer_IsReportedAsConnectFailed()
    {
        using var silent = new SilentPort();
        using var client = NewClient("Solo", silent.Address);
        NetDisconnect? why = null;
        client.Disconnected += d => why = d;
        using var hosting = new NetHosting(client, new HostingOptions { HostWhenUnreachable = false });
        // The result is not checked here because the failure is expected through the Disconnected
        // event, once the connect timeout has run out.
        hosting.Connect();
        Pump.Until(client, () => why is not null, "failure", TimeSpan.FromSeconds(15));
        Assert.Equal(DisconnectCause.ConnectFailed, why!.Cause);
        Assert.False(hosting.IsHosting);
    }

    [Fact]
    public void HostingOnATakenPort_FailsWithAMessage()
    {
        // Port 0 lets the system pick a free port, and the running server keeps it taken while the
        // second one tries to bind it.
        using var first = EmbeddedServer.Start(0);
        using var client = NewClient("Second");
        using var hosting = new NetHosting(client, new HostingOptions { Host = true, Port = first.Port });
        Assert.False(hosting.Connect());
        Assert.Contains(first.Port.ToString(), hosting.LastError);
    }
}
