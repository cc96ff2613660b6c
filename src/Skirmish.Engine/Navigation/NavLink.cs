namespace Skirmish.Engine.Navigation;

/// <summary>A way between two places that walking alone does not find, such as a ladder: its foot and its top.</summary>
public readonly record struct NavLink(Vector3 Start, Vector3 End, bool Bidirectional = true);
