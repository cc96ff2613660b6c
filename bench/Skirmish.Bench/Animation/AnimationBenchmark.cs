using BenchmarkDotNet.Attributes;
using Skirmish.Engine;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Game.Frontend;
using Skirmish.Game.Movement;

namespace Skirmish.Bench.Animation;

/// <summary>
/// A full room's third-person animation: one headless frame of a crowd of soldiers (17 bones each) that walk,
/// side-step, crouch, fire in bursts and reload, their spines aiming, against the same crowd standing
/// unanimated; and the clip players' share alone, each advanced by one frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnimationBenchmark
{
    private HeadlessClient client = null!;
    private ClipPlayer[] players = [];

    [Params(16)]
    public int Soldiers { get; set; }

    [GlobalSetup(Targets = [nameof(AnimatedFrame), nameof(Players)])]
    public void SetupAnimated() => Build(animated: true);

    [GlobalSetup(Target = nameof(StandingFrame))]
    public void SetupStanding() => Build(animated: false);

    private void Build(bool animated)
    {
        client = new HeadlessClient();
        SoldierCrowd.Create(Soldiers, withCamera: false);
        client.RunFrames(1);
        players = SceneObject.FindComponents<ClipPlayer>().ToArray();
        if (!animated)
        {
            foreach (var body in SceneObject.FindComponents<SoldierAnimation>())
            {
                body.Enabled = false;
            }
            foreach (var act in SceneObject.FindComponents<CrowdSoldierAct>())
            {
                act.Enabled = false;
            }
            foreach (var player in players)
            {
                player.Enabled = false;
            }
        }
        // Past the spine's calibration, with every kind of clip under way.
        client.RunFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => client.Dispose();

    [Benchmark(Baseline = true, Description = "one frame, the crowd standing")]
    public void StandingFrame() => client.Host.RunFrame();

    [Benchmark(Description = "one frame, the crowd animated")]
    public void AnimatedFrame() => client.Host.RunFrame();

    [Benchmark(Description = "the clip players alone")]
    public void Players()
    {
        foreach (var player in players)
        {
            player.Advance(HeadlessPlatform.FrameTime);
        }
    }
}
