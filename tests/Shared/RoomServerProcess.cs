using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Skirmish.Tests.Shared;

/// <summary>
/// The dedicated room server (the one built next to the tests) as a process of its own, on this machine or
/// inside a host of a latency network; started once it says it listens, stopped on Dispose.
/// </summary>
public sealed class RoomServerProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(10);

    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    private RoomServerProcess(Process process) => this.process = process;

    /// <summary>Everything the server has said so far, for failure messages.</summary>
    public string Output => string.Join('\n', lines);

    /// <summary>Starts the server on the port with any further options, inside the host when one is given.</summary>
    public static RoomServerProcess Start(NetworkHost? host, int port, params string[] options)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skirmish.Server.dll"));
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add(port.ToString(CultureInfo.InvariantCulture));
        foreach (var option in options)
        {
            start.ArgumentList.Add(option);
        }
        host?.Enter(start);

        var server = new RoomServerProcess(Process.Start(start)!);
        var listening = new TaskCompletionSource();
        void Said(object sender, DataReceivedEventArgs e)
        {
            if (e.Data is null)
            {
                return;
            }
            server.lines.Enqueue(e.Data);
            if (e.Data.Contains("listening", StringComparison.Ordinal))
            {
                listening.TrySetResult();
            }
        }
        server.process.OutputDataReceived += Said;
        server.process.ErrorDataReceived += Said;
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        if (Task.WaitAny([listening.Task, server.process.WaitForExitAsync()], StartTimeout) != 0)
        {
            var output = server.Output;
            server.Dispose();
            throw new InvalidOperationException($"The room server did not start listening: {output}");
        }
        return server;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(StopTimeout);
        }
        process.Dispose();
    }
}
