using Jitter2;

namespace Skirmish.Engine.Physics;

/// <summary>
/// One client's physics: the simulated world of colliders and rigid bodies, its gravity and layer matrix,
/// advanced by the client's physics ticks and asked by casts, overlaps and character controllers.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The smallest radius or box side a shape is given, so a zero size never breaks the solver.</summary>
    internal const float MinimumExtent = 1e-3f;

    // The solver wants steps of at most 1/60 s; the fixed step is 1/50 s.
    private const int SubstepCount = 2;

    private readonly ClientContext context;
    private readonly World world = new();

    private PhysicsWorld(ClientContext context)
    {
        this.context = context;
        world.SubstepCount = SubstepCount;
        world.BroadPhaseFilter = new ContactFilter(this);
        world.DynamicTree.Filter = MayPair;
        Capsules = new CapsuleCaster(this);
        CreateQueryFilters();
        context.Stages.PhysicsStep = Step;
    }

    // The simulation keeps its data in unmanaged memory, which nothing else would give back when a client goes.
    ~PhysicsWorld() => world.Dispose();

    /// <summary>The physics of a client, created the first time anything asks for it.</summary>
    public static PhysicsWorld Of(ClientContext context) => context.State<Slot>().World ??= new PhysicsWorld(context);

    /// <summary>The physics of the client whose context is active on the calling thread.</summary>
    public static PhysicsWorld Current => Of(ClientContext.Current);

    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>Acceleration of every rigid body that uses gravity; (0, -9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    internal World Simulation => world;

    internal CapsuleCaster Capsules { get; }

    internal Log Log => context.Log;

    internal float DeltaTime => context.Clock.InPhysicsTick ? context.Clock.FixedDeltaTime : context.Clock.DeltaTime;

    /// <summary>One physics step: the world catches up with the scene, moves, writes back and reports.</summary>
    internal void Step(float dt)
    {
        Sync(fullScan: true);
        BeginStepOfBodies(dt);
        collisionKeys.Clear();
        world.Step(dt, multiThread: false);
        EndKinematicMoves();
        WriteBackBodies();
        UpdateBodyTriggers();
        DeliverCollisions();
        DeliverTriggers();
    }

    private sealed class Slot
    {
        public PhysicsWorld? World;
    }
}
