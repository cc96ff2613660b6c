using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Navigation;

/// <summary>What a navigation mesh is baked for: the walker's size and limits, where to look, and the extra links.</summary>
public sealed record NavBakeSettings
{
    /// <summary>The region whose walkable surfaces are baked.</summary>
    public required Bounds Area { get; init; }

    public float AgentRadius { get; init; } = 0.5f;
    public float AgentHeight { get; init; } = 2f;

    /// <summary>The highest step a walker climbs.</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>The steepest slope, in degrees from level, a walker goes up.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>The spacing of the baked samples across the floor.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>The physics layers whose colliders are floors and walls.</summary>
    public int LayerMask { get; init; } = Physics.Physics.DefaultRaycastLayers;

    public IReadOnlyList<NavLink> Links { get; init; } = [];

    /// <summary>Settings for walkers shaped and limited as this controller.</summary>
    public static NavBakeSettings For(CharacterController walker, Bounds area) => new()
    {
        Area = area,
        AgentRadius = walker.Radius,
        AgentHeight = walker.Height,
        StepHeight = walker.StepOffset,
        MaxSlope = walker.SlopeLimit,
    };
}
