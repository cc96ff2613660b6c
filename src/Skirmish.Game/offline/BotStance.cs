using Skirmish.Engine.Physics;

namespace Skirmish.Game.Offline;

/// <summary>How a bot holds its body, each with the shape of its capsule.</summary>
public enum BotStance
{
    Standing,
    Crouched,
    Prone,
    Dead,
}

/// <summary>The bot's capsule in each stance; its root stands on the ground, so the capsule's centre is above it.</summary>
public static class BotCapsule
{
    public const float StandingHeight = 1.62f;
    public const float CrouchedHeight = 0.94f;
    public const float DeadHeight = 1.4f;
    public const float Radius = 0.3f;
    public const float DeadRadius = 0.25f;

    public static readonly Vector3 StandingCentre = new(0f, 0.8f, 0f);
    public static readonly Vector3 CrouchedCentre = new(0f, 0.56f, 0f);
    public static readonly Vector3 ProneCentre = new(0.17f, 0.11f, 0f);

    public static void Apply(CapsuleCollider capsule, BotStance stance)
    {
        var (height, radius, centre, axis) = stance switch
        {
            BotStance.Crouched => (CrouchedHeight, Radius, CrouchedCentre, CapsuleDirection.Y),
            BotStance.Prone => (StandingHeight, Radius, ProneCentre, CapsuleDirection.Z),
            BotStance.Dead => (DeadHeight, DeadRadius, StandingCentre, CapsuleDirection.Y),
            _ => (StandingHeight, Radius, StandingCentre, CapsuleDirection.Y),
        };
        capsule.Height = height;
        capsule.Radius = radius;
        capsule.Center = centre;
        capsule.Direction = axis;
    }
}
