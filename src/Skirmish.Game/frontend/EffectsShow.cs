using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The weapons' effects on a map, without a match: from a fixed eye in the yard north of team A's offices, a
/// gun fires at a stack of crates (wood), a concrete barrier, a trailer (metal) and a soldier standing by it,
/// with its flash, sparks and smoke at the muzzle, casings bouncing at the shooter's feet, and the impacts
/// and bullet holes each surface takes. A scene for pictures and for looking at the effects as a player would.
/// </summary>
public static class EffectsShow
{
    public const string CameraName = "EffectsCamera";

    /// <summary>The map objects shot at, by path; those a map lacks are left out.</summary>
    public static readonly IReadOnlyList<string> TargetPaths = ["AYard/CrateStack1", "AYard/Barrier1", "AYard/Trailer"];

    private static readonly Vector3 Eye = new(-62f, 1.7f, 16f);
    private static readonly Vector3 LookAt = new(-63.3f, 1f, 24f);
    private static readonly Vector3 SoldierPlace = new(-61f, 1f, 22f);
    private const float FieldOfView = 60f;
    private const float Far = 400f;

    /// <summary>Creates the eye, the soldier, the gun and its firing in the active map scene; returns the firing.</summary>
    public static EffectsShowFire Create()
    {
        EffectTemplates.EnsureRegistered(ClientContext.Current);
        var view = ShowEye.Create(CameraName, FieldOfView, Far, 0.05f);
        view.Transform.Position = Eye;
        view.Transform.LookAt(LookAt);

        var soldier = new SceneObject("Target soldier");
        soldier.Transform.Position = SoldierPlace;
        soldier.Transform.LookAt(new Vector3(Eye.X, SoldierPlace.Y, Eye.Z));
        SoldierFigure.Build(soldier, Teams.Terorist);
        // A remote soldier's hit boxes are tagged as his body once he is in play; this one stands in for him.
        foreach (var hitBox in soldier.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            hitBox.SceneObject.Tag = Tags.Body;
        }

        // The gun hangs low and to the right of the eye, the way a weapon sits in first person.
        var gun = new SceneObject("Gun");
        gun.Transform.SetParent(view.Transform, false);
        gun.Transform.LocalPosition = new Vector3(0.28f, -0.22f, 0.7f);
        var casingPoint = new SceneObject("CasingPoint");
        casingPoint.Transform.SetParent(gun.Transform, false);
        casingPoint.Transform.LocalPosition = new Vector3(0.02f, 0.03f, -0.25f);
        var (flash, capsules, fumaca) = MuzzleEffects.Attach(gun.Transform, 0.25f);

        var targets = TargetPaths.Select(SceneObject.Find).OfType<SceneObject>().Select(o => o.Transform).ToList();
        targets.Add(soldier.Transform);
        return gun.AddComponent<EffectsShowFire>(f =>
        {
            f.targets = targets.ToArray();
            f.flash = flash;
            f.capsules = capsules;
            f.fumaca = fumaca;
            f.casingPoint = casingPoint.Transform;
        });
    }
}
