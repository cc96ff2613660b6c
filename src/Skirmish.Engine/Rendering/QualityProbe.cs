namespace Skirmish.Engine.Rendering;

/// <summary>
/// Picks the finest quality level at which this client's frames hold a frame rate, measured on the frames it
/// draws right now: it lifts the frame cap, tries the levels from the finest down, applies the one chosen,
/// restores the cap, reports the level and removes itself.
/// </summary>
public sealed class QualityProbe : Component
{
    /// <summary>Seconds a frame may take (1/60 for 60 frames a second).</summary>
    public float FrameBudget = 1f / 60f;

    /// <summary>Share of the budget the frames measured here may use, for a scene lighter than those to come.</summary>
    public float Headroom = 1f;

    public int WarmUpFrames = 10;
    public int MeasuredFrames = 30;

    /// <summary>The frame cap put back when the probe is done.</summary>
    public int RestoreFrameRate = 60;

    /// <summary>Told the chosen level once.</summary>
    public Action<int>? Chosen;

    [NonSerialized] private QualityTrial? trial;

    public int? Result { get; private set; }

    protected override void OnStart()
    {
        trial = new QualityTrial(QualityLevels.Levels.Count, FrameBudget * Math.Clamp(Headroom, 0.05f, 1f), WarmUpFrames, MeasuredFrames);
        ClientContext.Current.Platform.Window.SetTargetFrameRate(0);
        QualityLevels.Apply(trial.Level);
    }

    protected override void OnUpdate()
    {
        if (trial is null || !trial.Record(Time.UnscaledDeltaTime))
        {
            return;
        }
        ClientContext.Current.Log.Info($"Quality trial: frames took {trial.LastPercentile * 1000f:0.0} ms (90th percentile) at " +
            $"{QualityLevels.Levels[trial.Finished ? trial.Level : trial.Level + 1].Name}.");
        QualityLevels.Apply(trial.Level);
        if (!trial.Finished)
        {
            return;
        }
        ClientContext.Current.Platform.Window.SetTargetFrameRate(RestoreFrameRate);
        Result = trial.Level;
        Chosen?.Invoke(trial.Level);
        trial = null;
        SceneObject.Destroy(this);
    }
}
