using Skirmish.Engine.Animation;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The map's navigation, without a match: two soldiers walk the length of Brinewharf's quay in opposite
/// directions on the baked mesh, round the containers and crates that stand in the way and past each other,
/// their paths drawn on the ground, seen from above the quay. A scene for pictures and for looking at how
/// agents find their way on a map.
/// </summary>
public sealed class NavShow : Component
{
    public const string CameraName = "NavCamera";

    private static readonly Vector3 East = new(56f, 0f, 40f);
    private static readonly Vector3 West = new(-16f, 0f, 38.5f);
    private static readonly Vector3 Eye = new(20f, 17f, 62f);
    private static readonly Vector3 LookAt = new(20f, 0f, 36f);
    private const float FieldOfView = 60f;
    private const float Far = 400f;
    private const float WalkingSpeed = 4f;

    public NavMeshAgent? eastward;
    public NavMeshAgent? westward;

    /// <summary>Creates the eye and the two walkers in the active map scene.</summary>
    public static NavShow Create()
    {
        var view = ShowEye.Create(CameraName, FieldOfView, Far);
        view.Transform.Position = Eye;
        view.Transform.LookAt(LookAt);
        var show = view.AddComponent<NavShow>();
        show.westward = Walker("Walker west", East, Teams.Terorist, new Color(1f, 0.45f, 0.2f));
        show.eastward = Walker("Walker east", West, Teams.Counter, new Color(0.3f, 0.75f, 1f));
        return show;
    }

    protected override void OnStart()
    {
        westward?.SetDestination(West);
        eastward?.SetDestination(East);
    }

    /// <summary>Once both have arrived they walk back, and so on.</summary>
    protected override void OnUpdate()
    {
        if (westward is null || eastward is null || westward.hasPath || eastward.hasPath)
        {
            return;
        }
        (westward, eastward) = (eastward, westward);
        westward.SetDestination(West);
        eastward.SetDestination(East);
    }

    /// <summary>A soldier's figure carried by an agent (his position the middle of his body), walking as a remote soldier does.</summary>
    private static NavMeshAgent Walker(string name, Vector3 feet, int team, Color path)
    {
        var soldier = new SceneObject(name);
        soldier.Transform.Position = feet + new Vector3(0f, SoldierTemplate.Height / 2f, 0f);
        var agent = soldier.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = WalkingSpeed;
            a.radius = SoldierTemplate.Radius;
            a.baseOffset = SoldierTemplate.Height / 2f;
        });
        soldier.AddComponent<NavPathDrawer>(d =>
        {
            d.agent = agent;
            d.color = path;
            d.width = 0.25f;
        });
        var built = SoldierFigure.Build(soldier, team);
        var held = team == Teams.Counter ? WeaponNames.M4A1 : WeaponNames.Ak47;
        var (body, _) = SoldierCrowd.Arm(soldier, built, held, FireType.MachineGun);
        body.Setup();
        return agent;
    }
}
