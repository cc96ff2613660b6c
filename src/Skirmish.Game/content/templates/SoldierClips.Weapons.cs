/*
 * Builds the idle, fire and reload clips for each kind of weapon and groups them in a
 * WeaponAnimationSet. The poses come from Arms, which turns upper-body bones only, so these clips
 * key neither legs nor hips. A weapon's held pose opens its clips, and they return to it at the
 * end, apart from the bomb's plant. The rifle, knife, throwable and bomb sets leave ReloadT unset;
 * RifleReload makes the generic clip behind the Reload property.
 */
using Skirmish.Engine.Animation;
using Skirmish.Game.Movement;
using S = Skirmish.Game.Content.Templates.FigureSkeleton;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The upper-body clips of each kind of weapon, as turns from the base pose (a rifle held ready): how the
/// arms hold it, the kick of a shot and the hands' work of a reload.
/// </summary>
internal sealed partial class SoldierClips
{
    /// <summary>
    /// The hands are listed although Arms has no parameter for them, so that they are keyed at
    /// their base angle.
    /// </summary>
    private static readonly string[] UpperBones =
    [
        S.Chest, S.Neck, S.Head, S.UpperArmRight, S.LowerArmRight, S.HandRight, S.UpperArmLeft, S.LowerArmLeft, S.HandLeft,
    ];

    /// <summary>Every upper-body bone at its base angle, then the arms as given: (upper, lower) turns of each side.</summary>
    private static SoldierPose Arms(Vector3 upperRight = default, Vector3 lowerRight = default, Vector3 upperLeft = default,
        Vector3 lowerLeft = default, float chest = 0f, float head = 0f)
    {
        var pose = Pose();
        foreach (var bone in UpperBones)
        {
            pose.Turn(bone, 0f);
        }
        // These replace the zero turns above. The chest takes X alone here; a twist needs a later
        // Turn, which overwrites the chest argument too.
        return pose.Turn(S.Chest, chest).Turn(S.Head, head)
            .Turn(S.UpperArmRight, upperRight.X, upperRight.Y, upperRight.Z).Turn(S.LowerArmRight, lowerRight.X, lowerRight.Y, lowerRight.Z)
            .Turn(S.UpperArmLeft, upperLeft.X, upperLeft.Y, upperLeft.Z).Turn(S.LowerArmLeft, lowerLeft.X, lowerLeft.Y, lowerLeft.Z);
    }

    /// <summary>
    /// Lets a turn about X alone be written V(6f); default stands for no turn.
    /// </summary>
    private static Vector3 V(float x, float y = 0f, float z = 0f) => new(x, y, z);

    /// <summary>A held pose that breathes: a second key a degree or two off, and back.</summary>
    private static AnimationClip Hold(string name, SoldierPose held, SoldierPose breath, float length = 2f) =>
        SoldierPose.Clip(name, length, WrapMode.Loop, (0f, held), (length / 2f, breath), (length, held));

    /// <summary>
    /// The shot kicks out within 0.05 and takes the other 0.15 to settle.
    /// </summary>
    private static WeaponAnimationSet RifleSet() => new()
    {
        idle = Hold("rifle idle", Arms(), Arms(V(1.5f), default, V(1.5f), default, 1f)),
        fire = SoldierPose.Clip("rifle fire", 0.2f, WrapMode.Once,
            (0f, Arms()), (0.05f, Arms(V(6f), V(6f), V(5f), default, -4f, -3f)), (0.2f, Arms())),
    };

    private static AnimationClip RifleReload()
    {
        // Used twice, at 0.2 and 0.75, on the way out and back; the right arm stays at its base
        // angles.
        var atMagazine = Arms(default, default, V(35f, 0f, -5f), V(20f), 0f);
        var away = Arms(default, default, V(45f, 0f, -20f), V(40f), 0f, 10f);
        return SoldierPose.Clip("rifle reload", 1f, WrapMode.Once,
            (0f, Arms()), (0.2f, atMagazine), (0.5f, away), (0.75f, atMagazine), (1f, Arms()));
    }

