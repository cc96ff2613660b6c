using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Tests.Physics;

namespace Skirmish.Engine.Tests.Navigation;

/// <summary>A headless client with a floor of boxes to lay walls, steps, ramps and upper floors on, and to bake.</summary>
internal sealed class NavYard : IDisposable
{
    public const float Half = 15f;

    private readonly PhysicsScene scene = new();

    public NavYard(bool floor = true)
    {
        if (floor)
        {
            scene.Floor(2f * Half);
        }
    }

    public NavBakeSettings Settings { get; set; } = new()
    {
        Area = new Bounds(new Vector3(0f, 5f, 0f), new Vector3(Half, 8f, Half)),
        AgentRadius = 0.5f,
        AgentHeight = 2f,
        StepHeight = 0.4f,
        MaxSlope = 40f,
        CellSize = 0.5f,
    };

    public BoxCollider Box(Vector3 center, Vector3 size, bool trigger = false) =>
        scene.Box("Box", center, size, trigger: trigger);

    /// <summary>A block standing on the floor, its top at a height, over the given x and z ranges.</summary>
    public BoxCollider Block(float x0, float x1, float z0, float z1, float height) =>
        Box(new Vector3((x0 + x1) / 2f, height / 2f, (z0 + z1) / 2f), new Vector3(x1 - x0, height, z1 - z0));

    /// <summary>A ramp rising along +Z from (0, 0, 0) at an angle; returns where its slope ends.</summary>
    public Vector3 Ramp(float degrees, float length, float width = 4f)
    {
        scene.Ramp(degrees, length, width);
        var angle = degrees * MathF.PI / 180f;
        return new Vector3(0f, MathF.Sin(angle) * length, MathF.Cos(angle) * length);
    }

    public NavMesh Bake(params NavLink[] links)
    {
        var mesh = NavMesh.Bake(Settings with { Links = links });
        NavMesh.Active = mesh;
        return mesh;
    }

    public NavMeshAgent Agent(Vector3 feet, string name = "Agent")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = feet;
        return obj.AddComponent<NavMeshAgent>();
    }

    public void RunSeconds(float seconds) => scene.RunSeconds(seconds);

    /// <summary>Runs frame by frame until the condition holds or the game time runs out; whether it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? everyFrame = null)
    {
        var frames = (int)MathF.Ceiling(seconds / HeadlessPlatform.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }
            scene.RunFrames(1);
            everyFrame?.Invoke();
        }
        return done();
    }

    public void Dispose() => scene.Dispose();
}
