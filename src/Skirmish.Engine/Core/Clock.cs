namespace Skirmish.Engine;

/// <summary>A client's clock: frame time, fixed physics step, time scale, game and real time, frame count.</summary>
public sealed class Clock
{
    public const float PhysicsStep = 0.02f;

    /// <summary>Longest frame the game clock accepts, so a stall never makes the world jump far ahead.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly float? fixedFrameTime;

    internal Clock(float? fixedFrameTime) => this.fixedFrameTime = fixedFrameTime;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => PhysicsStep;
    public float TimeScale { get; set; } = 1f;
    private double gameTime;
    private double fixedTime;

    public float GameTime => (float)gameTime;
    public double GameTimeExact => gameTime;
    public float FixedTime => (float)fixedTime;
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>True while physics ticks run, so that delta time reads as the physics step.</summary>
    public bool InPhysicsTick { get; internal set; }

    internal void BeginFrame(float measuredFrameTime)
    {
        var real = fixedFrameTime ?? measuredFrameTime;
        UnscaledDeltaTime = Math.Min(real, MaxFrameTime);
        RealTime += real;
        var scale = Math.Max(0f, TimeScale);
        DeltaTime = UnscaledDeltaTime * scale;
        gameTime += DeltaTime;
        FrameCount++;
    }

    /// <summary>Lets the physics clock catch up without running the steps it missed.</summary>
    internal void SkipPhysicsBacklog() => fixedTime = Math.Max(fixedTime, gameTime - PhysicsStep);

    /// <summary>Advances the physics clock by one step when it lags the game clock.</summary>
    internal bool TryStepPhysics()
    {
        if (TimeScale <= 0f || fixedTime + PhysicsStep > gameTime + 1e-6)
        {
            return false;
        }
        fixedTime += PhysicsStep;
        return true;
    }
}