    private static WeaponAnimationSet ShotgunSet()
    {
        var held = Arms(V(5f));
        // Differs from held in the left arm alone: the shot kicks at 0.06, pumps at 0.3 and is
        // back in the hold by 0.5.
        var pumped = Arms(V(5f), default, V(15f), V(20f));
        return new WeaponAnimationSet
        {
            idle = Hold("shotgun idle", held, Arms(V(6.5f), default, V(1.5f), default, 1f)),
            fire = SoldierPose.Clip("shotgun fire", 0.7f, WrapMode.Once,
                (0f, held), (0.06f, Arms(V(15f), V(10f), V(10f), default, -8f, -5f)), (0.3f, pumped), (0.5f, held), (0.7f, held)),
            ReloadT = SoldierPose.Clip("shotgun reload", 1f, WrapMode.Once,
                (0f, held), (0.25f, Arms(V(5f), default, V(30f), V(25f))), (0.5f, Arms(V(5f), default, V(5f))),
                (0.75f, Arms(V(5f), default, V(30f), V(25f))), (1f, held)),
        };
    }

    /// <summary>
    /// The lift is added to the right upper arm's X: 1.5 gives -48.5, so only that arm moves in the
    /// idle.
    /// </summary>
    private static SoldierPose PistolHeld(float rightLift = 0f) =>
        Arms(V(-50f + rightLift, -20f, -8f), V(50f), V(-30f, 25f, 12f), V(35f, -25f));

    /// <summary>
    /// In the reload, equal keys at 0.3 and 0.6 keep the arms still between them.
    /// </summary>
    private static WeaponAnimationSet PistolSet() => new()
    {
        idle = Hold("pistol idle", PistolHeld(), PistolHeld(1.5f)),
        fire = SoldierPose.Clip("pistol fire", 0.25f, WrapMode.Once,
            (0f, PistolHeld()), (0.05f, Arms(V(-58f, -20f, -8f), V(40f), V(-38f, 25f, 12f), V(25f, -25f), -2f)), (0.25f, PistolHeld())),
        ReloadT = SoldierPose.Clip("pistol reload", 1f, WrapMode.Once,
            (0f, PistolHeld()), (0.3f, Arms(V(-35f, -20f, -8f), V(50f), V(60f), V(20f))),
            (0.6f, Arms(V(-35f, -20f, -8f), V(50f), V(60f), V(20f))), (1f, PistolHeld())),
    };

    private static SoldierPose KnifeHeld() => Arms(V(5f, 0f, 5f), V(20f), V(30f, 0f, -5f), V(20f, -25f));

    /// <summary>
    /// The strike's chest twist of -15 is in the middle key only, so it builds up by 0.1 and
    /// unwinds by 0.4.
    /// </summary>
    private static WeaponAnimationSet KnifeSet() => new()
    {
        idle = Hold("knife idle", KnifeHeld(), Arms(V(8f, 0f, 5f), V(25f), V(32f, 0f, -5f), V(20f, -25f), 2f)),
        fire = SoldierPose.Clip("knife fire", 0.4f, WrapMode.Once,
            (0f, KnifeHeld()), (0.1f, Arms(V(-55f), V(55f), V(30f, 0f, -5f), V(20f, -25f)).Turn(S.Chest, 0f, -15f)), (0.4f, KnifeHeld())),
    };

    private static SoldierPose ThrowableHeld() => Arms(V(-15f, 0f, 30f), V(-25f), V(-20f), default);

    /// <summary>
    /// The right upper arm winds up to X 40 at 0.2, then swings 120 degrees to -80 by 0.35. Fill
    /// assigns this set to bombSet; the set from BombSet goes to C4Set.
    /// </summary>
    private static WeaponAnimationSet ThrowableSet() => new()
    {
        idle = Hold("throwable idle", ThrowableHeld(), Arms(V(-12f, 0f, 32f), V(-25f), V(-18f), default, 2f)),
        fire = SoldierPose.Clip("throwable fire", 0.6f, WrapMode.Once,
            (0f, ThrowableHeld()), (0.2f, Arms(V(40f, 0f, 40f), V(-40f), V(-40f), default)),
            (0.35f, Arms(V(-80f), V(60f), V(10f), default).Turn(S.Chest, 0f, -20f)), (0.6f, ThrowableHeld())),
    };

