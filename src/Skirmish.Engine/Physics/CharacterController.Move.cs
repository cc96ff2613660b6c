namespace Skirmish.Engine.Physics;

// A move runs in three passes, each a sweep that slides along what it meets: up (the rising part), sideways
// (the level part) and down (the falling part). A side pass blocked by something low is tried again lifted by
// the step offset and lowered back after; the lifted try wins only if it lands on walkable ground further on.
public sealed partial class CharacterController
{
    private const int MaxSlides = 5;
    private const float MinimumMove = 1e-5f;
    // Contacts leaning less than this from vertical count as sides; more, as below or above.
    private const float SideNormalLimit = 0.1f;
    // Normals this close belong to one flat surface.
    private const float SameSurface = 0.995f;

    private readonly MoveAttempt plainAttempt = new();
    private readonly MoveAttempt steppedAttempt = new();

    private enum Pass
    {
        Lift,
        Up,
        Side,
        Down,
    }

    /// <summary>Moves the capsule by a displacement, stopping and sliding where it touches; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        var world = World;
        world.Sync();
        var caster = world.Capsules;
        caster.Begin(this);
        var transform = Transform;
        var startPosition = transform.Position;
        var origin = caster.PushOut(startPosition + Center);

        Attempt(caster, origin, displacement, stepUp: false, plainAttempt);
        var chosen = plainAttempt;
        if (ShouldTryStep(plainAttempt, displacement))
        {
            Attempt(caster, origin, displacement, stepUp: true, steppedAttempt);
            if (steppedAttempt.LandedOnWalkable &&
                steppedAttempt.HorizontalProgress > plainAttempt.HorizontalProgress + MinimumMove)
            {
                chosen = steppedAttempt;
            }
        }

        // Sweeps stop a skin width short of what they meet; only a move that began in contact can end inside.
        var end = chosen.StartedInContact ? caster.PushOut(chosen.End) : chosen.End;
        chosen.Path.Add(end);
        transform.Position = end - Center;
        world.Follow(this);

