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

    /// <summary>Kills whatever runs inside the namespaces (hubs, wires, servers, games) and deletes them.</summary>
    internal static void RemoveNamespaces(IReadOnlyCollection<string> names)
    {
        var existing = names.Where(n => File.Exists(Path.Combine(NamespaceFolder, n))).ToArray();
        if (existing.Length == 0)
        {
            return;
        }
        var deadline = DateTime.UtcNow + ExitTimeout;
        for (var inside = ProcessesInside(existing); inside.Count > 0; inside = ProcessesInside(existing))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new InvalidOperationException($"These processes would not end: {string.Join(", ", inside)}.");
            }
            foreach (var pid in inside)
            {
                kill(pid, KillSignal);
            }
            Thread.Sleep(20);
        }
        SystemCommand.Check("ip", ["-force", "-batch", "-"], string.Concat(existing.Select(n => $"netns del {n}\n")));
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

    /// <summary>Removes the namespaces and folders of test runs whose process no longer lives.</summary>
    internal static bool RemoveLeftovers()
    {
        bool Abandoned(string name) =>
            OwnerPattern().Match(name) is { Success: true } m
            && int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) is var pid
            && pid != Environment.ProcessId
            && !Directory.Exists($"/proc/{pid}");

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

    /// <summary>The name of a network's namespace or folder: the prefix, the owning process's id, "x" and a counter.</summary>
    [GeneratedRegex($"^{NamePrefix}([0-9]+)x[0-9]+")]
    private static partial Regex OwnerPattern();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
