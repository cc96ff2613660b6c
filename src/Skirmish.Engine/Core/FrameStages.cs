namespace Skirmish.Engine;

/// <summary>
/// The engine subsystems that take part in a frame (physics, drawing, GUI, sound); each plugs itself in
/// when a client first uses it, so a client without physics pays nothing for it.
/// </summary>
public sealed class FrameStages
{
    /// <summary>Advances the physics world by one step, then reports triggers and collisions.</summary>
    public Action<float>? PhysicsStep { get; set; }

    /// <summary>After the late ticks: particles age and move, emitters send out their rate.</summary>
    public Action? UpdateEffects { get; set; }

    /// <summary>Draws the 3D views of every camera.</summary>
    public Action? Render3D { get; set; }

    /// <summary>Draws the retained canvas.</summary>
    public Action? DrawCanvas { get; set; }

    /// <summary>Runs the GUI passes of every component that draws GUI.</summary>
    public Action<IReadOnlyList<Component>>? RunGui { get; set; }

    /// <summary>Places voices relative to the listener once per frame.</summary>
    public Action? UpdateAudio { get; set; }
}
