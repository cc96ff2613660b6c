/*
 * Reacts to the volumes the soldier enters and leaves, and to hard landings. Enter and exit
 * handlers switch on the collider's tag and set fields that the movement steps read on later
 * frames: the current ladder, the water or dry movement values, and the bomb flags. MoveOnGround
 * calls FallingDamageAlert when a fall passes the threshold.
 */
using System.Globalization;
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;

namespace Skirmish.Game.Movement;

public sealed partial class FPSController
{
    public const int FallBodyPart = -35;
    private const int FallDirection = -1;
    private const int DamagePerFallUnit = 3;
    private const float LandingRoll = 7f;
    private const float LandingSlowDown = 0.35f;
    private const float WaterGravity = 4.5f;
    private const float WaterCrouchSpeed = 2.5f;
    private const float WaterJumpSpeed = 5f;
    private const float DryGravity = 20f;
    private const float DryCrouchSpeed = 4f;
    private const float DryJumpSpeed = 8f;

    /// <summary>Landing after a fall of <paramref name="fallDistance"/> units: a jolt of the view and damage.</summary>
    public void FallingDamageAlert(float fallDistance)
    {
        Debug.Log("Ouch! Fell " + fallDistance.ToString(CultureInfo.InvariantCulture) + " units!");
        firstPersonViewRotation.Z = LandingRoll;
        // SmoothInput multiplies the stick factor by this and eases it back to 1, so the soldier
        // staggers briefly after landing.
        fallSlowDown = LandingSlowDown;
        // The cast drops the fraction: 12.7 units give -36. The negative sign marks raw damage
        // rather than a weapon index.
        pn?.ApplyDamage(new[] { -DamagePerFallUnit * (int)fallDistance, FallBodyPart, FallDirection });
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            // A ladder whose script has not yet stored its transform is ignored.
            case Tags.Ladder when other.GetComponent<LadderScript>()?.thisT is { } ladder:
                AssignLadder(ladder);
                break;
            case Tags.Sea:
                gravity = WaterGravity;
                // This exact value also stops TakeWeaponSpeed from restoring the weapon's pace in
                // the water.
                walkSpeed = SlowSpeed;
                crouchSpeed = WaterCrouchSpeed;
                jumpSpeed = WaterJumpSpeed;
                break;
            case Tags.BombSiteA or Tags.BombSiteB:
                C4tg = true;
                break;
            case Tags.C4 when pn?.playerTeam == Teams.Counter:
                Diffusetg = true;
                break;
            // Picks up the dropped bomb: only for a living soldier of this team who is not already
            // named as its carrier. The dropped object goes at once, and leaving the volume does
            // not undo the flag.
            case Tags.C4Box when pn is { playerTeam: Teams.Terorist, playerKilled: false } && Name != GameSettings.C4Who:
                C4XTG = true;
                SceneObject.Destroy(SceneObject.Find(ObjectNames.DroppedBombCopy));
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.Tag)
        {
            case Tags.Ladder when other.GetComponent<LadderScript>()?.thisT is { } ladder:
                RemoveLadder(ladder);
                break;
            case Tags.Sea:
                gravity = DryGravity;
                crouchSpeed = DryCrouchSpeed;
                jumpSpeed = DryJumpSpeed;
                // A crouching soldier stays slow. Otherwise any value but SlowSpeed lets
                // TakeWeaponSpeed choose the weapon's pace again on the next update.
                walkSpeed = isCrouching ? SlowSpeed : ArmedSpeed;
                break;
            case Tags.BombSiteA or Tags.BombSiteB:
                C4tg = false;
                break;
            case Tags.C4 when pn?.playerTeam == Teams.Counter:
                Diffusetg = false;
                break;
        }
    }
}
