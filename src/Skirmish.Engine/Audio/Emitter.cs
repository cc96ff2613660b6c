namespace Skirmish.Engine.Audio;

/// <summary>Where a voice sounds from and how loud, as its source stands this frame.</summary>
internal readonly record struct Emitter(
    Vector3 Position,
    float Volume,
    float Pitch,
    float Positional,
    float MinDistance,
    float MaxDistance);
