using Skirmish.Game.Content.Templates;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>
/// A soldier's loadout made from the catalogue alone: a bare weapon object named after each weapon (no model,
/// clips or sounds), in the catalogue's six lists, so the buy menu can be tried on the lists as they stand.
/// </summary>
internal static class CatalogueLoadout
{
    public static PlayerWeapons AddTo(SceneObject soldier, Action<PlayerWeapons>? change = null)
    {
        var loadout = soldier.AddComponent<PlayerWeapons>();
        List<WeaponSet>[] lists = [loadout.primaryWeapons, loadout.secondaryWeapons, loadout.specialWeapons, loadout.Grenade, loadout.Flash, loadout.C4];
        foreach (var (slot, entries) in WeaponCatalogue.Lists)
        {
            foreach (var entry in entries)
            {
                var record = entry.ToRecord();
                if (!entry.IsStandIn)
                {
                    var weapon = new SceneObject(entry.Name);
                    weapon.Transform.SetParent(soldier.Transform, false);
                    record.firstPersonWeapon = weapon.AddComponent<FPSWeapon>(w => w.weaponType = slot);
                }
                lists[(int)slot].Add(record);
            }
        }
        change?.Invoke(loadout);
        return loadout;
    }

    /// <summary>
    /// The soldier template of the context, with this loadout added where the template has none of its own,
    /// and its values changed by <paramref name="change"/> when given.
    /// </summary>
    public static void RegisterSoldier(ClientContext context, Action<PlayerWeapons>? change = null) =>
        context.Scenes.Templates.Register(SoldierTemplate.Name, () =>
        {
            var root = SoldierTemplate.Build();
            var loadout = root.GetComponentInChildren<PlayerWeapons>(true);
            if (loadout is null)
            {
                loadout = AddTo(root);
                if (root.GetComponent<PlayerNetwork>() is { } soldier)
                {
                    soldier.playerWeapons = loadout;
                }
            }
            change?.Invoke(loadout);
            return root;
        });
}
