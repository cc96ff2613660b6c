using LiteNetLib;

namespace Skirmish.Server;

/// <summary>
/// Where the network library's own warnings go: into the logs of the running servers, a few lines per
/// window and then one summary, instead of a console line for every bad datagram a peer sends. The library
/// has one logger per process, so every server of the process shares this one.
/// </summary>
internal sealed class LibraryLog : INetLogger
{
    /// <summary>Library lines written per window; the rest are counted and summed up when the window ends.</summary>
    public const int LinesPerWindow = 5;

    public const double WindowSeconds = 10;

    private static readonly LibraryLog Instance = new();

    private readonly object gate = new();
    private readonly List<ServerLog> sinks = new();
    private long windowStart = Environment.TickCount64;
    private int linesInWindow;
    private int suppressed;

    /// <summary>Every line the library writes, before any is dropped (for tests that watch the library).</summary>
    internal static event Action<NetLogLevel, string>? Observed;

    public static void Attach(ServerLog log)
    {
        lock (Instance.gate)
        {
            Instance.sinks.Add(log);
            NetDebug.Logger = Instance;
        }
    }

    public static void Detach(ServerLog log)
    {
        lock (Instance.gate)
        {
            Instance.sinks.Remove(log);
        }
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        var text = args.Length == 0 ? str : SafeFormat(str, args);
        Observed?.Invoke(level, text);
        var lines = new List<string>(2);
        ServerLog[] targets;
        lock (gate)
        {
            var now = Environment.TickCount64;
            if (now - windowStart > WindowSeconds * 1000)
            {
                if (suppressed > 0)
                {
                    lines.Add($"network library: {suppressed} more messages in the last {WindowSeconds:0} s were not logged");
                }
                windowStart = now;
                linesInWindow = 0;
                suppressed = 0;
            }
            if (linesInWindow < LinesPerWindow)
            {
                linesInWindow++;
                lines.Add($"network library {level.ToString().ToLowerInvariant()}: {Net.Protocol.LogText.Escape(text)}");
            }
            else
            {
                suppressed++;
            }
            targets = lines.Count == 0 ? [] : sinks.ToArray();
        }
        foreach (var sink in targets)
        {
            foreach (var line in lines)
            {
                sink.Warning(line);
            }
        }
    }

    private static string SafeFormat(string format, object[] args)
    {
        try
        {
            return string.Format(format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
