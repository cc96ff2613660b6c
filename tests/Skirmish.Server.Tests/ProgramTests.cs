using System.Diagnostics;

namespace Skirmish.Server.Tests;

public sealed class ProgramTests
{
    [Fact]
    public void Options_AreParsed_AndBadOnesExplained()
    {
        var o = Program.Parse(["--port", "4000", "--bind", "127.0.0.1", "--max-peers", "10", "--quiet"], out var help);
        Assert.False(help);
        Assert.Equal(4000, o.Port);
        Assert.Equal("127.0.0.1", o.BindAddress);
        Assert.Equal(10, o.MaxPeers);
        Assert.False(o.LogSessions);
        Program.Parse(["--help"], out help);
        Assert.True(help);
        Assert.Throws<ArgumentException>(() => Program.Parse(["--port", "70000"], out _));
        Assert.Throws<ArgumentException>(() => Program.Parse(["--frobnicate"], out _));
    }

    [Fact]
    public void TheConsoleServer_SaysWhereItListens_AndStopsCleanlyOnSigterm()
    {
        var dll = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet", [dll, "--port", "0", "--bind", "127.0.0.1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        var listening = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            lock (lines)
            {
                lines.Add(e.Data);
            }
            if (e.Data.Contains("listening on udp 127.0.0.1:"))
            {
                listening.Set();
            }
        };
        process.BeginOutputReadLine();
        try
        {
            Assert.True(listening.Wait(TimeSpan.FromSeconds(20)), "the server printed where it listens");
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString()]))
            {
                kill.WaitForExit();
            }
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(10)), "the server stopped on SIGTERM");
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            lock (lines)
            {
                Assert.Contains(lines, l => l.Contains("stopped"));
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
    }
}
