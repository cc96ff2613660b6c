using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

// Forces, impulses and torques. Continuous forces act over the next step; the other modes change the
// velocity at once. Kinematic bodies, and bodies of inactive objects, ignore them.
public sealed partial class Rigidbody
{
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (ReadyBody() is not { } body)
        {
            return;
        }
        JVector f = force;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(f);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(f);
                break;
            case ForceMode.VelocityChange:
                JVector impulse = force * mass;
                body.ApplyImpulse(impulse);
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
        JVector f = force;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(f, at);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(f, at);
                break;
            case ForceMode.VelocityChange:
                JVector impulse = force * mass;
                body.ApplyImpulse(impulse, at);
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (ReadyBody() is not { } body)
        {
            return;
        }
        JVector t = torque;
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += t;
                body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += JVector.Transform(t, body.Data.InverseInertiaWorld);
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += t;
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>A torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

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
