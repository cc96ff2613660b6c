/*
 * Builds one camera's decal and particle quads on the CPU and hands them to the graphics layer.
 * Draw empties the batches, lets AddDecals and AddParticles refill them through BatchFor, then
 * flushes them in three passes. The batches and their vertex arrays outlive the call, so only the
 * counts say which vertices belong to the current camera. Nothing here moves or ages a particle;
 * the world's pools are only read.
 */
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Particles;

/// <summary>
/// Turns the live decals and particles into quads for one camera, grouped by material into one batch each:
/// decals first, then blended particles, then added light. Particles face the camera; a stretching emitter's
/// particles lie along their way. The buffers grow while warming up and are reused from then on.
/// </summary>
internal sealed class ParticleDrawer
{
    /// <summary>
    /// Texture coordinates in the order Batch.Add writes a quad's corners: lower left, lower right,
    /// upper right, upper left. V is 1 at the lower edge, so changing one order without the other
    /// turns or mirrors the image.
    /// </summary>
    private static readonly Vector2[] Corners = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];

    private readonly ParticleWorld world;
    private readonly List<Batch> batches = new();
    /// <summary>
    /// Maps a material, or its DecalKey, to an index in batches. Keys compare by reference, so two
    /// materials with equal settings still get separate batches. Batches are only ever appended,
    /// which keeps the stored indexes valid.
    /// </summary>
    private readonly Dictionary<object, int> batchOf = new(ReferenceEqualityComparer.Instance);

    public ParticleDrawer(ParticleWorld world) => this.world = world;

    public void Draw(IGraphics graphics, Camera camera)
    {
        if (world.ParticlesAlive == 0 && world.DecalsAlive == 0)
        {
            return;
        }
        // Only the counts go back to zero; the arrays keep the size they have grown to.
        foreach (var batch in batches)
        {
            batch.Count = 0;
        }
        var mask = camera.CullingMask;
        AddDecals(mask);
        AddParticles(camera, mask);
        Flush(graphics, static b => b.IsDecal);
        Flush(graphics, static b => !b.IsDecal && b.Material.Blend == QuadBlend.Alpha);
        Flush(graphics, static b => !b.IsDecal && b.Material.Blend == QuadBlend.Additive);
    }

    private void Flush(IGraphics graphics, Func<Batch, bool> which)
    {
        foreach (var batch in batches)
        {
            if (batch.Count > 0 && which(batch))
            {
                var texture = batch.Material.Texture?.GetHandle(graphics);
                graphics.DrawQuads(batch.Corners.AsSpan(0, batch.Count * 4), texture, batch.Material.Blend);
            }
        }
    }

    private void AddDecals(int mask)
    {
        var decals = world.Decals;
        // Ranks run from oldest to newest, so within a batch a newer decal comes after the older
        // ones it may overlap. The same rank gives the fade.
        for (var rank = 0; rank < decals.Alive; rank++)
        {
            ref readonly var d = ref decals.Slots[decals.SlotOfRank(rank)];
            if ((mask & (1 << d.Layer)) == 0)
            {
                continue;
            }
            var color = d.Color;
            var tint = color.WithAlpha(color.A * decals.FadeOf(rank)).ToColor32();
            BatchFor(d.Material, isDecal: true).Add(d.Center, d.HalfRight, d.HalfUp, tint);
        }
    }

    private void AddParticles(Camera camera, int mask)
    {
        var view = camera.Transform;
        var eye = view.Position;
        var forward = view.Forward;
        var right = view.Right;
        var up = view.Up;
        var slots = world.Pool.Slots;
        // Particles of one emitter mostly sit side by side in the ring: what they share is looked up once a run.
        ParticleEmitter? last = null;
        var look = default(Look);
        Batch? batch = null;
        for (var i = 0; i < slots.Length; i++)
        {
            ref readonly var p = ref slots[i];
            if (p.Emitter is not { } emitter || (mask & (1 << p.Layer)) == 0)
            {
                continue;
            }
            if (!ReferenceEquals(emitter, last))
            {
                last = emitter;
                look = new Look(emitter);
                // A new emitter with the same material keeps the current batch and saves the
                // lookup.
                if (!ReferenceEquals(emitter.Material, batch?.Material))
                {
                    batch = BatchFor(emitter.Material, isDecal: false);
                }
            }
            var center = look.WorldSpace ? p.Position : Vector3.Transform(p.Position, look.Frame);
            // Drops particles whose centre lies behind the plane through the eye.
            if (Vector3.Dot(center - eye, forward) < 0f)
            {
                continue;
            }
            var t = p.LifeFraction;
            // With an EndSizeFactor of 3, Growth is 2, so halfway through life the size is 1 + 2 *
            // 0.5 = 2 times that at birth.
            var size = p.StartSize * (1f + look.Growth * t);
            var color = Color.Lerp(look.StartColor, look.EndColor, t).ToColor32();
            var halfRight = right * (size * 0.5f);
            var halfUp = up * (size * 0.5f);
            if (look.Stretch > 0f)
            {
                var velocity = look.WorldSpace ? p.Velocity : Vector3.TransformNormal(p.Velocity, look.Frame);
                var toEye = Vector3.Normalize(eye - center);
                // Takes out the part of the velocity along the line of sight, leaving the movement
                // seen from the eye. If almost none is left there is no direction to stretch in,
                // and the camera-facing quad stays.
                var across = velocity - toEye * Vector3.Dot(velocity, toEye);
                var speed = across.Length();
                if (speed > 1e-4f)
                {
                    var along = across / speed;
                    // Size 0.1, speed 10 and Stretch 0.02 give a full length of 0.1 + 0.2 = 0.3,
                    // so 0.15 each way; the width stays 0.1.
                    halfUp = along * (0.5f * (size + speed * look.Stretch));
                    halfRight = Vector3.Cross(toEye, along) * (size * 0.5f);
                }
            }
            // Not null here: last starts as null, so the first particle to pass the checks has
            // already set the batch.
            batch!.Add(center, halfRight, halfUp, color);
        }
    }

    /// <summary>What one emitter's particles share in the drawing, read once for a run of them.</summary>
    private readonly struct Look(ParticleEmitter emitter)
    {
        public readonly bool WorldSpace = emitter.WorldSpace;
        public readonly Matrix4x4 Frame = emitter.WorldSpace ? Matrix4x4.Identity : emitter.Transform.LocalToWorldMatrix;
        public readonly float Growth = emitter.EndSizeFactor - 1f;
        public readonly Color StartColor = emitter.StartColor;
        public readonly Color EndColor = emitter.EndColor;
        public readonly float Stretch = emitter.Stretch;
    }

    private Batch BatchFor(ParticleMaterial material, bool isDecal)
    {
        // A material used by decals and particles alike gets a batch for each, so each draws in its turn.
        object key = isDecal ? material.DecalKey : material;
        if (!batchOf.TryGetValue(key, out var index))
        {
            index = batches.Count;
            batches.Add(new Batch(material, isDecal));
            batchOf[key] = index;
        }
        return batches[index];
    }

    private sealed class Batch(ParticleMaterial material, bool isDecal)
    {
        public ParticleMaterial Material { get; } = material;
        public bool IsDecal { get; } = isDecal;
        public QuadVertex[] Corners = new QuadVertex[64];
        public int Count;

        public void Add(Vector3 center, Vector3 halfRight, Vector3 halfUp, Color32 color)
        {
            // The first 64 vertices hold 16 quads; the 17th needs 68 and doubles the array to 128.
            // One doubling is enough, since a call adds just four vertices.
            if ((Count + 1) * 4 > Corners.Length)
            {
                Array.Resize(ref Corners, Corners.Length * 2);
            }
            var at = Count * 4;
            Corners[at] = new QuadVertex(center - halfRight - halfUp, ParticleDrawer.Corners[0], color);
            Corners[at + 1] = new QuadVertex(center + halfRight - halfUp, ParticleDrawer.Corners[1], color);
            Corners[at + 2] = new QuadVertex(center + halfRight + halfUp, ParticleDrawer.Corners[2], color);
            Corners[at + 3] = new QuadVertex(center - halfRight + halfUp, ParticleDrawer.Corners[3], color);
            Count++;
        }
    }
}
