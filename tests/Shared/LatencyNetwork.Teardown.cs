using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Skirmish.Tests.Shared;

/// <summary>Taking a network down: every process inside its namespaces, then the namespaces, which take their links with them.</summary>
public sealed partial class LatencyNetwork
{
    private const string NamespaceFolder = "/run/netns";
    private const int KillSignal = 9;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Kills whatever runs inside the namespaces (hubs, wires, servers, games), waits until those processes have
    /// ended, and deletes the namespaces.
    /// </summary>
    internal static void RemoveNamespaces(IReadOnlyCollection<string> names)
    {
        var existing = names.Where(n => File.Exists(Path.Combine(NamespaceFolder, n))).ToArray();
        if (existing.Length == 0)
        {
            return;
        }
        var deadline = DateTime.UtcNow + ExitTimeout;
        var killed = new HashSet<int>();
        for (var inside = ProcessesInside(existing); inside.Count > 0; inside = ProcessesInside(existing))
        {
            foreach (var pid in inside)
            {
                kill(pid, KillSignal);
                killed.Add(pid);
            }
            WaitUntil(deadline, () => !inside.Any(IsRunning), inside);
        }
        // A dying process leaves its namespace before it is gone, so the last ones are waited for by number.
        WaitUntil(deadline, () => !killed.Any(IsRunning), killed);
        SystemCommand.Check("ip", ["-force", "-batch", "-"], string.Concat(existing.Select(n => $"netns del {n}\n")));
    }

    /// <summary>Whether the process still runs: it exists and has not ended (an ended one that was not reaped yet shows as state Z).</summary>
    internal static bool IsRunning(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..][0] != 'Z';
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static void WaitUntil(DateTime deadline, Func<bool> done, IEnumerable<int> processes)
    {
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new InvalidOperationException($"These processes would not end: {string.Join(", ", processes.Where(IsRunning))}.");
            }
            Thread.Sleep(10);
        }
    }

    /// <summary>The processes whose network namespace is one of these (a process that ended but was not yet reaped is in none).</summary>
    internal static List<int> ProcessesInside(IReadOnlyCollection<string> names)
    {
        var paths = names.Select(n => Path.Combine(NamespaceFolder, n)).Where(File.Exists).ToArray();
        if (paths.Length == 0)
        {
            return [];
        }
        var inodes = SystemCommand.Check("stat", ["-L", "-c", "%i", .. paths])
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(i => $"net:[{i}]")
            .ToHashSet();
        var found = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid == Environment.ProcessId)
            {
                continue;
            }
            try
            {
                if (new FileInfo(Path.Combine(dir, "ns", "net")).LinkTarget is string target && inodes.Contains(target))
                {
                    found.Add(pid);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The process ended while we looked.
            }
        }
        return found;
    }

    /// <summary>
    /// Removes the namespaces and folders of test runs whose process no longer lives. This is tidying up after
    /// others: what cannot be removed now is left for the next run, and never fails this one.
    /// </summary>
    internal static bool RemoveLeftovers()
    {
        bool Abandoned(string name) =>
            OwnerPattern().Match(name) is { Success: true } m
            && int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) is var pid
            && pid != Environment.ProcessId
            && !Directory.Exists($"/proc/{pid}");

        try
        {
            if (Directory.Exists(NamespaceFolder))
            {
                RemoveNamespaces(Directory.GetFiles(NamespaceFolder).Select(Path.GetFileName).OfType<string>().Where(Abandoned).ToArray());
            }
            foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), NamePrefix + "*").Where(d => Abandoned(Path.GetFileName(d))))
            {
                Directory.Delete(dir, true);
            }
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Leftovers of an earlier latency test run could not all be removed: {e.Message}");
            return false;
        }
    }

    /// <summary>The name of a network's namespace or folder: the prefix, the owning process's id, "x" and a counter.</summary>
    [GeneratedRegex($"^{NamePrefix}([0-9]+)x[0-9]+")]
    private static partial Regex OwnerPattern();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
