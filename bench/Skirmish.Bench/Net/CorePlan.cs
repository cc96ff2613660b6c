using System.Diagnostics;

namespace Skirmish.Bench.Net;

/// <summary>
/// Which processor cores each room server of a load run may use: with pinning, server k gets cores of its own
/// from the bottom up and the load generator keeps the cores above them, so that servers sharing one machine
/// do not also share their cores with each other or with the clients that load them.
/// </summary>
internal sealed class CorePlan(int coresPerServer, int servers)
{
    private int GeneratorFirst => coresPerServer * servers;

    // Pinning starts the servers under taskset, which only Linux has.
    public bool Fits => coresPerServer == 0 || OperatingSystem.IsLinux() && GeneratorFirst < Environment.ProcessorCount;

    /// <summary>The taskset list of server k's cores, or null without pinning.</summary>
    public string? ForServer(int k) =>
        coresPerServer == 0 ? null : $"{k * coresPerServer}-{(k + 1) * coresPerServer - 1}";

    /// <summary>Keeps this process (the load generator) off the servers' cores; its pump threads start after this.</summary>
    public void PinGenerator()
    {
        if (coresPerServer == 0 || !OperatingSystem.IsLinux())
        {
            return;
        }
        long mask = 0;
        for (var core = GeneratorFirst; core < Math.Min(Environment.ProcessorCount, 63); core++)
        {
            mask |= 1L << core;
        }
        Process.GetCurrentProcess().ProcessorAffinity = (nint)mask;
        Console.WriteLine($"net-load: {coresPerServer} cores for each room server, cores {GeneratorFirst} and up for the load generator");
    }
}
