using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Particles;

/// <summary>
/// A client's particles and decals: one pool of particles with a hard cap shared by every emitter, one ring
/// of decals with its own cap, the live counts, and the frame's step (after the late ticks) and drawing
/// (after each camera's surfaces). A scene load clears both.
/// </summary>
public sealed class ParticleWorld
{
    public const int DefaultParticleCapacity = 4096;
    public const int DefaultDecalCapacity = 256;

    private readonly ClientContext context;
    private readonly ParticleDrawer drawer;

    private ParticleWorld(ClientContext context)
    {
        this.context = context;
        drawer = new ParticleDrawer(this);
        context.Stages.UpdateEffects = Step;
        RenderWorld.Of(context).DrawEffects = drawer.Draw;
        context.Scenes.Unloading += Clear;
    }

    /// <summary>The particle world of a client; the first call plugs its step and drawing into the client's frame.</summary>
    public static ParticleWorld Of(ClientContext context) => context.Subsystem(static c => new ParticleWorld(c));

    /// <summary>The particle world of the calling thread's client.</summary>
    public static ParticleWorld Current => Of(ClientContext.Current);

    internal ParticlePool Pool { get; } = new(DefaultParticleCapacity);
    internal DecalPool Decals { get; } = new(DefaultDecalCapacity);
    internal InsertionOrderSet<ParticleEmitter> Emitters { get; } = new();

    public int ParticlesAlive => Pool.Alive;
    public int DecalsAlive => Decals.Alive;

    /// <summary>Particles born into a full pool, each in place of the oldest.</summary>
    public long ParticlesReused => Pool.Reused;

    /// <summary>Emitters enabled now.</summary>
    public int EmitterCount => Emitters.Count;

    /// <summary>Most particles alive at once; setting it drops every particle alive.</summary>
    public int ParticleCapacity
    {
        get => Pool.Capacity;
        set => Pool.Resize(value);
    }

    /// <summary>Most decals laid at once; setting it removes every decal.</summary>
    public int DecalCapacity
    {
        get => Decals.Capacity;
        set => Decals.Resize(value);
    }

    /// <summary>
    /// Lays a square decal of <paramref name="size"/> metres flat on a surface at a point, facing out along
    /// the surface's normal, turned about it by <paramref name="spinDegrees"/>. A full ring gives up its oldest.
    /// </summary>
    public void PlaceDecal(Vector3 point, Vector3 normal, float size, ParticleMaterial material, Color? tint = null, float spinDegrees = 0f, int layer = 0) =>
        Decals.Place(point, normal, size, spinDegrees, tint ?? Color.White, material, layer);

    /// <summary>Removes every particle and decal.</summary>
    public void Clear()
    {
        Pool.Clear();
        Decals.Clear();
    }

    /// <summary>The frame's step: particles age and move, then each playing emitter sends out its share.</summary>
    private void Step()
    {
        var deltaTime = context.Clock.DeltaTime;
        Pool.Step(deltaTime, context.Clock.FrameCount);
        // An emitter is in the set only while it is live (enabled, its object active), which its own flag
        // says without walking up its hierarchy: a firefight keeps some 1,600 of them.
        foreach (var emitter in Emitters)
        {
            if (emitter.LiveState)
            {
                emitter.Advance(deltaTime);
            }
        }
    }
}
