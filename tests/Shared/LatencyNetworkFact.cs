/*
 * Decides whether this machine can make latency networks and turns a negative answer into a skip
 * reason. Both attributes read the shared `Unavailable` text in their constructors and copy it to
 * `Skip`; a null leaves the test to run. The checks run from cheapest to costliest and stop at the
 * first that fails, ending with a real attempt to make a namespace.
 */
using System.Runtime.InteropServices;

namespace Skirmish.Tests.Shared;

/// <summary>A test that needs a <see cref="LatencyNetwork"/>; skipped, with the reason, on machines that cannot make one.</summary>
public sealed class LatencyNetworkFactAttribute : FactAttribute
{
    private static readonly string[] Tools = ["ip", "nft", "vde_switch", "wirefilter", "setsid", "stat", "sh", "sleep"];
    /// <summary>
    /// Lazy runs the checks on first use and keeps the result, so later attributes do not make
    /// another probe namespace.
    /// </summary>
    private static readonly Lazy<string?> Reason = new(FindReason);

    public LatencyNetworkFactAttribute()
    {
        if (Unavailable is string reason)
        {
            Skip = reason;
        }
    }

    /// <summary>Why this machine cannot make latency networks, or null when it can.</summary>
    public static string? Unavailable => Reason.Value;

    private static string? FindReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "Latency networks need Linux network namespaces.";
        }
        // Comes after the Linux check because geteuid is imported from libc.
        if (geteuid() != 0)
        {
            return "Latency networks need root: they make network namespaces, taps and packet filters.";
        }
        var missing = Tools.Where(t => !OnPath(t)).ToArray();
        if (missing.Length > 0)
        {
            return $"Latency networks need {string.Join(", ", missing)} (packages iproute2, nftables, vde-switch and vde-wirefilter, or vde2).";
        }
        if (!File.Exists("/dev/net/tun"))
        {
            return "Latency networks need taps, and this machine has no /dev/net/tun.";
        }
        // Real networks count from 1, so x0 cannot clash with one of this process. The name still
        // fits the owner pattern, so a later run can remove a probe left behind.
        var probe = $"{LatencyNetwork.NamePrefix}{Environment.ProcessId}x0-probe";
        var made = SystemCommand.Run("ip", ["netns", "add", probe]);
        LatencyNetwork.RemoveNamespaces([probe]);
        return made.ExitCode == 0 ? null : $"Network namespaces cannot be made here: {made.Error.Trim()}";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/sbin:/usr/bin:/sbin:/bin")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));

    [DllImport("libc")]
    private static extern uint geteuid();
}

/// <summary>A table of cases that needs a <see cref="LatencyNetwork"/>; skipped like <see cref="LatencyNetworkFactAttribute"/>.</summary>
public sealed class LatencyNetworkTheoryAttribute : TheoryAttribute
{
    public LatencyNetworkTheoryAttribute()
    {
        if (LatencyNetworkFactAttribute.Unavailable is string reason)
        {
            Skip = reason;
        }
    }
}
