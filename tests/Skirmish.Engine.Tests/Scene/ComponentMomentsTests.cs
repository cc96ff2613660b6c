/*
 * Fixes the order in which a component's lifecycle methods run, and which of them are held back
 * while it is disabled or its object inactive. Recorder writes one word per method, so a test can
 * compare a whole life with an expected list. The remaining tests cover setup that runs ahead of
 * creation and a component that throws during its tick.
 */
namespace Skirmish.Engine.Tests.Scene;

public sealed class ComponentMomentsTests
{
    /// <summary>
    /// The expected lists are exact, so a further override that logs here changes the results of
    /// several tests.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();

        protected override void OnCreated() => Log.Add("created");
        protected override void OnEnabled() => Log.Add("enabled");
        protected override void OnStart() => Log.Add("start");
        protected override void OnFixedUpdate() => Log.Add("physics");
        protected override void OnUpdate() => Log.Add("update");
        protected override void OnLateUpdate() => Log.Add("late");
        protected override void OnDrawGui() => Log.Add("gui");
        protected override void OnDisabled() => Log.Add("disabled");
        protected override void OnDestroyed() => Log.Add("destroyed");
    }

    /// <summary>
    /// Supplies the GUI stage by calling RunGui on each component it is given. Tests that use a
    /// bare HeadlessClient expect no "gui" entries.
    /// </summary>
    private static HeadlessClient ClientWithGuiPass()
    {
        var client = new HeadlessClient();
        client.Context.Stages.RunGui = components =>
        {
            foreach (var c in components)
            {
                c.RunGui();
            }
        };
        return client;
    }

    [Fact]
    public void Moments_RunInTheDocumentedOrder()
    {
        using var client = ClientWithGuiPass();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        client.RunFrames(2);
        // Destruction is deferred: the component still gets a full third frame, and "disabled" and
        // "destroyed" follow its last "gui".
        SceneObject.Destroy(recorder.SceneObject);
        client.RunFrames(1);

        // The first frame (1/60 s) is shorter than a physics step, so the first physics tick comes in frame two.
        Assert.Equal(new[]
        {
            "created", "enabled", "start", "update", "late", "gui",
            "physics", "update", "late", "gui",
            "physics", "update", "late", "gui", "disabled", "destroyed",
        }, recorder.Log);
    }

    [Fact]
    public void DisabledComponentAndInactiveObject_GetNoTicks()
    {
        using var client = ClientWithGuiPass();
        var obj = new SceneObject("r");
        var recorder = obj.AddComponent<Recorder>();
        client.RunFrames(1);
        // Switching takes effect without a frame, so "disabled" is logged here, and the three
        // frames that follow add nothing.
        recorder.Enabled = false;
        client.RunFrames(3);
        recorder.Enabled = true;
        // Enabled and then deactivated with no frame between, which logs "enabled" and "disabled"
        // but no tick. "start" does not come a second time.
        obj.SetActive(false);
        client.RunFrames(3);

        Assert.Equal(new[] { "created", "enabled", "start", "update", "late", "gui", "disabled", "enabled", "disabled" },
            recorder.Log);
    }

    [Fact]
    public void ComponentOnInactiveObject_IsCreatedWhenFirstActivated()
    {
        using var client = new HeadlessClient();
        var obj = new SceneObject("r");
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        client.RunFrames(1);
        // On an inactive object even "created" waits; the frame that just ran left no trace.
        Assert.Empty(recorder.Log);

        obj.SetActive(true);
        client.RunFrames(1);
        // "physics" appears in the component's first frame because the client's clock has already
        // passed one frame.
        Assert.Equal(new[] { "created", "enabled", "start", "physics", "update", "late" }, recorder.Log);
    }

    [Fact]
    public void SetupBeforeCreation_IsVisibleInTheCreatedMoment()
    {
        using var client = new HeadlessClient();
        string? seen = null;
        // The callback runs before OnCreated, so both the value and the listener are in place when
        // Probe reports; assigned after AddComponent returned, they would come too late.
        new SceneObject("x").AddComponent<Probe>(p =>
        {
            p.Value = "set by the scene";
            p.OnCreatedSeen = v => seen = v;
        });
        Assert.Equal("set by the scene", seen);
    }

    [Fact]
    public void AComponentSetUpDisabled_IsAddedDisabled_AndEnablingItLaterRunsItsMoments()
    {
        using var client = new HeadlessClient();
        var recorder = new SceneObject("r").AddComponent<Recorder>(r => r.Enabled = false);
        client.RunFrames(2);
        // Being disabled holds back "enabled" and "start" but not "created", unlike an inactive
        // object, which holds back all three.
        Assert.Equal(new[] { "created" }, recorder.Log);

        recorder.Enabled = true;
        client.RunFrames(1);
        Assert.Equal(new[] { "created", "enabled", "start", "physics", "update", "late" }, recorder.Log);
    }

    /// <summary>
    /// Hands its Value to the listener at creation, which lets the test see what the field held at
    /// that very moment.
    /// </summary>
    private sealed class Probe : Component
    {
        public string Value = "";
        [NonSerialized] public Action<string>? OnCreatedSeen;

        protected override void OnCreated() => OnCreatedSeen?.Invoke(Value);
    }

    [Fact]
    public void ThrowingComponent_IsReportedAndOthersStillTick()
    {
        using var client = new HeadlessClient();
        // Added before the good component, so the test covers a failure that could cut short the
        // ticks of those after it.
        new SceneObject("bad").AddComponent<Thrower>();
        var good = new SceneObject("good").AddComponent<Recorder>();
        client.RunFrames(2);
        // Two frames gave two updates, although the other component threw in both.
        Assert.Equal(2, good.Log.Count(l => l == "update"));
        Assert.Contains(client.Context.Log.Lines, l => l.Contains("Frame tick of Thrower"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
