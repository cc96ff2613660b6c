namespace Skirmish.Engine.Navigation;

/// <summary>One solid stretch of a column: its lowest and highest point and the way its top faces.</summary>
internal readonly record struct NavSpan(float Bottom, float Top, Vector3 TopNormal);
