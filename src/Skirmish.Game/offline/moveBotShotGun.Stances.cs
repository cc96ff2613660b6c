using Skirmish.Engine.Physics;

namespace Skirmish.Game.Offline;

// The capsule the bot's body takes in each stance, its origin at the bot's feet.
public sealed partial class moveBotShotGun
{
    public const float StandingHeight = 1.62f;
    public const float CrouchedHeight = 0.94f;
    public const float DeadHeight = 1.4f;
    public const float DeadRadius = 0.25f;
    public static readonly Vector3 StandingCentre = new(0f, 0.8f, 0f);
    public static readonly Vector3 CrouchedCentre = new(0f, 0.56f, 0f);
    public static readonly Vector3 ProneCentre = new(0.17f, 0.11f, 0f);

    private void CrouchedCapsule()
    {
        if (capsule is null)
        {
            return;
        }
        capsule.Height = CrouchedHeight;
        capsule.Center = CrouchedCentre;
    }

    private void ProneCapsule()
    {
        if (capsule is null)
        {
            return;
        }
        capsule.Direction = CapsuleDirection.Z;
        capsule.Center = ProneCentre;
    }

    /// <summary>Up from a crouch: the standing capsule.</summary>
    private void StandUp()
    {
        if (!Bool(BotAnimatorBools.Crouch))
        {
            return;
        }
        SetBool(BotAnimatorBools.Crouch, false);
        if (capsule is not null)
        {
            capsule.Height = StandingHeight;
            capsule.Center = StandingCentre;
        }
    }

    /// <summary>
    /// Up from lying: the capsule upright again and back at standing height, so that it does not stay sunk
    /// into the floor around the prone centre.
    /// </summary>
    private void LeaveProne()
    {
        SetBool(BotAnimatorBools.Laydown, false);
        if (capsule is not null && capsule.Direction != CapsuleDirection.Y)
        {
            capsule.Direction = CapsuleDirection.Y;
            capsule.Center = StandingCentre;
        }
    }

    private void DeadCapsule()
    {
        if (capsule is null)
        {
            return;
        }
        capsule.Height = DeadHeight;
        capsule.Radius = DeadRadius;
    }
}
