/*
 * Times RunFrame on a headless client whose scene Setup fills with objects carrying small counting
 * components. The tickers do next to nothing, so the figure is mostly the engine's work of calling
 * their update, fixed update and late update methods.
 */
using BenchmarkDotNet.Attributes;
using Skirmish.Engine;
using Skirmish.Engine.Platform.Headless;

namespace Skirmish.Bench.Engine;

/// <summary>The engine's own cost of one headless frame with many live components that tick.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineLoopBenchmark
{
    private HeadlessClient client = null!;

    [Params(2000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        client = new HeadlessClient();
        for (var i = 0; i < Components; i++)
        {
            var obj = new SceneObject("o" + i);
            obj.AddComponent<Ticker>();
            // Every fourth object gets a second component: with 2000 objects that is 500 more,
            // 2500 in all.
            if (i % 4 == 0)
            {
                obj.AddComponent<LateTicker>();
            }
        }
        // Keeps the costs of the first frames out of the measurement.
        client.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => client.Dispose();

    [Benchmark(Description = "one headless frame")]
    public void Frame() => client.Host.RunFrame();

    private sealed class Ticker : Component
    {
        private int frames;

        protected override void OnUpdate() => frames++;

        protected override void OnFixedUpdate() => frames++;
    }

    private sealed class LateTicker : Component
    {
        private int frames;

        protected override void OnLateUpdate() => frames++;
    }
}
