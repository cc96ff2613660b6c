namespace Skirmish.Engine.Physics;

/// <summary>A collider that a character controller touched during a move, with where and how.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal,
        Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }
    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Point { get; }

    /// <summary>The surface normal at the point, pointing towards the controller.</summary>
    public Vector3 Normal { get; }

    /// <summary>The direction the controller was moving in when it touched.</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>The length of the part of the move during which it touched.</summary>
    public float MoveLength { get; }
}
