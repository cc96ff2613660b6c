namespace Skirmish.Engine.Platform.Raylib;

/// <summary>How the Raylib backend opens its window.</summary>
public sealed record RaylibPlatformOptions
{
    public int FrameWidth { get; init; } = 1000;
    public int FrameHeight { get; init; } = 562;
    public string Title { get; init; } = "Skirmish";

    /// <summary>Opens the window hidden (tests and benchmarks under a virtual display).</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// Samples per pixel for the 3D views until a quality level is applied: 0 for none (as at the default
    /// level), else 2, 4 or 8 as the driver allows.
    /// </summary>
    public int Multisampling { get; init; }

    /// <summary>Frames per second the window waits for; 0 runs as fast as it can.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Runs every frame as fast as it can, whatever frame rate is asked for later (measuring frame times).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// A frame time every frame takes on the game clock, whatever the wall clock says (repeatable pictures);
    /// null to measure frames.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Where the backend reports what it had to do without (no font, no multisampling).</summary>
    public TextWriter? Diagnostics { get; init; } = Console.Error;
}
