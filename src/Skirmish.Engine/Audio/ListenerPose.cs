namespace Skirmish.Engine.Audio;

/// <summary>Where the ears are and which way is their right.</summary>
internal readonly record struct ListenerPose(Vector3 Position, Vector3 Right);
