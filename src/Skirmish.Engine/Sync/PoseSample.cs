namespace Skirmish.Engine.Sync;

/// <summary>Where a streamed object was, and how it was turned, at a moment of its sender's clock.</summary>
public readonly record struct PoseSample(double Time, Vector3 Position, Quaternion Rotation);
