using Jitter2.Dynamics;

namespace Skirmish.Engine.Physics;

/// <summary>A shape that other colliders and queries touch; a trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool isQueryOnly;
    private Vector3 center;
    private float friction = 0.6f;
    private float bounciness;

    [NonSerialized] internal ColliderShape? Shape;
    [NonSerialized] internal RigidBody? Body;
    [NonSerialized] internal Rigidbody? Owner;
    [NonSerialized] internal bool Registered;
    [NonSerialized] internal int SyncedVersion;
    [NonSerialized] internal Vector3 SyncedScale;
    [NonSerialized] internal int QuerySlot = -1;

    public bool IsTrigger
    {
        get => isTrigger;
        set => Set(ref isTrigger, value);
    }

    /// <summary>
    /// Found by casts and overlaps alone, for shapes whose objects move every frame and that only need to be
    /// hit, such as the parts of a jointed figure. Such a collider stays out of the simulated world: it never
    /// blocks or pushes anything, rigid bodies and character controllers pass through it, it raises no trigger
    /// or collision moments (with triggers or with other query-only colliders), and it belongs to no rigid body
    /// even when one is on a parent. Queries find it where its transform stands at the moment they run, and
    /// moving it costs the other colliders nothing. Layer masks and <see cref="IsTrigger"/> filter it in
    /// queries as any other collider. Character controllers ignore the flag.
    /// </summary>
    public bool IsQueryOnly
    {
        get => isQueryOnly;
        set => Set(ref isQueryOnly, value);
    }

    /// <summary>The middle of the shape, in the collider's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => Set(ref center, value);
    }

    /// <summary>Resistance to sliding along another collider; the larger of the two touching values counts.</summary>
    public float Friction
    {
        get => friction;
        set => Set(ref friction, Math.Max(0f, value));
    }

    /// <summary>0 keeps no speed after an impact, 1 keeps it all; the larger of the two touching values counts.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => Set(ref bounciness, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The rigid body that carries this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Registered)
            {
                World.SyncStructure();
            }
            return Owner;
        }
    }

    internal PhysicsWorld World => PhysicsWorld.Of(SceneObject.Scenes.Context);

    /// <summary>The shape centred on the collider's origin, its dimensions multiplied by the scale.</summary>
    internal abstract PrimitiveShape Primitive(Vector3 scale);

    /// <summary>How the primitive is turned inside the collider's local space.</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    protected override void OnEnabled() => World.Add(this);

    protected override void OnDisabled() => World.Remove(this);

    /// <summary>Sets a value that changes the shape, and has the world rebuild it.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        if (Registered)
        {
            World.Rebuild(this);
        }
    }
}
