using System.Text.Json;
using System.Text.Json.Nodes;
using Skirmish.Engine.Particles;

namespace Skirmish.Game.Frontend;

/// <summary>A JSON snapshot of a client at exit: scene, time, frames and what later subsystems add.</summary>
public static class ClientReport
{
    /// <summary>Sections that subsystems add to the current client's report (room, players, soldier...), by name.</summary>
    public static ReportSections Sections => ClientContext.Current.Subsystem(static _ => new ReportSections());

    /// <summary>One client's report sections.</summary>
    public sealed class ReportSections : List<(string Name, Func<JsonNode?> Build)>
    {
    }

    public static JsonObject Build(GameHost host)
    {
        var context = host.Context;
        var stats = host.Statistics;
        var scene = context.Scenes.ActiveScene;
        var report = new JsonObject
        {
            ["scene"] = scene.Name,
            ["buildIndex"] = scene.BuildIndex,
            ["frames"] = context.Clock.FrameCount,
            ["gameTime"] = Math.Round(context.Clock.GameTimeExact, 4),
            ["realTime"] = Math.Round(context.Clock.RealTime, 4),
            ["wallSeconds"] = Math.Round(host.Statistics.WallSeconds, 3),
            ["backend"] = context.Platform.Name,
            ["frameStatistics"] = new JsonObject
            {
                ["averageMs"] = Math.Round(stats.AverageMilliseconds, 4),
                ["medianMs"] = Math.Round(stats.MedianMilliseconds, 4),
                ["longestMs"] = Math.Round(stats.LongestSeconds * 1000, 4),
                // The simulation alone (no waiting for the frame's turn, no drawing) over the last frames.
                ["updateFrames"] = stats.UpdateFrames,
                ["updateMedianMs"] = Math.Round(stats.UpdatePercentileMilliseconds(0.5), 4),
                ["updateP90Ms"] = Math.Round(stats.UpdatePercentileMilliseconds(0.9), 4),
                ["lastDrawCalls"] = stats.LastDrawCalls,
                ["mostDrawCalls"] = stats.MostDrawCalls,
            },
            ["effects"] = Effects(context),
            ["errors"] = context.Log.Lines.Count(l => l.StartsWith("error:", StringComparison.Ordinal)),
        };
        // Sections read the client's scene the way game code does, through its context.
        using (context.Activate())
        {
            foreach (var (name, build) in Sections.ToArray())
            {
                report[name] = build();
            }
        }
        return report;
    }

    /// <summary>The live particles and decals against their caps, and how many particles took an older one's place.</summary>
    private static JsonObject Effects(ClientContext context)
    {
        var world = ParticleWorld.Of(context);
        return new JsonObject
        {
            ["particlesAlive"] = world.ParticlesAlive,
            ["particleCapacity"] = world.ParticleCapacity,
            ["particlesReused"] = world.ParticlesReused,
            ["decalsAlive"] = world.DecalsAlive,
            ["decalCapacity"] = world.DecalCapacity,
            ["emitters"] = world.EmitterCount,
        };
    }

    /// <summary>Writes the report; false, with a message, when the file cannot be written.</summary>
    public static bool Write(string path, JsonObject report, out string? error)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}
