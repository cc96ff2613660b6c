using System.Diagnostics;
using System.Globalization;

namespace Skirmish.Bench.Match;

/// <summary>
/// One game program in a child process of its own (so that its CPU time is its own), with its output kept in
/// a file beside its report.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StreamWriter output;

    private GameProcess(Process process, StreamWriter output, string reportPath)
    {
        this.process = process;
        this.output = output;
        ReportPath = reportPath;
    }

    public int Id => process.Id;
    public string ReportPath { get; }
    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;

    /// <summary>Starts the game built beside the benchmark with these options; its output goes to outputPath.</summary>
    public static GameProcess Start(IReadOnlyList<string> gameArgs, string reportPath, string outputPath)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Skirmish.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(dll);
        foreach (var arg in gameArgs)
        {
            start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add("--report");
        start.ArgumentList.Add(reportPath);
        var output = new StreamWriter(outputPath) { AutoFlush = true };
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Write(output, e.Data);
        process.ErrorDataReceived += (_, e) => Write(output, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new GameProcess(process, output, reportPath);
    }

    private static void Write(StreamWriter output, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (output)
        {
            output.WriteLine(line);
        }
    }

    /// <summary>User and system CPU seconds of the game so far.</summary>
    public (double User, double System) Cpu => ProcessCpu.Of(process.Id);

    /// <summary>Asks every still-running game to stop at once (one signal each, in one call), as a player's Ctrl+C would.</summary>
    public static void StopAll(IEnumerable<GameProcess> games)
    {
        var ids = games.Where(g => !g.HasExited).Select(g => g.Id.ToString(CultureInfo.InvariantCulture)).ToList();
        if (ids.Count == 0)
        {
            return;
        }
        using var kill = Process.Start("kill", ["-TERM", .. ids]);
        kill.WaitForExit();
    }

    /// <summary>Waits for the game to end by itself; false when it had not ended in time.</summary>
    public bool WaitForExit(TimeSpan timeout) => process.WaitForExit(timeout);

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(TimeSpan.FromSeconds(10));
        }
        process.WaitForExit();
        lock (output)
        {
            output.Dispose();
        }
        process.Dispose();
    }
}
