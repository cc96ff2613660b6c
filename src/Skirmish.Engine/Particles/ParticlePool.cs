namespace Skirmish.Engine.Particles;

/// <summary>
/// A client's particles in one fixed ring of slots: a new particle takes the next free slot; when every slot
/// is alive it takes the one the ring wrote longest ago, so the oldest particles give way and memory never
/// grows past the cap.
/// </summary>
internal sealed class ParticlePool
{
    private Particle[] slots;
    private int next;

    public ParticlePool(int capacity) => slots = new Particle[Math.Max(1, capacity)];

    public int Capacity => slots.Length;

    public int Alive { get; private set; }

    /// <summary>Particles that took a live slot because the pool was full.</summary>
    public long Reused { get; private set; }

    internal Particle[] Slots => slots;

    /// <summary>Changes the cap; every particle alive is dropped.</summary>
    public void Resize(int capacity)
    {
        Clear();
        slots = new Particle[Math.Max(1, capacity)];
        next = 0;
    }

    /// <summary>A slot for a new particle of the emitter, counted to it; the caller fills in the rest.</summary>
    public ref Particle Take(ParticleEmitter emitter)
    {
        var index = next;
        if (Alive < slots.Length)
        {
            while (slots[index].Emitter is not null)
            {
                index = (index + 1) % slots.Length;
            }
            Alive++;
        }
        else
        {
            slots[index].Emitter!.ParticleCount--;
            Reused++;
        }
        next = (index + 1) % slots.Length;
        ref var p = ref slots[index];
        p = default;
        p.Emitter = emitter;
        emitter.ParticleCount++;
        return ref p;
    }

    /// <summary>Ages and moves every particle by the frame's time; those past their lifetime die.</summary>
    public void Step(float deltaTime, int frame)
    {
        if (Alive == 0)
        {
            return;
        }
        // Particles of one emitter mostly sit side by side in the ring: its pull and drag are read once a run.
        ParticleEmitter? last = null;
        var motion = default(Particle.Motion);
        for (var i = 0; i < slots.Length; i++)
        {
            ref var p = ref slots[i];
            if (p.Emitter is not { } emitter || p.BornFrame == frame)
            {
                continue;
            }
            if (!ReferenceEquals(emitter, last))
            {
                last = emitter;
                motion = new Particle.Motion(emitter, deltaTime);
            }
            motion.Apply(ref p);
            if (p.Age >= p.Lifetime)
            {
                Free(ref p);
            }
        }
    }

    public void KillAllOf(ParticleEmitter emitter)
    {
        if (emitter.ParticleCount == 0)
        {
            return;
        }
        for (var i = 0; i < slots.Length; i++)
        {
            if (ReferenceEquals(slots[i].Emitter, emitter))
            {
                Free(ref slots[i]);
            }
        }
    }

    public void Clear()
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].Emitter is not null)
            {
                Free(ref slots[i]);
            }
        }
    }

    private void Free(ref Particle p)
    {
        p.Emitter!.ParticleCount--;
        p.Emitter = null;
        Alive--;
    }
}
