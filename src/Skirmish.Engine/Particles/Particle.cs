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

    /// <summary>The frame whose ticks it was born in: that frame's step does not age it.</summary>
    public int BornFrame;

    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;

    /// <summary>Ages a particle and moves it under its emitter's gravity and drag.</summary>
    public static void Move(ref Particle p, float seconds) => new Motion(p.Emitter!, seconds).Apply(ref p);

    /// <summary>One step of an emitter's particles: its drag and pull over the step, worked out once for them all.</summary>
    public readonly struct Motion(ParticleEmitter emitter, float seconds)
    {
        private readonly float keep = emitter.Drag > 0f ? 1f / (1f + emitter.Drag * seconds) : 1f;
        private readonly bool drags = emitter.Drag > 0f;
        private readonly float fall = emitter.Gravity * seconds;
        private readonly float seconds = seconds;

        public void Apply(ref Particle p)
        {
            if (drags)
            {
                p.Velocity *= keep;
            }
            p.Velocity.Y -= fall;
            p.Position += p.Velocity * seconds;
            p.Age += seconds;
        }
    }
}