        var dt = world.DeltaTime;
        Velocity = dt > 0f ? (transform.Position - startPosition) / dt : Vector3.Zero;
        CollisionFlags = chosen.Flags;
        UpdateTriggers(caster, chosen.Path);
        RaiseHits(chosen);
        return CollisionFlags;
    }

    private bool ShouldTryStep(MoveAttempt plain, Vector3 displacement) =>
        stepOffset > SkinWidth && plain.BlockedByStep && displacement.Horizontal().LengthSquared() > MinimumMove * MinimumMove &&
        (IsGrounded || (plain.Flags & CollisionFlags.Below) != 0);

    private void Attempt(CapsuleCaster caster, Vector3 origin, Vector3 displacement, bool stepUp, MoveAttempt attempt)
    {
        attempt.Reset(origin);
        var position = origin;
        var lift = 0f;
        if (stepUp)
        {
            Slide(caster, ref position, new Vector3(0f, stepOffset - SkinWidth, 0f), Pass.Lift, attempt);
            lift = position.Y - origin.Y;
        }
        if (displacement.Y > 0f)
        {
            Slide(caster, ref position, new Vector3(0f, displacement.Y, 0f), Pass.Up, attempt);
        }
        var level = displacement.Horizontal();
        if (level.LengthSquared() > MinimumMove * MinimumMove)
        {
            Slide(caster, ref position, level, Pass.Side, attempt);
        }
        var drop = Math.Max(-displacement.Y, 0f) + lift;
        if (drop > 0f)
        {
            Slide(caster, ref position, new Vector3(0f, -drop, 0f), Pass.Down, attempt);
        }
        attempt.End = position;
    }

    private void Slide(CapsuleCaster caster, ref Vector3 position, Vector3 motion, Pass pass, MoveAttempt attempt)
    {
        var minimumUp = MathF.Cos(slopeLimit * MathF.PI / 180f);
        var remaining = motion;
        var firstPlane = Vector3.Zero;
        for (var slide = 0; slide < MaxSlides; slide++)
        {
            var lengthSquared = remaining.LengthSquared();
            if (lengthSquared < MinimumMove * MinimumMove)
            {
                return;
            }
            if (!caster.Sweep(position, remaining, SkinWidth, out var hit))
            {
                position += remaining;
                attempt.Path.Add(position);
                return;
            }
            var length = MathF.Sqrt(lengthSquared);
            var direction = remaining / length;
            // Ends the pass one skin width short of the surface, backing off if it was already closer.
            var advance = hit.Distance - SkinWidth;
            position += direction * advance;
            if (hit.StartedInContact)
            {
                position += hit.Normal * hit.Depth;
                attempt.StartedInContact = true;
            }
            attempt.Path.Add(position);
            if (pass == Pass.Lift)
            {
                return;
            }
            Record(attempt, hit, direction, length);
            if (pass == Pass.Up)
            {
                return;
            }
            if (pass == Pass.Down)
            {
                var ground = caster.SurfaceNormal(hit, position);
                attempt.LandedOnWalkable = ground.Y >= minimumUp && WithinStep(hit.Point, attempt.Start);
                return;
            }

            var walkable = hit.Normal.Y >= minimumUp && IsClimbable(caster, hit, position, attempt.Start);
            var plane = walkable ? hit.Normal : WallNormal(hit.Normal);
            // Only something touched no higher than a step can be stepped onto.
            if (!walkable && WithinStep(hit.Point, attempt.Start))
            {
                attempt.BlockedByStep = true;
            }
            var next = direction * (length - Math.Max(advance, 0f));
            next -= plane * Vector3.Dot(next, plane);
            if (firstPlane != Vector3.Zero && Vector3.Dot(next, firstPlane) < 0f)
            {
                // Caught between two surfaces: only the line where they meet is free.
                var crease = Vector3.Cross(firstPlane, plane);
                if (crease.LengthSquared() > 1e-8f)
                {
                    crease = Vector3.Normalize(crease);
                    next = crease * Vector3.Dot(next, crease);
                }
                else
                {
                    next = Vector3.Zero;
                }
            }
            firstPlane = plane;
            if (Vector3.Dot(next, motion) <= 0f)
            {
                return;
            }
            remaining = next;
        }
    }

    /// <summary>
    /// A walkable contact on a slope may be climbed. The same contact on an edge is a step, and the rounded
    /// bottom must not ride up an edge higher than the step offset.
    /// </summary>
    private bool IsClimbable(CapsuleCaster caster, in CapsuleHit hit, Vector3 center, Vector3 origin)
    {
        if (Vector3.Dot(caster.SurfaceNormal(hit, center), hit.Normal) >= SameSurface)
        {
            return true;
        }
        return WithinStep(hit.Point, origin);
    }

    /// <summary>Whether a point is no higher above the ground the move started on than the step offset.</summary>
    private bool WithinStep(Vector3 point, Vector3 origin) => point.Y - (origin.Y - height * 0.5f - SkinWidth) <= stepOffset;

    private static void Record(MoveAttempt attempt, in CapsuleHit hit, Vector3 direction, float length)
    {
        attempt.Flags |= hit.Normal.Y > SideNormalLimit ? CollisionFlags.Below
            : hit.Normal.Y < -SideNormalLimit ? CollisionFlags.Above
            : CollisionFlags.Sides;
        attempt.Touches.Add(new MoveAttempt.Touch(hit.Collider, hit.Point, hit.Normal, direction, length));
    }

    /// <summary>A surface too steep to walk on is met as an upright wall, so sliding along it never climbs.</summary>
    private static Vector3 WallNormal(Vector3 normal)
    {
        var level = normal.Horizontal();
        return level.LengthSquared() > 1e-8f ? Vector3.Normalize(level) : normal;
    }

    private void RaiseHits(MoveAttempt attempt)
    {
        if (ControllerHit is not { } handler || attempt.Touches.Count == 0)
        {
            return;
        }
        var touches = attempt.Touches.ToArray();
        for (var i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (!IsFirstTouchOf(touches, i) || !touch.Collider.Registered)
            {
                continue;
            }
            handler(new ControllerColliderHit(this, touch.Collider, touch.Point, touch.Normal, touch.Direction, touch.Length));
        }
    }

    private static bool IsFirstTouchOf(MoveAttempt.Touch[] touches, int index)
    {
        for (var i = 0; i < index; i++)
        {
            if (touches[i].Collider == touches[index].Collider)
            {
                return false;
            }
        }
        return true;
    }
}
