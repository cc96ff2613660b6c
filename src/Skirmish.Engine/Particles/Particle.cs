namespace Skirmish.Engine.Particles;

/// <summary>One live particle in the pool; free while it has no emitter.</summary>
internal struct Particle
{
    public ParticleEmitter? Emitter;

    /// <summary>In the world, or in the emitter's own space for an emitter that carries its particles along.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public int Layer;

    /// <summary>Born during this frame's ticks: the frame's step does not age it again.</summary>
    public bool Fresh;

    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;

    /// <summary>Ages a particle and moves it under its emitter's gravity and drag.</summary>
    public static void Move(ref Particle p, float seconds)
    {
        var emitter = p.Emitter!;
        if (emitter.Drag > 0f)
        {
            p.Velocity *= 1f / (1f + emitter.Drag * seconds);
        }
        if (emitter.Gravity != 0f)
        {
            p.Velocity.Y -= emitter.Gravity * seconds;
        }
        p.Position += p.Velocity * seconds;
        p.Age += seconds;
    }
}
