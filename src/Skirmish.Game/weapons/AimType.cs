namespace Skirmish.Game.Weapons;

/// <summary>How a weapon of the catalogue aims.</summary>
public enum AimType
{
    /// <summary>It cannot aim.</summary>
    None = 0,

    /// <summary>A zoom with a scope overlay.</summary>
    CameraOnly = 1,

    /// <summary>A zoom, with the weapon moved to its aimed position.</summary>
    CameraAndIronsights = 2,
}
