/*
 * Starts networking from parsed command-line options, as the game does at launch, with up to two
 * headless games in one process. The host must be in its room before the guest is started, and
 * from then on both games are stepped in turn on the test's thread, since their clients make
 * progress as frames run. Once both see two players, the reports built from each client must name
 * the room and both of them.
 */
using System.Diagnostics;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Game.Frontend;
using Skirmish.Game.Platform;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Platform;

public sealed class NetLaunchTests
{
    [Fact]
    public void WithoutNetworkOptions_NothingStarts()
    {
        using var game = new HeadlessClient();
        Assert.Null(NetLaunch.Start(LaunchOptions.Parse(["--headless"])));
    }

    [Fact]
    public void AHostAndAGuest_FindEachOther_AndBothReportsListBothPlayers()
    {
        var port = FreePort.Udp();
        var hostGame = new HeadlessClient();
        var host = NetLaunch.Start(LaunchOptions.Parse(["--headless", "--host", "--port", $"{port}", "--room", "LAN", "--name", "Host"]))!;
        host.Client.Settings.Log = null;
        var hostClient = host.Client;
        var wait = Stopwatch.StartNew();
        // The room has to exist before the guest asks for it, so the host's frames run alone until
        // it is inside.
        while (!hostClient.InRoom)
        {
            hostGame.RunFrames(1);
            Assert.True(wait.Elapsed < TimeSpan.FromSeconds(10), "host in its room");
            Thread.Sleep(1);
        }
        var guestGame = new HeadlessClient();
        var guest = NetLaunch.Start(LaunchOptions.Parse(["--headless", "--server", $"127.0.0.1:{port}", "--room", "LAN", "--name", "Guest"]))!;
        var guestClient = guest.Client;
        try
        {
            Assert.True(host.IsHosting);
            Assert.False(guest.IsHosting);
            var watch = Stopwatch.StartNew();
            // Each side learns of the other in its own time, so both player counts are awaited
            // before a report is built.
            while (!(hostClient.Room?.PlayerCount == 2 && guestClient.Room?.PlayerCount == 2))
            {
                hostGame.RunFrames(1);
                guestGame.RunFrames(1);
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "host and guest in one room");
                Thread.Sleep(1);
            }
            foreach (var report in new[] { NetReport.Build(hostClient), NetReport.Build(guestClient) })
            {
                var text = report.ToJsonString();
                Assert.Contains("\"LAN\"", text);
                Assert.Contains("\"Host\"", text);
                Assert.Contains("\"Guest\"", text);
            }
            // The host entered the room first, which makes it the master client.
            Assert.True(hostClient.IsMasterClient);
            // Two games live in this process, so the host's context is made the active one before
            // the report sections are looked up.
            using (hostGame.Context.Activate())
            {
                Assert.Contains(ClientReport.Sections, s => s.Name == NetLaunch.ReportSection);
            }
        }
        finally
        {
            // Each launch is disposed before the game it runs in, and the guest leaves before the
            // server it is connected to goes down.
            guest.Dispose();
            host.Dispose();
            guestGame.Dispose();
            hostGame.Dispose();
        }
    }
}
