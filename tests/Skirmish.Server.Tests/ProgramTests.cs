/*
 * Tests the server's command line in two ways: ParseOptions is called directly for option values,
 * and the built program is started as a child process for exit codes and printed text. RunToEnd
 * serves the commands that finish by themselves. The SIGTERM test handles its own process, because
 * a listening server runs on until it is told to stop.
 */
using System.Diagnostics;

namespace Skirmish.Server.Tests;

public sealed class ProgramTests
{
    [Fact]
    public void Options_AreParsed_WithOrWithoutAnEqualsSign_AndLeftOutOnesKeepTheirDefaults()
    {
        var o = ServerCommand.ParseOptions(["--port=4000", "--bind", "127.0.0.1", "--max-peers", "10", "--app-version", "7", "--quiet"]);
        Assert.Equal((4000, "127.0.0.1", 10, "7"), (o.Port, o.BindAddress, o.MaxPeers, o.AppVersion));
        // The --quiet switch is what turns session logging off.
        Assert.False(o.LogSessions);
        var defaults = new ServerOptions();
        var plain = ServerCommand.ParseOptions([]);
        Assert.Equal((defaults.Port, defaults.BindAddress, defaults.FlushIntervalMs), (plain.Port, plain.BindAddress, plain.FlushIntervalMs));
    }

    [Theory]
    [InlineData("--port takes a whole number from 0 to 65535", "--port", "70000")]
    [InlineData("--bind takes an IPv4 address", "--bind", "everywhere")]
    [InlineData("--max-peers takes a whole number from 1 to 100000", "--max-peers", "0")]
    [InlineData("Unrecognized command or argument '--frobnicate'", "--frobnicate")]
    public void BadCommandLine_IsRefusedWithAMessageAndCodeTwo(string message, params string[] args)
    {
        // The numbers lie just outside or beyond the stated ranges: 70000 is above 65535, and 0 is
        // below 1.
        var (code, output) = RunToEnd(args);
        Assert.True(code == 2, output);
        Assert.Contains(message, output);
        // Lines of a .NET stack trace begin this way, so the user must see a message and not an
        // unhandled exception.
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public void HelpAndVersion_AreShownWithCodeZero()
    {
        var (code, help) = RunToEnd("--help");
        Assert.Equal(0, code);
        Assert.Contains("--app-version <TEXT>", help);
        Assert.Contains("--version", help);
        var (versionCode, version) = RunToEnd("--version");
        Assert.Equal(0, versionCode);
        // RunToEnd puts standard output before standard error, so the anchor tests the first thing
        // printed.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
    }

    private static (int Code, string Output) RunToEnd(params string[] args)
    {
        // The assembly's location is a library file, which the dotnet host has to run.
        var start = new ProcessStartInfo("dotnet", [typeof(Program).Assembly.Location, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Both pipes are read while the child runs; if one filled up unread, the child would block
        // on writing and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException("the server did not end: " + string.Join(' ', args));
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void TheConsoleServer_SaysWhereItListens_AndStopsCleanlyOnSigterm()
    {
        var dll = typeof(Program).Assembly.Location;
        // Port 0 lets the system pick a free port, so runs do not collide. The port is unknown
        // beforehand, which is why the text searched for below stops at the colon.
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
            // A null line marks the end of the output.
            if (e.Data is null)
            {
                return;
            }
            // The handler runs on another thread than the test, so both sides take the lock on the
            // list.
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
            // Process.Kill would end the server at once, without its own shutdown, so the signal
            // goes through the system's kill command. That ties the test to Unix-like systems.
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString()]))
            {
                kill.WaitForExit();
            }
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(10)), "the server stopped on SIGTERM");
            // The call with a time limit can return before the last output lines are handled. This
            // one also waits for the end of the redirected output, so "stopped" is in the list
            // when it is checked.
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            lock (lines)
            {
                Assert.Contains(lines, l => l.Contains("stopped"));
            }
        }
        finally
        {
            // Reached with a live process when an assertion above failed; a server left behind
            // would go on running.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
    }
}
