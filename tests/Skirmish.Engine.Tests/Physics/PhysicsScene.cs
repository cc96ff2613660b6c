/*
 * Sets up a client without a window for one physics test and supplies builders for floors, boxes,
 * ramps, balls and a player. The constructor activates the context, and the builders create scene
 * objects without naming it, so they and the static Physics calls belong between construction and
 * Dispose. Time passes only through RunFrames and RunSeconds.
 */
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

/// <summary>A headless client with helpers to lay out boxes, ramps, balls and controllers.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// A new GUID gives each instance its own folder, so scenes alive at the same time do not share
    /// settings.
    /// </summary>
    private readonly string settingsFolder = Path.Combine(Path.GetTempPath(), "skirmish-physics-" + Guid.NewGuid().ToString("N"));
    private readonly ClientContext.Scope scope;

    public PhysicsScene()
    {
        Context = new ClientContext(new HeadlessPlatform(), settingsFolder, randomSeed: 7);
        Context.Log.Output = null;
        Host = new GameHost(Context);
        scope = Context.Activate();
    }

    public ClientContext Context { get; }
    public GameHost Host { get; }

    /// <summary>
    /// Log lines are recognised by their prefix, with case mattering.
    /// </summary>
    public IEnumerable<string> Errors => Context.Log.Lines.Where(l => l.StartsWith("error", StringComparison.Ordinal));

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>
    /// Rounds up, so a part of a frame runs as a whole one and the time is never cut short.
    /// </summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / HeadlessPlatform.FrameTime));

    /// <summary>A level floor whose top is at height 0.</summary>
    public BoxCollider Floor(float size = 40f, int layer = 0) =>
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), layer);

    public BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject(name) { Layer = layer, Tag = tag };
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        // The size goes into the collider and the object's scale is left alone, so a test can
        // later set Size in world units.
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A ramp rising along +Z from the origin at the given angle, its surface passing through (0, 0, 0).</summary>
    public BoxCollider Ramp(float degrees, float length = 12f, float width = 6f)
    {
        var obj = new SceneObject("Ramp");
        var angle = degrees * MathF.PI / 180f;
        // Negative, because a positive turn about X would tip +Z downwards.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        const float thickness = 1f;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        // Goes half the length up the slope to the middle of the top face, then half the thickness
        // down into the box. At 30 degrees and length 12 the face's middle is (0, 3, 5.2), and the
        // box's centre about (0, 2.57, 5.45).
        obj.Transform.Position = along * (length * 0.5f) - up * (thickness * 0.5f);
        obj.Transform.Rotation = rotation;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, thickness, length);
        return box;
    }

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.25f, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return obj.AddComponent<Rigidbody>();
    }

    /// <summary>A controller 2 high and 0.5 in radius whose feet stand at the given point.</summary>
    public CharacterController Controller(Vector3 feet, int layer = 0)
    {
        var obj = new SceneObject("Player") { Layer = layer, Tag = "Player" };
        var controller = obj.AddComponent<CharacterController>();
        // The controller is added first because its own height and skin width set the lift: 1 +
        // 0.08 puts the middle at 1.08 for feet at 0.
        obj.Transform.Position = feet + new Vector3(0f, controller.Height * 0.5f + controller.SkinWidth, 0f);
        return controller;
    }

    public void Dispose()
    {
        // The context stops being active before its folder goes; the check allows for a run that
        // left no folder behind.
        scope.Dispose();
        if (Directory.Exists(settingsFolder))
        {
            Directory.Delete(settingsFolder, recursive: true);
        }
    }
}
