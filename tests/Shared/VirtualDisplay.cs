using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skirmish.Tests.Shared;

/// <summary>
/// The X display window tests draw on: the one DISPLAY names, or an Xvfb server started for the test run
/// (and stopped after it) when DISPLAY is unset. Without Xvfb the tests fail and say so.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int FirstDisplay = 90;
    private const int LastDisplay = 190;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private const int Terminate = 15;

    private readonly Process? server;
    private readonly int number;

    public VirtualDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "Window tests need an X display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb).");
        for (var candidate = FirstDisplay; candidate <= LastDisplay; candidate++)
        {
            if (File.Exists($"/tmp/.X{candidate}-lock") || File.Exists($"/tmp/.X11-unix/X{candidate}"))
            {
                continue;
            }
            var started = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{candidate}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            started.ErrorDataReceived += (_, _) => { };
            started.BeginErrorReadLine();
            started.BeginOutputReadLine();
            if (WaitForSocket(candidate, started))
            {
                server = started;
                number = candidate;
                SetDisplay($":{candidate}");
                return;
            }
            if (!started.HasExited)
            {
                started.Kill();
            }
            started.Dispose();
        }
        throw new InvalidOperationException($"Xvfb would not start on any display from :{FirstDisplay} to :{LastDisplay}.");
    }

    public void Dispose()
    {
        if (server is null)
        {
            return;
        }
        // Asked politely, the server removes its lock and socket; killed outright it leaves them behind.
        if (!server.HasExited && (kill(server.Id, Terminate) != 0 || !server.WaitForExit(5000)))
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
        File.Delete($"/tmp/.X{number}-lock");
        File.Delete($"/tmp/.X11-unix/X{number}");
    }

    private static bool WaitForSocket(int number, Process started)
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        while (DateTime.UtcNow < deadline)
        {
            if (started.HasExited)
            {
                return false;
            }
            // Another test run may have started a server on the same display a moment earlier: the display is
            // ours only when the lock file names our server.
            if (File.Exists($"/tmp/.X11-unix/X{number}") && LockOwner(number) is int owner)
            {
                return owner == started.Id;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    private static int? LockOwner(int number)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The window library reads DISPLAY from the C environment, which Environment.SetEnvironmentVariable does not touch.</summary>
    private static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (setenv("DISPLAY", display, 1) != 0)
        {
            throw new InvalidOperationException("DISPLAY could not be set for the window library.");
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}

/// <summary>Window tests share one display and run one at a time: raylib holds one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
