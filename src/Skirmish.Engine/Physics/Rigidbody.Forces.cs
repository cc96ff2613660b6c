using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

// Forces, impulses and torques. Continuous forces and torques are gathered and act over the next step (the
// simulation's own accumulator would act a step later); the other modes change the velocity at once.
// Kinematic bodies, and bodies of inactive objects, ignore them.
public sealed partial class Rigidbody
{
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (ReadyBody() is not { } body)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse((JVector)force);
                break;
            case ForceMode.VelocityChange:
                body.ApplyImpulse((JVector)(force * mass));
                break;
        }
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A force applied at a world point, which turns the body as well as pushing it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (ReadyBody() is not { } body)
        {
            return;
        }
        JVector at = position;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(position - (Vector3)body.Position, force);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse((JVector)force, at);
                break;
            case ForceMode.VelocityChange:
                body.ApplyImpulse((JVector)(force * mass), at);
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (ReadyBody() is not { } body)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += JVector.Transform((JVector)torque, body.Data.InverseInertiaWorld);
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += (JVector)torque;
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>A torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Turns the forces and torques gathered since the last step into velocity for this step.</summary>
    internal void ApplyPendingForces(float dt)
    {
        if (PendingForce == Vector3.Zero && PendingTorque == Vector3.Zero)
        {
            return;
        }
        if (Body is { } body && !isKinematic)
        {
            body.ApplyImpulse((JVector)(PendingForce * dt));
            body.AngularVelocity += JVector.Transform((JVector)(PendingTorque * dt), body.Data.InverseInertiaWorld);
            body.SetActivationState(true);
        }
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }

    /// <summary>The simulated dynamic body with every collider bound, so that mass and inertia are final.</summary>
    private Jitter2.Dynamics.RigidBody? ReadyBody()
    {
        if (Body is null || isKinematic)
        {
            return null;
        }
        World.SyncStructure();
        return Body;
    }
}
