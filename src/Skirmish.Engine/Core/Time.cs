namespace Skirmish.Engine;

/// <summary>The current client's clock, for code that reads time the way game code does.</summary>
public static class Time
{
    private static Clock C => ClientContext.Current.Clock;

    /// <summary>Seconds of game time this frame (the physics step inside physics ticks).</summary>
    public static float DeltaTime => C.InPhysicsTick ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float GameTime => C.GameTime;
    public static double RealTime => C.RealTime;
    public static int FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}
