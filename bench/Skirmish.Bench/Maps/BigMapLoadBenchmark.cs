using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Game.Content.Maps;

namespace Skirmish.Bench.Maps;

/// <summary>
/// Loading a big map: the first map with thousands of crates added, read from its text, built into a scene
/// and baked into the physics by the first physics step. Crates are scattered over a square of 200 × 200 at
/// one or two heights, from a fixed seed, so neighbours touch and overlap as they would in a crowded yard.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
[MedianColumn]
[MinColumn]
[MaxColumn]
public class BigMapLoadBenchmark
{
    private const float HalfSide = 100f;
    private string text = "";

    [Params(10_000, 20_000, 40_000)]
    public int Crates { get; set; }

    [GlobalSetup]
    public void Setup() => text = MapWithCrates(Crates);

    [Benchmark]
    public int ParseBuildAndBake()
    {
        var result = MapLoader.Parse(MapCatalog.Names[0] + MapLoader.Extension, text);
        if (result.Map is null)
        {
            throw new InvalidOperationException(string.Join('\n', result.Errors));
        }
        using var client = new HeadlessClient();
        client.Context.Log.Output = null;
        MapBuilder.Build(result.Map);
        client.RunFrames(1);
        return result.Map.Roots.Count;
    }

    /// <summary>The first map's text with that many crates in one more group.</summary>
    public static string MapWithCrates(int crates)
    {
        var random = new Random(4_0000);
        var text = new StringBuilder(File.ReadAllText(MapCatalog.PathOf(MapCatalog.Names[0])));
        text.Append("\ngroup Crates\n");
        for (var i = 0; i < crates; i++)
        {
            var x = (random.NextDouble() * 2 - 1) * HalfSide;
            var z = (random.NextDouble() * 2 - 1) * HalfSide;
            var y = random.Next(2) + 0.5;
            var side = 0.8 + random.NextDouble() * 0.8;
            text.Append(CultureInfo.InvariantCulture,
                $"  box Crate{i} at={x:0.00},{y:0.0},{z:0.00} size={side:0.00},1,{side:0.00} mat=planks\n");
        }
        return text.ToString();
    }
}
