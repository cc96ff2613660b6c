namespace Skirmish.Engine.Particles;

/// <summary>
/// Sends out particles from its object along its forward axis: bursts on request, a steady rate while it
/// plays, each particle with its own lifetime, speed, size and colour over life. The particles live in the
/// client's shared pool (<see cref="ParticleWorld"/>), which caps how many exist at once.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Starts playing when the emitter first runs.</summary>
    public bool PlayOnStart = true;

    /// <summary>Particles emitted the moment it starts playing.</summary>
    public int BurstCount;

    /// <summary>Particles a second while playing.</summary>
    public float RatePerSecond = 10f;

    /// <summary>Seconds it plays for, unless it loops.</summary>
    public float Duration = 5f;

    public bool Loop = true;

    /// <summary>Seconds each particle lives, drawn from this range.</summary>
    public float LifetimeMin = 1f;
    public float LifetimeMax = 1f;

    /// <summary>Metres a second at birth, drawn from this range.</summary>
    public float StartSpeedMin = 1f;
    public float StartSpeedMax = 1f;

    /// <summary>Half the angle, in degrees, of the cone around the forward axis that particles leave in (180: all round).</summary>
    public float SpreadAngle = 15f;

    /// <summary>Particles start within this many metres of the emitter.</summary>
    public float StartRadius;

    /// <summary>Downward pull in metres a second squared (9.81 for things that fall, negative for things that rise).</summary>
    public float Gravity;

    /// <summary>Fraction of speed lost per second, about (smoke slows down; sparks barely).</summary>
    public float Drag;

    /// <summary>Width in metres at birth, drawn from this range.</summary>
    public float StartSizeMin = 0.1f;
    public float StartSizeMax = 0.1f;

    /// <summary>Size at the end of life as a multiple of the size at birth; it changes evenly in between.</summary>
    public float EndSizeFactor = 1f;

    /// <summary>Colour and alpha at birth and at death, blended evenly in between.</summary>
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Seconds of travel per metre of extra length: fast particles draw as streaks along their way (0: round).</summary>
    public float Stretch;

    /// <summary>Particles move in the world once out (true) or ride along with the emitter (false).</summary>
    public bool WorldSpace = true;

    /// <summary>Destroys its scene object once it has stopped playing and its last particle has died.</summary>
    public bool DestroyWhenDone;

    public ParticleMaterial Material = ParticleMaterial.SoftAdditive;

    [NonSerialized] private ParticleWorld? world;
    [NonSerialized] private float playTime;
    [NonSerialized] private float rateDebt;
    [NonSerialized] private bool everActive;
    [NonSerialized] private bool destroyRequested;

    // Runtime state in fields of their own, so that a copy of a live emitter starts from nothing.
    [NonSerialized] private bool isPlaying;
    [NonSerialized] private int particleCount;
    [NonSerialized] private long emittedCount;

    /// <summary>Emitting at its rate now.</summary>
    public bool IsPlaying
    {
        get => isPlaying;
        private set => isPlaying = value;
    }

    /// <summary>Playing, or some of its particles still alive.</summary>
    public bool IsAlive => IsPlaying || ParticleCount > 0;

    /// <summary>Its particles alive now.</summary>
    public int ParticleCount
    {
        get => particleCount;
        internal set => particleCount = value;
    }

    /// <summary>Particles it has sent out since it was made, those that died within their first frame included.</summary>
    public long EmittedCount => emittedCount;

    private ParticleWorld World => world ??= ParticleWorld.Of(SceneObject.Scenes.Context);

    /// <summary>Starts (or restarts) playing: the burst at once, then the rate for the duration.</summary>
    public void Play()
    {
        IsPlaying = true;
        everActive = true;
        playTime = 0f;
        rateDebt = 0f;
        if (BurstCount > 0)
        {
            Emit(BurstCount);
        }
    }

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            World.Pool.KillAllOf(this);
        }
    }

    /// <summary>Sends out <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || IsDestroyed)
        {
            return;
        }
        everActive = true;
        var pose = Pose();
        for (var i = 0; i < count; i++)
        {
            Spawn(pose, 0f);
        }
    }

    protected override void OnEnabled() => World.Emitters.Add(this);

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        World.Emitters.Remove(this);
        if (!WorldSpace)
        {
            World.Pool.KillAllOf(this);
        }
    }

    /// <summary>The emitter's part of a frame: the rate's particles for the time that passed, each aged by when in the frame it left.</summary>
    internal void Advance(float deltaTime)
    {
        if (IsPlaying && deltaTime > 0f)
        {
            var span = Loop ? deltaTime : MathF.Min(deltaTime, MathF.Max(0f, Duration - playTime));
            rateDebt += RatePerSecond * span;
            var count = (int)rateDebt;
            rateDebt -= count;
            if (count > 0)
            {
                var pose = Pose();
                for (var i = 0; i < count; i++)
                {
                    var age = span * (1f - (i + 0.5f) / count);
                    Spawn(pose, age);
                }
            }
            playTime += deltaTime;
            if (!Loop && playTime >= Duration)
            {
                IsPlaying = false;
            }
        }
        if (DestroyWhenDone && everActive && !destroyRequested && !IsAlive)
        {
            destroyRequested = true;
            SceneObject.Destroy(SceneObject);
        }
    }

    private (Vector3 Position, Quaternion Rotation) Pose() =>
        WorldSpace ? (Transform.Position, Transform.Rotation) : (Vector3.Zero, Quaternion.Identity);

    private void Spawn((Vector3 Position, Quaternion Rotation) pose, float age)
    {
        emittedCount++;
        var random = SceneObject.Scenes.Context.Random;
        var lifetime = random.Range(LifetimeMin, MathF.Max(LifetimeMin, LifetimeMax));
        if (age >= lifetime)
        {
            return;
        }
        var direction = Vector3.Transform(ConeDirection(random, SpreadAngle), pose.Rotation);
        var velocity = direction * random.Range(StartSpeedMin, MathF.Max(StartSpeedMin, StartSpeedMax));
        var position = pose.Position + (StartRadius > 0f ? random.InsideUnitSphere() * StartRadius : Vector3.Zero);
        ref var p = ref World.Pool.Take(this);
        p.Lifetime = lifetime;
        p.Age = 0f;
        p.Position = position;
        p.Velocity = velocity;
        p.StartSize = random.Range(StartSizeMin, MathF.Max(StartSizeMin, StartSizeMax));
        p.Layer = SceneObject.Layer;
        // Rate particles are born already aged to the frame's end; a burst is born now, in this frame's ticks.
        p.BornFrame = age > 0f ? -1 : SceneObject.Scenes.Context.Clock.FrameCount;
        if (age > 0f)
        {
            Particle.Move(ref p, age);
        }
    }

    /// <summary>A direction evenly spread over the cap of the unit sphere within the angle of +Z.</summary>
    private static Vector3 ConeDirection(GameRandom random, float angle)
    {
        var cosLimit = MathF.Cos(Math.Clamp(angle, 0f, 180f) * MathF.PI / 180f);
        var cos = random.Range(cosLimit, 1f);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var around = random.Range(0f, 2f * MathF.PI);
        return new Vector3(sin * MathF.Cos(around), sin * MathF.Sin(around), cos);
    }
}
