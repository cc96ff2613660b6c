using System.Globalization;

namespace Skirmish.Bench.Net;

/// <summary>One scrape of a room server's metrics endpoint: every series by its name and labels, as written.</summary>
internal sealed class MetricsScrape
{
    private readonly Dictionary<string, double> series = new(StringComparer.Ordinal);

    private MetricsScrape()
    {
    }

    public static MetricsScrape Of(int metricsPort)
    {
        using var http = new HttpClient();
        return Parse(http.GetStringAsync($"http://127.0.0.1:{metricsPort}/metrics/").Result);
    }

    public static MetricsScrape Parse(string text)
    {
        var scrape = new MetricsScrape();
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var space = line.LastIndexOf(' ');
            if (space > 0 && double.TryParse(line[(space + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                scrape.series[line[..space]] = value;
            }
        }
        return scrape;
    }

    /// <summary>A series' value ("name" or "name{label=\"x\",...}" exactly as the server writes it); 0 when absent.</summary>
    public double this[string key] => series.GetValueOrDefault(key);

    /// <summary>The series of one metric with one label pair fixed, by the value of their other label.</summary>
    public IEnumerable<(string Label, double Value)> By(string metric, string fixedLabel, string otherLabel)
    {
        var prefix = $"{metric}{{{fixedLabel},{otherLabel}=\"";
        foreach (var (key, value) in series)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                yield return (key[prefix.Length..key.IndexOf('"', prefix.Length)], value);
            }
        }
    }
}

/// <summary>
/// What a server sent and received per client per second over a window, by kind, from two scrapes of its
/// metrics: datagrams by the library's packet kind, the library's packets inside them, the protocol's
/// messages by type, and the server's flushes. The counts do not depend on the machine's speed the way CPU
/// time does, so they explain a difference in CPU between two setups.
/// </summary>
internal static class TrafficReport
{
    public static void Print(string name, MetricsScrape before, MetricsScrape after, double seconds)
    {
        var clients = after["skirmish_connected_clients"];
        var per = Math.Max(1, clients) * seconds;
        string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        double Delta(string key) => after[key] - before[key];
        var flushes = Delta("skirmish_flushes_total");
        var parts = Delta("skirmish_stream_parts_total");
        var batches = Delta("skirmish_wire_messages_total{direction=\"sent\",type=\"stream_event\"}");
        Console.WriteLine($"  {name}: {clients:0} clients, over {F(seconds)} s; per client per second; {F(flushes / seconds)} flushes a second in all, " +
                          $"{F(parts / Math.Max(1, batches))} streams per stream batch");
        foreach (var direction in new[] { "sent", "received" })
        {
            var datagrams = Rows(before, after, "skirmish_datagrams_total", $"direction=\"{direction}\"", "kind");
            var packets = Rows(before, after, "skirmish_packets_total", $"direction=\"{direction}\"", "kind");
            var messages = Rows(before, after, "skirmish_wire_messages_total", $"direction=\"{direction}\"", "type");
            var totalDatagrams = datagrams.Sum(d => d.Value);
            var totalPackets = packets.Sum(p => p.Value);
            Console.WriteLine($"    {direction}: {F(totalDatagrams / per)} datagrams ({Join(datagrams, per)}), " +
                              $"{F(totalPackets / per)} packets ({Join(packets, per)}), " +
                              $"{F(totalPackets / Math.Max(1, totalDatagrams))} packets per datagram");
            Console.WriteLine($"      messages: {F(messages.Sum(m => m.Value) / per)} ({Join(messages, per)})");
        }
    }

    private static List<(string Label, double Value)> Rows(MetricsScrape before, MetricsScrape after, string metric, string fixedLabel,
        string otherLabel)
    {
        var was = before.By(metric, fixedLabel, otherLabel).ToDictionary(r => r.Label, r => r.Value);
        return after.By(metric, fixedLabel, otherLabel)
            .Select(r => (r.Label, r.Value - was.GetValueOrDefault(r.Label)))
            .Where(r => r.Item2 > 0)
            .OrderByDescending(r => r.Item2)
            .ToList();
    }

    private static string Join(List<(string Label, double Value)> rows, double per) =>
        string.Join(", ", rows.Select(r => $"{r.Label} {(r.Value / per).ToString("0.00", CultureInfo.InvariantCulture)}"));
}
