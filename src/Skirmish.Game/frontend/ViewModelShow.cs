using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;

namespace Skirmish.Game.Frontend;

/// <summary>
/// A map walk holding one weapon of the catalogue in first person, idling, or aimed down its sights or
/// through its scope: for looking at the view models and taking their pictures.
/// </summary>
public static class ViewModelShow
{
    /// <summary>Puts the weapon under the walker's eye.</summary>
    public static SceneObject Create(SceneObject walker, string weaponName, bool aimed)
    {
        var eye = walker.GetComponentInChildren<Camera>()!.Transform;
        var weapon = new SceneObject(weaponName);
        weapon.Transform.SetParent(eye, false);
        var kind = WeaponDesigns.KindOf(weaponName);
        var parts = WeaponModels.BuildFirstPerson(weapon, weaponName, kind);
        if (aimed)
        {
            var sight = parts.AimObject.LocalPosition;
            weapon.Transform.LocalPosition = new Vector3(-sight.X, -sight.Y, 0f);
        }
        return weapon;
    }
}
