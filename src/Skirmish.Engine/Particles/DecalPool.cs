namespace Skirmish.Engine.Particles;

/// <summary>
/// A client's decals in one ring of slots, kept in the order they were laid. Once the ring is full the oldest
/// is reused for the next. Near the cap the oldest fade: the older a decal is among the last
/// <see cref="FadingCount"/> before the cap, the fainter, so the one that gives way has almost gone already.
/// </summary>
internal sealed class DecalPool
{
    /// <summary>Lifted off the surface by this much, so it never flickers against the surface it lies on.</summary>
    public const float SurfaceLift = 0.01f;

    private Decal[] slots;
    private int oldest;

    public DecalPool(int capacity) => slots = new Decal[Math.Max(1, capacity)];

    public int Capacity => slots.Length;

    public int Alive { get; private set; }

    /// <summary>How many of the oldest decals fade as the ring fills: an eighth of it, at least one.</summary>
    public int FadingCount => Math.Max(1, slots.Length / 8);

    internal Decal[] Slots => slots;

    /// <summary>The slot that became the index'th oldest (0 = oldest) of the decals alive.</summary>
    internal int SlotOfRank(int rank) => (oldest + rank) % slots.Length;

    public void Resize(int capacity)
    {
        slots = new Decal[Math.Max(1, capacity)];
        oldest = 0;
        Alive = 0;
    }

    public void Place(Vector3 point, Vector3 normal, float size, float spinDegrees, Color color, ParticleMaterial material, int layer)
    {
        if (normal.LengthSquared() < 1e-12f || !float.IsFinite(point.X + point.Y + point.Z) || size <= 0f)
        {
            return;
        }
        normal = Vector3.Normalize(normal);
        var across = MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(across, normal));
        var up = Vector3.Cross(normal, right);
        var spin = Quaternion.CreateFromAxisAngle(normal, spinDegrees * MathF.PI / 180f);
        right = Vector3.Transform(right, spin);
        up = Vector3.Transform(up, spin);

        int index;
        if (Alive < slots.Length)
        {
            index = (oldest + Alive) % slots.Length;
            Alive++;
        }
        else
        {
            index = oldest;
            oldest = (oldest + 1) % slots.Length;
        }
        var half = size * 0.5f;
        slots[index] = new Decal(point + normal * SurfaceLift, right * half, up * half, color, material, layer);
    }

    /// <summary>How much of its alpha the decal of that rank keeps (0 = oldest): 1, except near the cap.</summary>
    public float FadeOf(int rank)
    {
        var fading = FadingCount;
        var roomLeft = slots.Length - Alive;
        return Math.Clamp((rank + 1 + roomLeft) / (float)(fading + 1), 0f, 1f);
    }

    public void Clear()
    {
        Array.Clear(slots);
        oldest = 0;
        Alive = 0;
    }
}

/// <summary>One decal: its middle, its half extents across the surface, tint, material and layer.</summary>
internal readonly record struct Decal(Vector3 Center, Vector3 HalfRight, Vector3 HalfUp, Color Color, ParticleMaterial Material, int Layer);