    private static SoldierPose DualHeld() => Arms(V(-50f, 5f, -8f), V(50f), V(-35f, -5f, 12f), V(45f, -25f));

    /// <summary>
    /// A shot kicks the arms in turn: the right by 10 degrees at 0.05, the left at 0.15, when the
    /// right is back.
    /// </summary>
    private static WeaponAnimationSet DualSet() => new()
    {
        idle = Hold("dual idle", DualHeld(), Arms(V(-48f, 5f, -8f), V(50f), V(-33f, -5f, 12f), V(45f, -25f))),
        fire = SoldierPose.Clip("dual fire", 0.3f, WrapMode.Once,
            (0f, DualHeld()), (0.05f, Arms(V(-60f, 5f, -8f), V(40f), V(-35f, -5f, 12f), V(45f, -25f))),
            (0.15f, Arms(V(-50f, 5f, -8f), V(50f), V(-45f, -5f, 12f), V(35f, -25f))), (0.3f, DualHeld())),
        ReloadT = SoldierPose.Clip("dual reload", 1.2f, WrapMode.Once,
            (0f, DualHeld()), (0.4f, Arms(V(-10f, 5f, -8f), V(60f), V(5f, -5f, 12f), V(55f, -25f), 5f, 15f)),
            (0.8f, Arms(V(-10f, 5f, -8f), V(60f), V(5f, -5f, 12f), V(55f, -25f), 5f, 15f)), (1.2f, DualHeld())),
    };

    private static SoldierPose MachineGunHeld() => Arms(V(15f), V(10f), V(10f), V(-10f), -5f);

    /// <summary>
    /// The reload's Turn repeats the chest's -5 because it overwrites what Arms was given.
    /// </summary>
    private static WeaponAnimationSet MachineGunSet() => new()
    {
        idle = Hold("machine gun idle", MachineGunHeld(), Arms(V(16f), V(10f), V(11f), V(-10f), -4f)),
        fire = SoldierPose.Clip("machine gun fire", 0.12f, WrapMode.Once,
            (0f, MachineGunHeld()), (0.04f, Arms(V(19f), V(14f), V(14f), V(-6f), -8f)), (0.12f, MachineGunHeld())),
        ReloadT = SoldierPose.Clip("machine gun reload", 2f, WrapMode.Once,
            (0f, MachineGunHeld()), (0.4f, Arms(V(15f), V(10f), V(40f, 0f, -25f), V(30f), -5f).Turn(S.Chest, -5f, -15f)),
            (1.4f, Arms(V(15f), V(10f), V(40f, 0f, -25f), V(30f), -5f).Turn(S.Chest, -5f, -15f)), (2f, MachineGunHeld())),
    };

    private static SoldierPose BombHeld() => Arms(V(10f, -10f, -5f), V(-10f), V(25f, 15f, 10f), V(-20f, -25f));

    /// <summary>The bomb: held low in both hands; the plant reaches down to the ground and taps in the code.</summary>
    private static WeaponAnimationSet BombSet()
    {
        var down = Arms(V(-20f, -10f, -5f), V(15f), V(-5f, 15f, 10f), V(10f, -25f), 40f, 30f);
        // Only the right forearm differs from down, 5 against 15, so it alone does the tapping.
        var tap = Arms(V(-20f, -10f, -5f), V(5f), V(-5f, 15f, 10f), V(10f, -25f), 40f, 30f);
        // The taps fall at 1.1, 2.1 and 3.1, and the last key is down, not BombHeld, so the plant
        // ends still bent to the ground.
        return new WeaponAnimationSet
        {
            idle = Hold("bomb idle", BombHeld(), Arms(V(11f, -10f, -5f), V(-10f), V(26f, 15f, 10f), V(-20f, -25f), 1f)),
            fire = SoldierPose.Clip("bomb plant", 3.9f, WrapMode.Once,
                (0f, BombHeld()), (0.6f, down), (1.1f, tap), (1.6f, down), (2.1f, tap), (2.6f, down), (3.1f, tap), (3.9f, down)),
        };
    }
}
