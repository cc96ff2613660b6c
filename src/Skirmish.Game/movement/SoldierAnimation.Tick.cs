using Skirmish.Engine.Animation;

namespace Skirmish.Game.Movement;

public sealed partial class SoldierAnimation
{
    public const int CrouchState = 2;
    public const int AirborneState = 3;
    public const float WalkThreshold = 0.2f;
    public const float SideWalkThreshold = 0.3f;

    /// <summary>How far ahead of the camera the spine aims, and the share of the pitch the lower spine takes.</summary>
    private const float AimReach = 2.5f;
    private const float LowerSpinePitch = 0.35f;

    protected override void OnLateUpdate()
    {
        if (isKilled || !doneSetup)
        {
            return;
        }
        // The team figure is chosen after setup; a death must fell the one shown, loadout or not.
        FollowShownFigure();
        playerWeapons ??= playerNetwork?.playerWeapons;
        if (playerWeapons is null || soldierAnimationComponent is not { } player)
        {
            return;
        }
        ChooseWeaponSet(player);
        var airborne = ChooseStance();
        currentAnimationToPlay = airborne ? jumpPose : BaseClip();
        if (currentAnimationToPlay is { } clip && clip != previousAnimationPlayed)
        {
            player.CrossFade(clip.Name);
            previousAnimationPlayed = clip;
        }
        if (startParentRotationQ != Quaternion.Identity)
        {
            Aim();
        }
        if (spine2 is not null && currentHitPosition != Vector2.Zero)
        {
            spine2.EulerAnglesWorld += new Vector3(currentHitPosition.X, currentHitPosition.Y, 0f);
        }
    }

    private void ChooseWeaponSet(ClipPlayer player)
    {
        if (playerWeapons is not { } loadout || SelectedFireType is not { } fireType || loadout.globalWeaponIndex == previousSelectedWeapon)
        {
            return;
        }
        var set = SetFor(fireType);
        currentWeaponAnimationSet = set;
        previousSelectedWeapon = loadout.globalWeaponIndex;
        if (State(set.idle) is not { } idle)
        {
            return;
        }
        idle.Speed = set == knifeSet || set == bombSet ? SlowIdleSpeed : 1f;
        player.Play(idle.Name);
    }

    /// <summary>The stance set by the movement state; true when airborne.</summary>
    private bool ChooseStance()
    {
        switch (movementState)
        {
            case 0 or 1:
                currentAnimationSet = standingSet;
                return false;
            case CrouchState:
                if (currentAnimationSet != crouchSet && State(crouchSet.idle) is { } idle)
                {
                    idle.Speed = CrouchIdleSpeed;
                }
                currentAnimationSet = crouchSet;
                return false;
            case AirborneState:
                return true;
            default:
                currentAnimationSet ??= standingSet;
                return false;
        }
    }

    /// <summary>A walk while moving forwards or backwards (sideways when strafing), played at the forward speed; else the idle.</summary>
    private AnimationClip? BaseClip()
    {
        var set = currentAnimationSet ?? standingSet;
        if (MathF.Abs(forwardSpeed) <= WalkThreshold)
        {
            return set.idle;
        }
        var walk = set.walk_front;
        if (set.walk_front_left is not null && set.walk_front_right is not null && MathF.Abs(strafeSpeed) > SideWalkThreshold)
        {
            walk = strafeSpeed > SideWalkThreshold ? set.walk_front_left : set.walk_front_right;
        }
        if (State(walk) is { } state)
        {
            state.Speed = forwardSpeed;
        }
        currentWalkAnimation = walk;
        return walk;
    }

    /// <summary>Turns the two spine bones so that the upper body points where the camera looks, the lower one at a third of the pitch.</summary>
    private void Aim()
    {
        if (spine1 is null || spine2 is null || playerWeapons?.playerCamera is not { } camera)
        {
            return;
        }
        var f = camera.Forward;
        var c = camera.Position;
        var up = spine1.Position - spine2.Position;
        var lowTarget = new Vector3(c.X + AimReach * f.X, c.Y + LowerSpinePitch * AimReach * f.Y, c.Z + AimReach * f.Z);
        var aim1 = Transform.LookRotation(lowTarget - spine1.Position, up);
        spine1.Rotation = aim1 * Quaternion.Inverse(startParentRotationQ) * startChildRotationQ;
        var aim2 = Transform.LookRotation(c + AimReach * f - spine2.Position, up);
        spine2.Rotation = aim2 * Quaternion.Inverse(startParentRotationQ2) * startChildRotationQ2;
        referenceRotation = aim2;
    }
}
