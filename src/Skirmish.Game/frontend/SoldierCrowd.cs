using Skirmish.Engine.Animation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Frontend;

/// <summary>
/// Soldiers of both teams, weapons in hand, in rows before a spawn point, the nearest a few steps away and the farthest across
/// the yard, animated as remote soldiers are: some walk or side-step, the others stand or crouch, turning
/// slowly as remote soldiers turn to their aim, and fire: a scene for pictures and for measuring how fast a
/// full room draws. They stand before the map's first team A spawn point, where a walker
/// starts; on their own a camera looks at them from a little above a soldier's eyes, tilted down over the yard.
/// </summary>
public static class SoldierCrowd
{
    public const string CameraName = "CrowdCamera";
    private const int PerRow = 4;
    private const float FirstRow = 5f;
    private const float RowGap = 6f;
    private const float Spacing = 2.2f;
    private const float FieldOfView = 60f;
    private const float Far = 400f;
    private const float CameraLift = 1.5f;
    private const float CameraTilt = 9f;
    private const float GroundProbeReach = 12f;

    /// <summary>More would crowd the rows out of the view.</summary>
    public const int MostSoldiers = 64;

    public static void Create(int count, bool withCamera)
    {
        var spawn = SceneObject.Find(MapWalk.SpawnPath)?.Transform;
        var eye = (spawn?.Position ?? Vector3.UnitY) + Vector3.UnitY * MapWalk.EyeAboveMiddle;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (spawn?.EulerAnglesWorld.Y ?? 0f) * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, facing);
        var right = Vector3.Transform(Vector3.UnitX, facing);
        if (withCamera)
        {
            var view = ShowEye.Create(CameraName, FieldOfView, Far, 0.1f);
            view.Transform.SetPositionAndRotation(eye + Vector3.UnitY * CameraLift,
                facing * Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraTilt * MathF.PI / 180f));
        }
        for (var i = 0; i < count; i++)
        {
            var row = i / PerRow;
            var column = i % PerRow - (PerRow - 1) / 2f;
            // Rows widen with distance so that every soldier stays inside the view.
            var across = column * Spacing * (1f + row * 0.6f);
            var place = eye + forward * (FirstRow + row * RowGap * (1f + row * 0.5f)) + right * across;
            var team = i % 2 == 0 ? Teams.Counter : Teams.Terorist;
            Stand(place, team, i);
        }
    }

    private static void Stand(Vector3 place, int team, int index)
    {
        var soldier = new SceneObject($"Crowd soldier {index + 1}");
        var ground = Physics.Raycast(place, -Vector3.UnitY, out var hit, GroundProbeReach, triggers: QueryTriggers.Ignore)
            ? hit.Point.Y
            : place.Y - MapWalk.EyeAboveMiddle - MapWalk.Height / 2f;
        soldier.Transform.Position = new Vector3(place.X, ground + MapWalk.Height / 2f, place.Z);
        var built = SoldierFigure.Build(soldier, team);
        var role = (CrowdSoldierAct.Role)(index % 4);
        if (role is CrowdSoldierAct.Role.Fire or CrowdSoldierAct.Role.Crouch)
        {
            soldier.AddComponent<CrowdSoldierTurn>(t => t.phase = index * 0.7f);
        }
        else
        {
            soldier.Transform.EulerAnglesWorld = new Vector3(0f, 180f + index * 25f, 0f);
        }
        Animate(soldier, built, role, index);
    }

    /// <summary>The figure animates as a remote soldier's does, holding one of the kinds of weapon in turn.</summary>
    private static void Animate(SceneObject soldier, SoldierBody built, CrowdSoldierAct.Role role, int index)
    {
        var kind = HeldKinds[(index + index / 4) % HeldKinds.Length];
        var held = kind == FireType.MachineGun && built.Figure.Name == SoldierFigure.CounterFigureName ? WeaponNames.M4A1 : HeldNames[kind];
        var (body, eye) = Arm(soldier, built, held, kind);
        soldier.AddComponent<CrowdSoldierAct>(a =>
        {
            a.role = role;
            a.phase = index * 0.9f;
            a.body = body;
            a.eye = eye;
        });
    }

    /// <summary>
    /// A show's soldier holds a gun in his figure's hands and moves as a remote soldier does: his eye, a
    /// stand-in loadout of that kind of weapon and the third-person animation on the figure's clips.
    /// </summary>
    internal static (SoldierAnimation Body, Transform Eye) Arm(SceneObject soldier, SoldierBody built, string held, FireType kind)
    {
        var eye = new SceneObject("Eye");
        eye.Transform.SetParent(soldier.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, SoldierFigure.EyeAboveMiddle, 0f);
        var loadout = soldier.AddComponent<CrowdLoadout>(l =>
        {
            l.fireType = kind;
            l.eye = eye.Transform;
        });
        var weapon = new SceneObject(held);
        weapon.Transform.SetParent(built.WeaponHolder, false);
        WeaponModels.AddThirdPerson(weapon, held, kind);
        var player = built.Figure.AddComponent<ClipPlayer>();
        var body = soldier.AddComponent<SoldierAnimation>(a =>
        {
            a.spine1 = built.Bones.Spine;
            a.spine2 = built.Bones.Chest;
            a.figures = [built.Figure];
            a.playerWeapons = loadout;
        });
        SoldierClips.Current.Fill(body, [player]);
        return (body, eye.Transform);
    }

    /// <summary>The gun shown for each kind held (team A's rifle is the M4A1).</summary>
    private static readonly Dictionary<FireType, string> HeldNames = new()
    {
        [FireType.MachineGun] = WeaponNames.Ak47,
        [FireType.Pistol] = WeaponNames.Usp,
        [FireType.Shotgun] = WeaponNames.M3,
        [FireType.m246] = WeaponNames.M249,
        [FireType.Knife] = WeaponNames.Knife,
        [FireType.Dual] = WeaponNames.Elite,
        [FireType.SniperRifle] = WeaponNames.Awp,
        [FireType.GRENADE_LAUNCHER] = WeaponNames.Grenade,
    };

    /// <summary>What the crowd holds, a kind for each row of four.</summary>
    private static readonly FireType[] HeldKinds =
    [
        FireType.MachineGun, FireType.Pistol, FireType.Shotgun, FireType.m246, FireType.Knife, FireType.Dual, FireType.SniperRifle,
        FireType.GRENADE_LAUNCHER,
    ];
}
