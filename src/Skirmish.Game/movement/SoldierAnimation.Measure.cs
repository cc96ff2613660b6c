namespace Skirmish.Game.Movement;

public sealed partial class SoldierAnimation
{
    /// <summary>How much the measured displacement counts towards the walk's playback speed.</summary>
    private const float StrideScale = 2f;

    /// <summary>Every 0.15 s: how far the soldier went since the last sample, forwards and sideways (positive to his left).</summary>
    public void CalculatePlayerSpeed()
    {
        if (!doneSetup)
        {
            return;
        }
        var soldier = SoldierTransform;
        var position = soldier.Position;
        var d = position - lastPosition;
        var dt = Time.DeltaTime;
        lastPosition = position;
        var distance = d.Length();
        // A paused clock has no frame time: the motion still counts, as distance alone.
        velocity = dt > 0f ? d / dt : Vector3.Zero;
        speed = dt > 0f ? distance / dt : distance;
        isMoving = speed > 0f;
        if (!isMoving)
        {
            speed = 0f;
            forwardSpeed = 0f;
            strafeSpeed = 0f;
            velocity = Vector3.Zero;
            return;
        }
        var local = soldier.InverseTransformDirection(d);
        forwardSpeed = StrideScale * local.Z;
        strafeSpeed = -StrideScale * local.X;
        if (MathF.Abs(strafeSpeed) > SideWalkThreshold && MathF.Abs(forwardSpeed) <= WalkThreshold)
        {
            forwardSpeed = MathF.Abs(strafeSpeed);
        }
    }

    /// <summary>0.15 s after setup: the spine's rotations when the body faces the way its camera looks, the base of the aim.</summary>
    public void RecalculateBoneRotations()
    {
        if (!SceneObject.ActiveInHierarchy || playerWeapons?.playerCamera is not { } camera || spine1 is null || spine2 is null)
        {
            return;
        }
        var f = Transform.Forward;
        var c = camera.Position;
        var up = spine1.Position - spine2.Position;
        startParentRotationQ = Transform.LookRotation(c + f - spine1.Position, up);
        startChildRotationQ = spine1.Rotation;
        referenceRotation = startParentRotationQ;
        startParentRotationQ2 = Transform.LookRotation(c + 5f * f - spine2.Position, up);
        startChildRotationQ2 = spine2.Rotation;
        referenceRotation = startParentRotationQ2;
    }
}
