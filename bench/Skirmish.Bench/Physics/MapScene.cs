/*
 * Builds a repeatable collider world on a headless platform for physics measurements. The
 * constructor creates the context, activates it while Build places everything through Box and
 * Ramp, then runs one frame before taking the physics world. The layout and later Range calls draw
 * from a single seeded generator, so adding, removing or reordering a draw moves whatever is
 * placed after it.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Platform.Headless;

namespace Skirmish.Bench.Physics;

/// <summary>
/// A headless client holding a map-sized layout: a floor, outer and inner walls, crates (some stacked),
/// ramps and a few trigger volumes, 322 colliders in all, laid out from a fixed seed.
/// </summary>
public sealed class MapScene
{
    public const float HalfSize = 30f;

    private readonly Random random = new(20_240);

    public MapScene(string settingsFolder)
    {
        Context = new ClientContext(new HeadlessPlatform(), settingsFolder, randomSeed: 1);
        Context.Log.Output = null;
        Host = new GameHost(Context);
        // Scene objects are created without naming a context, so Build has to run while this one
        // is active.
        using (Context.Activate())
        {
            Build();
        }
        Host.RunFrame();
        World = PhysicsWorld.Of(Context);
    }

    public ClientContext Context { get; }
    public GameHost Host { get; }
    public PhysicsWorld World { get; }

    /// <summary>
    /// NextDouble lies in [0, 1), so a draw of 0.25 in Range(4, 12) gives 6.
    /// </summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    private void Build()
    {
        // Centred half a metre down and one metre thick, the floor has its top at y = 0, the level
        // the walls and crates stand on.
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(2f * HalfSize, 1f, 2f * HalfSize));
        for (var side = -1; side <= 1; side += 2)
        {
            Box(new Vector3(side * HalfSize, 3f, 0f), new Vector3(1f, 6f, 2f * HalfSize));
            Box(new Vector3(0f, 3f, side * HalfSize), new Vector3(2f * HalfSize, 6f, 1f));
        }
        for (var i = 0; i < 40; i++)
        {
            var along = random.Next(2) == 0;
            var length = Range(4f, 12f);
            Box(new Vector3(Range(-24f, 24f), 2f, Range(-24f, 24f)), along ? new Vector3(length, 4f, 0.5f) : new Vector3(0.5f, 4f, length),
                Range(-0.2f, 0.2f));
        }
        for (var i = 0; i < 200; i++)
        {
            var size = Range(0.8f, 2f);
            var stack = random.Next(4) == 0 ? 2 : 1;
            var at = new Vector3(Range(-27f, 27f), 0f, Range(-27f, 27f));
            for (var level = 0; level < stack; level++)
            {
                // The half step rests each crate on what is below: with size 1.2 the centres are
                // at 0.6 and 1.8. Each level draws its own yaw.
                Box(at + new Vector3(0f, size * (level + 0.5f), 0f), new Vector3(size), Range(0f, MathF.PI));
            }
        }
        for (var i = 0; i < 16; i++)
        {
            Ramp(new Vector3(Range(-24f, 24f), 0f, Range(-24f, 24f)), Range(15f, 35f), Range(0f, MathF.Tau));
        }
        for (var i = 0; i < 4; i++)
        {
            var zone = Box(new Vector3(Range(-20f, 20f), 1.5f, Range(-20f, 20f)), new Vector3(6f, 3f, 6f));
            zone.IsTrigger = true;
        }
    }

    private BoxCollider Box(Vector3 center, Vector3 size, float yaw = 0f)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = center;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private void Ramp(Vector3 foot, float degrees, float yaw)
    {
        const float length = 8f;
        const float thickness = 0.5f;
        // Concatenate applies the tilt first and the yaw second. The negative angle raises the +Z
        // end, so at 30 degrees the 8 m slab climbs 4 m.
        var rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        var obj = new SceneObject("Ramp");
        // The offset puts the middle of the top face's lower edge exactly at foot, so the walkable
        // surface starts at floor level.
        obj.Transform.Position = foot + Vector3.Transform(new Vector3(0f, -thickness * 0.5f, length * 0.5f), rotation);
        obj.Transform.Rotation = rotation;
        obj.AddComponent<BoxCollider>().Size = new Vector3(3f, thickness, length);
    }
}
