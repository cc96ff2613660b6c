using Skirmish.Engine.Physics;
using P = Skirmish.Game.Offline.BotAnimatorParameters;

namespace Skirmish.Game.Offline;

// The capsule the bot's body takes in each stance (BotCapsule's shapes), its origin at the bot's feet.
public sealed partial class moveBotShotGun
{
    private void Shape(BotStance stance)
    {
        if (capsule is not null)
        {
            BotCapsule.Apply(capsule, stance);
        }
    }

    private void CrouchedCapsule() => Shape(BotStance.Crouched);

    private void ProneCapsule() => Shape(BotStance.Prone);

    /// <summary>Up from a crouch: the standing capsule.</summary>
    private void StandUp()
    {
        if (!Bool(P.Crouch))
        {
            return;
        }
        SetBool(P.Crouch, false);
        Shape(BotStance.Standing);
    }

    /// <summary>
    /// Up from lying: the capsule upright again and back at standing height, so that it does not stay sunk
    /// into the floor around the prone centre.
    /// </summary>
    private void LeaveProne()
    {
        SetBool(P.Laydown, false);
        if (capsule is not null && capsule.Direction != CapsuleDirection.Y)
        {
            Shape(Bool(P.Crouch) ? BotStance.Crouched : BotStance.Standing);
        }
    }

    private void DeadCapsule() => Shape(BotStance.Dead);
}
