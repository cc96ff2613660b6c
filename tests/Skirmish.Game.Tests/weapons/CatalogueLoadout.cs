using Skirmish.Game.Content.Templates;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>
/// A soldier's loadout made from the catalogue alone: a bare weapon object named after each weapon (no model,
/// clips or sounds), in the catalogue's six lists, so the buy menu can be tried on a light soldier; and the
/// soldier template with its loadout's values changed.
/// </summary>
internal static class CatalogueLoadout
{
    public static PlayerWeapons AddTo(SceneObject soldier)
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
        return loadout;
    }

    /// <summary>The soldier template of the context, its loadout's values changed first by <paramref name="change"/> when given.</summary>
    public static void RegisterSoldier(ClientContext context, Action<PlayerWeapons>? change) =>
        context.Scenes.Templates.Register(SoldierTemplate.Name, () =>
        {
            var root = SoldierTemplate.Build();
            change?.Invoke(root.GetComponentInChildren<PlayerWeapons>(true)!);
            return root;
        });
}
