/*
 * Carries rigid-body state into the simulation before a step and the resulting poses back to the
 * scene after it. Step runs BeginStepOfBodies, the solver, EndKinematicMoves and WriteBackBodies
 * in that order, so a kinematic body already stands exactly on its target when its pose is written
 * out. PendingMove links the two halves: the first turns it into a velocity, the second consumes
 * it. ApplySettings and RefreshMass push configuration, and reach the simulation only once the
 * rigid body has a Body.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

// Rigid bodies: their settings, mass and kinematic moves, and their poses written back to the scene.
public sealed partial class PhysicsWorld
{
    internal void ApplySettings(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        // Drag becomes a share of speed lost: at a step of 0.02 s, drag 1 gives 1 - 1 / 1.02,
        // about 0.0196, and a negative drag counts as zero.
        body.Damping = (DampingPerStep(rb.Drag), DampingPerStep(rb.AngularDrag));
        body.AllowedMotion = AllowedMotion(rb.Constraints);
    }

    /// <summary>Mass from the rigid body, inertia from the shape of its solid colliders; triggers weigh nothing.</summary>
    internal void RefreshMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        if (rb.Body is not { } body)
        {
            return;
        }
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        var friction = 0f;
        var bounciness = 0f;
        foreach (var collider in rb.Colliders)
        {
            if (collider.IsTrigger || collider.Shape is not { } shape)
            {
                continue;
            }
            shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeVolume);
            inertia += shapeInertia;
            volume += shapeVolume;
            // The roughest and the bounciest solid collider decide for the whole body; with no
            // solid collider both stay zero.
            friction = Math.Max(friction, collider.Friction);
            bounciness = Math.Max(bounciness, collider.Bounciness);
        }
        if (volume <= 0f)
        {
            // Nothing solid yet: behave like a small ball of the given mass.
            inertia = JSymmetricMatrix.Identity * 0.1f;
            volume = 1f;
        }
        // Shape inertias come at unit density, where mass equals volume, so one factor scales
        // their sum to the wanted mass: volumes 1 and 3 with mass 8 give a factor of 2.
        body.SetMassInertia(inertia * (rb.Mass / volume), rb.Mass, setAsInverse: false);
        body.Friction = friction;
        body.Restitution = bounciness;
    }

    private void BeginStepOfBodies(float dt)
    {
        foreach (var rb in bodies)
        {
            rb.ApplyPendingForces(dt);
            if (rb.PendingMove is { } target && rb.Body is { } body)
            {
                // Travelling the whole way in one step lets the solver see a real velocity at
                // contacts: 0.1 units in 0.02 s gives 5 units per second.
                body.Velocity = (target - (Vector3)body.Position) / dt;
                // A sleeping body would not be moved by the step, and WriteBackBodies would skip
                // it.
                body.SetActivationState(true);
            }
        }
    }

    private void EndKinematicMoves()
    {
        foreach (var rb in bodies)
        {
            if (rb.PendingMove is { } target && rb.Body is { } body)
            {
                // Landing exactly on the target removes integration error, and clearing the
                // velocity keeps the body from gliding on in the next step.
                body.Position = target;
                body.Velocity = JVector.Zero;
                rb.PendingMove = null;
            }
        }
    }

    private void WriteBackBodies()
    {
        foreach (var rb in bodies)
        {
            if (rb.Body is not { IsActive: true } body || body.MotionType == MotionType.Static)
            {
                continue;
            }
            // Makes the next ray read the moving shapes' boxes again.
            movingBoundsStale = true;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation.ToNumerics());
            // Taken after the write, so the recorded version already includes it and only a later
            // change to the transform will differ.
            rb.SyncedVersion = t.Version;
            foreach (var collider in rb.Colliders)
            {
                collider.SyncedVersion = collider.Transform.Version;
            }
        }
    }

    /// <summary>The share of speed lost per step for a drag coefficient, as v / (1 + drag × step).</summary>
    private static float DampingPerStep(float drag) => 1f - 1f / (1f + Math.Max(0f, drag) * Clock.PhysicsStep);

    /// <summary>
    /// Starts with all six axes free and clears one per flag: FreezePositionX with FreezeRotationY
    /// leaves linear Y and Z and angular X and Z.
    /// </summary>
    private static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
