using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Frontend;

namespace Skirmish.Bench.Navigation;

/// <summary>
/// Navigation on each shipped map: the bake (timed over several runs, after one to warm up), the size of the
/// baked mesh, and the cost of long path queries between random places of the mesh's largest group, each
/// query timed on its own, so that the median and the 99th percentile can be given.
/// </summary>
public static class NavigationRun
{
    private const int Bakes = 7;
    private const int Queries = 2_000;
    private const int WarmUpQueries = 200;
    private const float LongestStraightLine = 40f;
    private const int Walkers = 16;
    private const int WalkFrames = 1_200;

    public static int Run(string[] args)
    {
        Console.WriteLine($"navigation: {Bakes} bakes per map, {Queries} path queries between places at least {LongestStraightLine} apart (seed 15)");
        Console.WriteLine("| Map | Bake median | Bake min | Places | Links | Query median | Query p99 | Places searched (median) | Corners (median) | Allocated per query | Path length (mean) |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var map in MapCatalog.Names)
        {
            Measure(map);
        }
        Console.WriteLine();
        Console.WriteLine($"{Walkers} agents walking to random places of the largest group, {WalkFrames} headless frames, each sent on when it arrives:");
        Console.WriteLine("| Map | Frame with agents (median) | Frame without (median) | Agents' share a frame | Paths found |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var map in MapCatalog.Names)
        {
            MeasureWalkers(map);
        }
        return 0;
    }

    private static void Measure(string map)
    {
        using var client = new HeadlessClient();
        client.Context.Log.Output = null;
        GameScenes.Register(client.Context);
        if (!client.Context.Scenes.LoadSceneNow(map))
        {
            throw new InvalidOperationException($"{map} did not load");
        }
        var data = MapCatalog.Load(map).Map!;
        var bakes = new List<double>();
        NavMesh mesh = NavMesh.Active!;
        for (var i = 0; i <= Bakes; i++)
        {
            var watch = Stopwatch.StartNew();
            mesh = MapNavigation.Bake(data);
            watch.Stop();
            if (i > 0)
            {
                bakes.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        var (starts, ends) = Pairs(mesh);
        var corners = new List<Vector3>(256);
        for (var i = 0; i < WarmUpQueries; i++)
        {
            mesh.FindPath(starts[i], ends[i], corners);
        }
        var times = new double[Queries];
        var searched = new int[Queries];
        var cornerCounts = new int[Queries];
        var walked = 0.0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Queries; i++)
        {
            var began = Stopwatch.GetTimestamp();
            if (!mesh.FindPath(starts[i], ends[i], corners))
            {
                throw new InvalidOperationException($"no path on {map} from {starts[i]} to {ends[i]}");
            }
            times[i] = Stopwatch.GetElapsedTime(began).TotalMicroseconds;
            searched[i] = mesh.LastSearchExpanded;
            cornerCounts[i] = corners.Count;
            walked += Length(corners);
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)Queries;
        bakes.Sort();
        Array.Sort(times);
        Array.Sort(searched);
        Array.Sort(cornerCounts);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {map} | {bakes[bakes.Count / 2]:0.0} ms | {bakes[0]:0.0} ms | {mesh.NodeCount:N0} | {mesh.LinkCount} | " +
            $"{times[Queries / 2]:0.0} µs | {times[Queries * 99 / 100]:0.0} µs | {searched[Queries / 2]:N0} | {cornerCounts[Queries / 2]} | {allocated:0} B | {walked / Queries:0.00} |"));
    }

    private static void MeasureWalkers(string map)
    {
        var without = Frames(map, 0, out _);
        var with = Frames(map, Walkers, out var paths);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {map} | {with:0.0} µs | {without:0.0} µs | {with - without:0.0} µs | {paths} |"));
    }

    /// <summary>The median headless frame of a map's scene with that many agents walking on it, after a second to settle.</summary>
    private static double Frames(string map, int agents, out int paths)
    {
        using var client = new HeadlessClient(seed: 16);
        client.Context.Log.Output = null;
        GameScenes.Register(client.Context);
        client.Context.Scenes.LoadSceneNow(map);
        var mesh = NavMesh.Active!;
        var main = mesh.Places().GroupBy(p => p.Group).MaxBy(g => g.Count())!.Select(p => p.Place).ToList();
        var random = new Random(16);
        var walkers = new List<NavMeshAgent>();
        for (var i = 0; i < agents; i++)
        {
            var obj = new SceneObject($"Walker{i}");
            obj.Transform.Position = main[random.Next(main.Count)];
            walkers.Add(obj.AddComponent<NavMeshAgent>());
        }
        paths = 0;
        var times = new List<double>();
        for (var frame = 0; frame < WalkFrames + 60; frame++)
        {
            foreach (var walker in walkers)
            {
                if (!walker.hasPath && walker.SetDestination(main[random.Next(main.Count)]))
                {
                    paths++;
                }
            }
            var began = Stopwatch.GetTimestamp();
            client.RunFrames(1);
            if (frame >= 60)
            {
                times.Add(Stopwatch.GetElapsedTime(began).TotalMicroseconds);
            }
        }
        times.Sort();
        return times[times.Count / 2];
    }

    private static double Length(List<Vector3> corners)
    {
        var length = 0.0;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }
        return length;
    }

    /// <summary>Seeded pairs of places of the largest group of places, far apart in a straight line.</summary>
    private static (List<Vector3> Starts, List<Vector3> Ends) Pairs(NavMesh mesh)
    {
        var places = mesh.Places().ToList();
        var main = places.GroupBy(p => p.Group).MaxBy(g => g.Count())!.Select(p => p.Place).ToList();
        var random = new Random(15);
        var starts = new List<Vector3>();
        var ends = new List<Vector3>();
        while (starts.Count < Queries + WarmUpQueries)
        {
            var a = main[random.Next(main.Count)];
            var b = main[random.Next(main.Count)];
            if (Vector3.Distance(a, b) >= LongestStraightLine)
            {
                starts.Add(a);
                ends.Add(b);
            }
        }
        return (starts, ends);
    }
}
