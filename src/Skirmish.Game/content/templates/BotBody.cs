using Skirmish.Engine.Animation;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// What <see cref="BotBody.Build"/> made of a bot: its figure and bones, the hit colliders (the head among
/// them) with the body part of each, the standing capsule and the rigid body, the muzzle that shots and line casts start from, the flash
/// shown there, the navigation agent and the animator.
/// </summary>
public sealed record BotParts(
    SceneObject Figure,
    SoldierBones Bones,
    Collider[] HitColliders,
    Soldier.HitBox.BodyPart[] HitParts,
    SphereCollider Head,
    CapsuleCollider Capsule,
    Rigidbody Body,
    Transform Muzzle,
    SceneObject MuzzleFlash,
    NavMeshAgent Agent,
    BotAnimator Animator);

/// <summary>
/// Builds a bot's body on a root that stands on the ground: the soldier figure of its side, holding its side's
/// rifle; a capsule and a kinematic rigid body; the figure's hit boxes tagged for the player (enemies
/// <see cref="Tags.Enemy"/>, partners <see cref="Tags.Partner"/>), every body part leading to the root
/// through its <see cref="GetAIParent"/> and the head sphere through the figure's; the muzzle point with its
/// flash (inactive until a shot shows it); a navigation agent; and the animator that plays the figure's clips.
/// </summary>
public static class BotBody
{
    public const string MuzzleFlashName = "Muzzle_Flash";
    public const string WeaponName = "Weapon";

    /// <summary>The figure is made for a body whose middle is 1 above the feet.</summary>
    private static readonly Vector3 FigureAt = new(0f, 1f, 0f);

    private const float AgentSpeed = 3.5f;
    private const float FlashSize = 0.35f;

    /// <param name="root">The bot's root object; it is tagged like the hit boxes and kept out of rays, which meet the hit boxes inside its capsule.</param>
    /// <param name="team">The side whose soldier the bot looks like (<see cref="Teams.Counter"/> or <see cref="Teams.Terorist"/>).</param>
    /// <param name="enemyOfPlayer">Enemies take the player's bullets; partners are tagged apart and do not.</param>
    public static BotParts Build(SceneObject root, int team, bool enemyOfPlayer)
    {
        var tag = enemyOfPlayer ? Tags.Enemy : Tags.Partner;
        root.Tag = tag;
        root.Layer = Physics.IgnoreRaycastLayer;

        // The figure builder also makes a first-person view and a label anchor on the root it is given; a bot
        // needs neither, so the figure is built on a stand-in and moved.
        var standIn = new SceneObject("BotFigureStandIn");
        var built = SoldierFigure.Build(standIn, team);
        var figure = built.Figure;
        figure.Transform.SetParent(root.Transform, false);
        figure.Transform.LocalPosition = FigureAt;
        figure.AddComponent<GetAIParent>(g => g.parent = root);
        var carrier = figure.AddComponent<Rigidbody>();
        carrier.IsKinematic = true;
        carrier.UseGravity = false;

        Collider[] hits = [.. built.HeadHitBoxes, .. built.TorsoHitBoxes, .. built.LimbsHitBoxes];
        Soldier.HitBox.BodyPart[] parts =
        [
            .. built.HeadHitBoxes.Select(_ => Soldier.HitBox.BodyPart.Head),
            .. built.TorsoHitBoxes.Select(_ => Soldier.HitBox.BodyPart.Torso),
            .. built.LimbsHitBoxes.Select(_ => Soldier.HitBox.BodyPart.Limbs),
        ];
        foreach (var hit in hits)
        {
            hit.SceneObject.Tag = tag;
            if (hit is not SphereCollider)
            {
                hit.SceneObject.AddComponent<GetAIParent>(g => g.parent = root);
            }
        }

        var capsule = root.AddComponent<CapsuleCollider>();
        BotCapsule.Apply(capsule, BotStance.Standing);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var agent = root.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = AgentSpeed;
            a.radius = BotCapsule.Radius;
        });

        var (muzzle, flash) = Gun(built.WeaponHolder, team);
        var animator = Animate(root, built, capsule);
        return new BotParts(figure, built.Bones, hits, parts, (SphereCollider)built.HeadHitBoxes[0], capsule, body, muzzle, flash, agent, animator);
    }

    /// <summary>The side's rifle in the right hand, its muzzle and the flash there.</summary>
    private static (Transform Muzzle, SceneObject Flash) Gun(Transform holder, int team)
    {
        var weapon = new SceneObject(WeaponName);
        weapon.Transform.SetParent(holder, false);
        var model = WeaponModels.AddThirdPerson(weapon, team == Teams.Counter ? WeaponNames.M4A1 : WeaponNames.Ak47, FireType.MachineGun);
        var (flash, _, _) = MuzzleEffects.Attach(model.Muzzle, FlashSize);
        flash.SceneObject.Name = MuzzleFlashName;
        flash.Enabled = true;
        flash.SceneObject.SetActive(false);
        return (model.Muzzle, flash.SceneObject);
    }

    private static BotAnimator Animate(SceneObject root, SoldierBody built, CapsuleCollider capsule)
    {
        var clips = SoldierClips.Current;
        var player = built.Figure.AddComponent<ClipPlayer>(p => p.PlayAutomatically = false);
        foreach (var clip in clips.All)
        {
            player.AddClip(clip);
        }
        return root.AddComponent<BotAnimator>(a =>
        {
            a.player = player;
            a.upperBody = built.Bones.Chest;
            a.capsule = capsule;
            a.idle = clips.Standing.idle;
            a.walk = clips.Standing.walk_front;
            a.strafeWalk = clips.Standing.walk_front_left;
            a.crouchIdle = clips.Crouched.idle;
            a.crouchWalk = clips.Crouched.walk_front;
            a.prone = clips.Prone;
            a.falls = clips.KilledFalls;
            a.crouchFall = clips.Crouched.crouchDie;
            a.hold = clips.Rifle.idle;
            a.fire = clips.Rifle.fire;
            a.reloadClip = clips.Reload;
            a.throwClip = clips.Throwable.fire;
        });
    }
}
