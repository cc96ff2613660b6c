using Jitter2.Dynamics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Puts its object under simulation: gravity, forces and collisions move it, and the colliders on it and on
/// its children move with it. A kinematic body is moved only by game code and pushes what it meets.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;

    [NonSerialized] internal RigidBody? Body;
    [NonSerialized] internal bool Registered;
    [NonSerialized] internal bool MassDirty;
    [NonSerialized] internal int SyncedVersion;
    [NonSerialized] internal Vector3? PendingMove;
    [NonSerialized] internal Vector3 StoredVelocity;
    [NonSerialized] internal Vector3 StoredAngularVelocity;
    [NonSerialized] internal Vector3 PendingForce;
    [NonSerialized] internal Vector3 PendingTorque;
    internal readonly List<Collider> Colliders = new();

    public float Mass
    {
        get => mass;
        set
        {
            mass = Math.Max(value, 1e-4f);
            if (Body is not null)
            {
                World.RefreshMass(this);
            }
        }
    }

    /// <summary>Linear drag: the body loses speed as v / (1 + drag × step) each step.</summary>
    public float Drag
    {
        get => drag;
        set => Apply(ref drag, Math.Max(0f, value));
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => Apply(ref angularDrag, Math.Max(0f, value));
    }

    public bool UseGravity
    {
        get => useGravity;
        set => Apply(ref useGravity, value);
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set => Apply(ref isKinematic, value);
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set => Apply(ref constraints, value);
    }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity : StoredVelocity;
        set
        {
            StoredVelocity = value;
            if (Body is { } body)
            {
                body.Velocity = value;
                WakeIfMoving(body, value);
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity : StoredAngularVelocity;
        set
        {
            StoredAngularVelocity = value;
            if (Body is { } body)
            {
                body.AngularVelocity = value;
                WakeIfMoving(body, value);
            }
        }
    }

    /// <summary>At rest and left out of the simulation until something touches or pushes it.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>Sends the body to sleep from the next step on.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Moves a kinematic body to a position over the next physics step, pushing what lies in the way;
    /// any other body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic && Body is not null)
        {
            PendingMove = position;
            return;
        }
        Transform.Position = position;
    }

    internal PhysicsWorld World => PhysicsWorld.Of(SceneObject.Scenes.Context);

    protected override void OnEnabled() => World.Add(this);

    protected override void OnDisabled() => World.Remove(this);

    // Before the body joins a world (a setting made while the component is set up), joining applies it.
    private void Apply<T>(ref T field, T value)
    {
        field = value;
        if (Registered)
        {
            World.ApplySettings(this);
        }
    }

    private static void WakeIfMoving(RigidBody body, Vector3 value)
    {
        if (value != Vector3.Zero)
        {
            body.SetActivationState(true);
        }
    }
}
