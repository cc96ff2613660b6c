namespace Skirmish.Engine.Physics;

/// <summary>
/// An upright capsule that game code moves by displacements. It slides along walls and floors, climbs steps up
/// to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, passes through triggers (reporting
/// them) and tells where it touched. It is not simulated: rigid bodies meet it as a static shape.
/// <see cref="Collider.Center"/> is an offset from the object's position along the world axes; the object's
/// rotation and scale do not turn or size the capsule.
/// </summary>
public sealed partial class CharacterController : Collider
{
    private float height = 2f;
    private float radius = 0.5f;
    private float slopeLimit = 45f;
    private float stepOffset = 0.3f;
    private float skinWidth = 0.08f;

    /// <summary>The whole height of the capsule, rounded ends included.</summary>
    public float Height
    {
        get => height;
        set => Set(ref height, Math.Max(0f, value));
    }

    public float Radius
    {
        get => radius;
        set => Set(ref radius, Math.Max(0f, value));
    }

    /// <summary>The steepest slope, in degrees from level, that the controller walks up.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>The highest step the controller climbs without jumping.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = Math.Max(0f, value);
    }

    /// <summary>The gap the controller keeps from what it touches, so that its next move starts clear.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = Math.Max(0f, value);
    }

    /// <summary>Whether the last move touched something below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The distance the last move actually covered, divided by the time step it was made in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Raised once per collider touched during a move, after the move.</summary>
    public event Action<ControllerColliderHit>? ControllerHit;

    internal override PrimitiveShape Primitive(Vector3 scale) => PrimitiveShape.Capsule(radius, height);

    protected override void OnDisabled()
    {
        base.OnDisabled();
        insideTriggers.Clear();
    }
}
