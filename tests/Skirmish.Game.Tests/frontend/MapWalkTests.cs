using System.Text.Json.Nodes;
using Skirmish.Engine.Input;
using Skirmish.Game.Frontend;
using Skirmish.Game.Movement;

namespace Skirmish.Game.Tests.Frontend;

public sealed class MapWalkTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-walk-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A player's hands on the keys: turns the walker with the mouse towards each place in turn and holds the
    /// forward key while roughly facing it.
    /// </summary>
    private sealed class Autopilot
    {
        private const float TurnPerPixel = 1.7f / 5.5f;
        private readonly InputState input;
        private readonly Transform walker;
        private readonly Queue<Vector2> places;

        public Autopilot(InputState input, Transform walker, params Vector2[] route)
        {
            this.input = input;
            this.walker = walker;
            places = new Queue<Vector2>(route);
        }

        public bool Done => places.Count == 0;

        /// <summary>Input for the next frame.</summary>
        public void Steer(float arriveWithin = 0.8f)
        {
            var p = walker.Position;
            while (places.Count > 0 && Vector2.Distance(places.Peek(), new Vector2(p.X, p.Z)) < arriveWithin)
            {
                places.Dequeue();
            }
            if (places.Count == 0)
            {
                input.InjectKey(KeyCode.W, false);
                return;
            }
            var to = places.Peek() - new Vector2(p.X, p.Z);
            var wanted = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
            var turn = EulerAngles.Signed(wanted - walker.EulerAnglesWorld.Y);
            input.InjectMouseDelta(new Vector2(Math.Clamp(turn / TurnPerPixel, -120f, 120f), 0f));
            input.InjectKey(KeyCode.W, MathF.Abs(turn) < 25f);
        }
    }

    /// <summary>
    /// Each map's walk from the first team A spawn across site A to its ladder, and up it: a ladder is climbed by
    /// walking into it. The route is x, z pairs; the walk ends standing on the floor at the ladder's top.
    /// </summary>
    public static TheoryData<string, float[], float, float> Walks => new()
    {
        // Down the office steps, north past the trailer, east through site A to the foot of the crane ladder.
        { "Brinewharf", [-60f, 0f, -55f, 6f, -55f, 29.3f, -42f, 29.3f, -30f, 29.3f, -30f, 40f], 12.4f, 14f },
        // Through the boiler yard's north door into the engine hall, between the engines, round to the gallery ladder.
        { "Sluicehall", [-44f, 18f, -37f, 19.8f, -29f, 19.8f, -29f, 33.5f, -12.5f, 33.5f, -12.5f, 29f, -8f, 29f], 5.3f, 6f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void ScriptedWalk_CrossesSiteAAndClimbsItsLadder_AndTheReportSaysSo(string map, float[] route, float lowest, float highest)
    {
        var reportPath = Path.Combine(folder, "walk.json");
        var options = LaunchOptions.Parse(new[] { "--headless", "--scene", map, "--walk", "--settings", folder, "--report", reportPath });
        using var platform = new HeadlessPlatform();
        var runner = new GameRunner(options, platform);
        Assert.True(runner.Start());
        using var scope = runner.Context.Activate();
        var walker = SceneObject.Find(MapWalk.WalkerName)!;
        var mover = walker.GetComponent<FPSController>()!;

        var places = Enumerable.Range(0, route.Length / 2).Select(i => new Vector2(route[2 * i], route[2 * i + 1])).ToArray();
        var autopilot = new Autopilot(runner.Context.Input, walker.Transform, places);
        for (var frame = 0; frame < 60 * 60 && !(mover.isGrounded && mover.currentLadder is null && walker.Transform.Position.Y > lowest); frame++)
        {
            autopilot.Steer();
            runner.Host.RunFrame();
        }
        runner.Context.Input.InjectKey(KeyCode.W, false);
        for (var frame = 0; frame < 60; frame++)
        {
            runner.Host.RunFrame();
        }

        Assert.True(ClientReport.Write(reportPath, ClientReport.Build(runner.Host), out var error), error);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!["walker"]!;
        Assert.Contains("A", report["bombSitesEntered"]!.AsArray().Select(s => (string?)s));
        Assert.True((bool)report["c4tgSeen"]!);
        Assert.True((bool)report["ladderClimbed"]!);
        Assert.Equal(100, (int)report["health"]!);
        var position = report["position"]!.AsArray().Select(v => (float)v!).ToArray();
        Assert.InRange(position[1], lowest, highest);
        Assert.True(mover.isGrounded);
    }

    [Fact]
    public void WalkFromAPlace_StartsThereFacingItsWay_AndCrossesSluicehallFromTeamBToSiteB()
    {
        var reportPath = Path.Combine(folder, "walk.json");
        var options = LaunchOptions.Parse(new[] { "--headless", "--scene", "Sluicehall", "--walk", "--walk-from",
            "_ReferencePoints/SpawnPoints/TeamBSpawn1", "--settings", folder, "--report", reportPath });
        using var platform = new HeadlessPlatform();
        var runner = new GameRunner(options, platform);
        Assert.True(runner.Start());
        using var scope = runner.Context.Activate();
        var walker = SceneObject.Find(MapWalk.WalkerName)!.Transform;
        Assert.Equal(new Vector3(52f, 1.05f, 0f), walker.Position);
        Assert.Equal(-90f, EulerAngles.Signed(walker.EulerAnglesWorld.Y), 0.01f);

        // West out of the sidings, round the coal yard's wagons and into the filter house's east door, then
        // down the ramp into the east filter bed, wading west to the sluice.
        var autopilot = new Autopilot(runner.Context.Input, walker, new Vector2[] { new(39f, -8f), new(39f, -20f), new(18f, -25.5f),
            new(-2f, -25.5f), new(-8f, -25.5f), new(-12f, -29f), new(-20f, -29f) });
        for (var frame = 0; frame < 60 * 60 && !autopilot.Done; frame++)
        {
            autopilot.Steer();
            runner.Host.RunFrame();
        }

        Assert.True(autopilot.Done, $"the walk stopped at {walker.Position}");

        Assert.True(ClientReport.Write(reportPath, ClientReport.Build(runner.Host), out var error), error);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!["walker"]!;
        Assert.Contains("B", report["bombSitesEntered"]!.AsArray().Select(s => (string?)s));
        // Wading in the filter bed: the soldier stands on its floor, below the yard.
        Assert.True((bool)report["waded"]!);
        Assert.InRange(walker.Position.Y, -0.4f, 0.1f);
        Assert.Equal(100, (int)report["health"]!);
    }

    [Fact]
    public void EscapeDuringAWalk_FreesTheCursorAndHoldsTheWalkerUntilPressedAgain()
    {
        var options = LaunchOptions.Parse(new[] { "--headless", "--scene", "Brinewharf", "--walk", "--settings", folder });
        using var platform = new HeadlessPlatform();
        var runner = new GameRunner(options, platform);
        Assert.True(runner.Start());
        using var scope = runner.Context.Activate();
        var walker = SceneObject.Find(MapWalk.WalkerName)!.Transform;
        var input = runner.Context.Input;
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                runner.Host.RunFrame();
            }
        }

        input.InjectKey(KeyCode.Escape, true);
        Run(1);
        input.InjectKey(KeyCode.Escape, false);
        input.InjectKey(KeyCode.W, true);
        Run(30);
        Assert.False(platform.Window.CursorLocked);
        Assert.Equal(-70f, walker.Position.X, 0.01f);

        input.InjectKey(KeyCode.Escape, true);
        Run(1);
        input.InjectKey(KeyCode.Escape, false);
        Run(30);
        Assert.True(platform.Window.CursorLocked);
        Assert.True(walker.Position.X > -68f);
    }
}
