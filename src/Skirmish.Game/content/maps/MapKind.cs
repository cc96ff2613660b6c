namespace Skirmish.Game.Content.Maps;

/// <summary>What a line of a map file declares.</summary>
public enum MapKind
{
    /// <summary>An empty holder of other objects.</summary>
    Group,

    /// <summary>A named place and facing: a spawn point, a camera spot, a grenade spot.</summary>
    Point,

    Box,

    /// <summary>A wedge that rises from nothing at its back (-z) to its full height at its front (+z).</summary>
    Ramp,

    /// <summary>An upright cylinder as wide as its size's x (and z).</summary>
    Cylinder,

    /// <summary>An invisible trigger box: a ladder, a bomb site, water.</summary>
    Volume,
}
