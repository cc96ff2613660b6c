using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;

namespace Skirmish.Bench.Firefight;

/// <summary>
/// A full room firing on the first map, as one client holds it: his own soldier in first person at the first
/// team A spawn point with a rifle on full automatic, and fifteen remote soldiers in rows before him, each
/// mirroring an owner who holds the trigger of an automatic weapon and aims about him. Their shots are traced,
/// flash, eject casings and mark the walls and the ground behind him, as remote shots do on every client.
/// </summary>
public static class FirefightScene
{
    public const int Soldiers = 16;
    private const int PerRow = 5;
    private const float FirstRow = 10f;
    private const float RowGap = 7f;
    private const float Spacing = 3f;

    /// <summary>Enough spare rounds that the local rifle reloads but never runs dry in a measurement.</summary>
    private const int SpareRounds = 100_000;

    private static readonly string[] Automatics =
        [WeaponNames.Ak47, WeaponNames.M4A1, WeaponNames.M249, WeaponNames.P90, WeaponNames.Mp5, WeaponNames.Famas, WeaponNames.Mac10, WeaponNames.Sg552];

    /// <summary>
    /// Loads the map and places the room (running a frame to start the soldiers), everyone firing or, as the
    /// control, everyone holding his fire; returns the local soldier's loadout.
    /// </summary>
    public static PlayerWeapons Build(ClientContext context, Action runFrame, bool firing)
    {
        GameScenes.Register(context);
        if (!context.Scenes.LoadSceneNow(MapCatalog.Names[0]))
        {
            throw new InvalidOperationException("The map did not load.");
        }
        SoldierTemplate.Register(context);
        var spawn = SceneObject.Find(MapWalk.SpawnPath)!.Transform;
        var forward = spawn.Forward;
        var right = spawn.Right;
        var templates = context.Scenes.Templates;
        var local = templates.Instantiate(SoldierTemplate.Name, spawn.Position, spawn.Rotation)!;
        var remotes = new List<(PlayerNetwork Soldier, Vector3 Aim, string Weapon, int Team)>();
        var random = new GameRandom(11);
        for (var i = 1; i < Soldiers; i++)
        {
            var row = (i - 1) / PerRow;
            var column = (i - 1) % PerRow - (PerRow - 1) / 2f;
            var place = spawn.Position + forward * (FirstRow + row * RowGap) + right * (column * Spacing);
            var soldier = templates.Instantiate(SoldierTemplate.Name, place, Quaternion.Identity)!.GetComponent<PlayerNetwork>()!;
            soldier.Transform.LookAt(spawn.Position with { Y = place.Y });
            // Each aims a few steps beside or behind the player, so that his shots land on the ground and the walls there.
            var aim = spawn.Position + right * random.Range(-4f, 4f) - forward * random.Range(1f, 6f) + Vector3.UnitY * random.Range(-1f, 2f);
            remotes.Add((soldier, aim, Automatics[i % Automatics.Length], i % 2 == 0 ? Teams.Counter : Teams.Terorist));
        }
        runFrame();
        foreach (var (soldier, aim, weapon, team) in remotes)
        {
            var loadout = (PlayerWeapons)soldier.playerWeapons!;
            soldier.Counter?.SetActive(team == Teams.Counter);
            soldier.Teror?.SetActive(team == Teams.Terorist);
            soldier.aimPos = aim;
            soldier.smoothAimPos = aim;
            soldier.currentWeaponIndex = loadout.totalWeapons.FindIndex(r => r.firstPersonWeapon?.SceneObject.Name == weapon);
            soldier.isFiringRemote = firing;
        }
        return FirstPerson(local.GetComponent<PlayerNetwork>()!, firing);
    }

    /// <summary>
    /// Pulls the local soldier's view back down against his rifle's climb, as a player holding the trigger
    /// does; the kick still shows within the frame, but the view never ends up in the sky.
    /// </summary>
    public static void HoldLevel(PlayerWeapons local)
    {
        foreach (var look in local.SceneObject.Transform.Root.SceneObject.GetComponentsInChildren<FPSMouseLook>())
        {
            if (look.axes == RotationAxes.MouseY)
            {
                look.rotationY = 0f;
            }
        }
    }

    /// <summary>The local soldier in first person with the AK47, its camera the one that draws.</summary>
    private static PlayerWeapons FirstPerson(PlayerNetwork soldier, bool firing)
    {
        MapScene.WelcomeCamera()?.SceneObject.SetActive(false);
        soldier.firstPersonView!.SetActive(true);
        soldier.Counter!.Transform.Parent!.SceneObject.SetActive(false);
        var loadout = (PlayerWeapons)soldier.playerWeapons!;
        loadout.Enabled = true;
        loadout.QuickSetup(true);
        loadout.selectedPrimary = loadout.primaryWeapons.FindIndex(r => r.firstPersonWeapon?.SceneObject.Name == WeaponNames.Ak47);
        loadout.primaryWeapons[loadout.selectedPrimary].reserveBullets = SpareRounds;
        loadout.previousWeaponIndex = 0;
        GameSettings.switchWeaponIndex = 1;
        GameSettings.mobileFiring = firing;
        return loadout;
    }
}
