/*
 * Starts two real game processes, one hosting and one joining, stops both with a termination
 * signal and checks that each still exits with code 0 and writes a full report. A third client
 * inside the test sits in the lobby to learn when both games are in the room, because a signal
 * sent earlier would prove nothing about leaving one. Poll does the waiting, and the finally block
 * ends whatever is left when a check fails.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Frontend;

public sealed class StopSignalsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-stop-" + Guid.NewGuid().ToString("N"));

    public StopSignalsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void TwoGamesInARoom_StoppedTogether_EndCleanly_AndBothReportTheRoomAsItWasWithTheirTraffic()
    {
        var port = FreePort.Udp();
        // The name also picks the settings folder and the report file, so the two processes do not
        // write over each other.
        string[] Args(string name, params string[] network) =>
        [
            "--headless", "--realtime", "--room", "Pair", "--name", name, "--seconds", "60",
            "--settings", Path.Combine(folder, name), "--report", Path.Combine(folder, name + ".json"), .. network,
        ];
        using var host = Start(Args("Alpha", "--host", "--port", port.ToString()));
        using var guest = Start(Args("Bravo", "--server", $"127.0.0.1:{port}"));
        try
        {
            StopBothOnceInTheRoom(port, host, guest);
        }
        finally
        {
            // Disposing a Process only releases the handle, so a game still running after a failed
            // check has to be killed here.
            foreach (var game in new[] { host, guest }.Where(g => !g.HasExited))
            {
                game.Kill();
            }
        }
    }

    private void StopBothOnceInTheRoom(int port, Process host, Process guest)
    {
        // The watcher joins the lobby and not the room, so it does not count among the two players
        // it waits for.
        using var watch = new NetClient(new NetSettings { ServerAddress = $"127.0.0.1:{port}", Log = null });
        watch.Connected += () => watch.JoinLobby();
        Poll(() =>
        {
            // Covers the first attempt and the later ones: the host may not be listening yet, and
            // a failed attempt brings the state back to Disconnected.
            if (watch.State == ClientState.Disconnected)
            {
                watch.ConnectUsingSettings();
            }
            watch.Service();
            return watch.RoomList.Any(r => r.Name == "Pair");
        }, "the host's room listed");
        Poll(() =>
        {
            watch.Service();
            // If the room is not listed the count is null, which is not equal to 2, so the wait
            // simply goes on.
            return watch.RoomList.FirstOrDefault(r => r.Name == "Pair")?.PlayerCount == 2;
        }, "both games in the room");

        // One kill command gets both process ids, so the signals arrive almost together and
        // neither game has long to see the other leave.
        using (var kill = Process.Start("kill", ["-TERM", host.Id.ToString(), guest.Id.ToString()]))
        {
            kill.WaitForExit();
        }

        foreach (var (game, name) in new[] { (host, "Alpha"), (guest, "Bravo") })
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), $"{name} ended after the signal");
            Assert.Equal(0, game.ExitCode);
            var report = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")))!;
            // The time limit is 60 seconds, so a run below 50 was ended by the signal.
            Assert.True(report["gameTime"]!.GetValue<double>() < 50, "the signal, not the time limit, ended the run");
            var network = report["network"]!;
            var players = network["room"]!["players"]!.AsArray().Select(p => p!["nickName"]!.GetValue<string>());
            // Both reports must still hold both names, so the room is recorded as it was before
            // either game left it.
            Assert.Equal(new[] { "Alpha", "Bravo" }, players.Order());
            var traffic = network["traffic"]!;
            Assert.True(traffic["bytesReceived"]!.GetValue<long>() > 0);
            Assert.True(traffic["bytesSent"]!.GetValue<long>() > 0);
            Assert.True(traffic["packetsReceived"]!.GetValue<long>() > 0);
            var inRoom = traffic["secondsInRoom"]!.GetValue<double>();
            // Time in the room cannot exceed the run's own time; one second is allowed for the two
            // being measured differently.
            Assert.InRange(inRoom, 0.01, report["gameTime"]!.GetValue<double>() + 1);
            var frames = report["frameStatistics"]!;
            Assert.True(frames["updateFrames"]!.GetValue<int>() > 0);
            // A median can never lie above the 90th percentile of the same frames.
            Assert.InRange(frames["updateMedianMs"]!.GetValue<double>(), 0, frames["updateP90Ms"]!.GetValue<double>());
        }
    }

    private static Process Start(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skirmish.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start)!;
        // The output is read and thrown away. Redirected pipes that nobody reads fill up, and the
        // game would then block while printing.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Tests the condition first, then sleeps 20 ms between tries. The description completes the
    /// failure message, so it should read well after "waited 30 s for".
    /// </summary>
    private static void Poll(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"waited 30 s for {what}");
            Thread.Sleep(20);
        }
    }
}
