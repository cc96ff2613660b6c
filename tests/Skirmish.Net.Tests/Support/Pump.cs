/*
 * Runs clients and tests a condition in turn, on the calling thread, until the condition holds or
 * the time limit passes. The clients make progress only through the Service calls made here.
 */
using System.Diagnostics;
using Skirmish.Net;

namespace Skirmish.Net.Tests.Support;

/// <summary>Waits for conditions with a deadline while pumping clients: no fixed sleeps, no flaky timing.</summary>
public static class Pump
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public static void Until(IEnumerable<NetClient> clients, Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        // Copied once, so a lazy sequence is not evaluated again on each pass.
        var all = clients.ToArray();
        var watch = Stopwatch.StartNew();
        var limit = timeout ?? DefaultTimeout;
        while (true)
        {
            foreach (var c in all)
            {
                c.Service();
            }
            // Tested before the deadline, so a condition that comes true on a late pass still
            // succeeds.
            if (condition())
            {
                return;
            }
            if (watch.Elapsed > limit)
            {
                throw new TimeoutException($"Timed out after {limit.TotalSeconds} s waiting for: {what}");
            }
            // Gives the server's thread time to work between passes.
            Thread.Sleep(1);
        }
    }

    public static void Until(NetClient client, Func<bool> condition, string what, TimeSpan? timeout = null) =>
        Until([client], condition, what, timeout);
}
