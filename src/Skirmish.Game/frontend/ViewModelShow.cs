using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Frontend;

/// <summary>
/// A map walk holding one weapon of the catalogue in first person: drawn with its raise, then idling, or
/// playing one clip over and over, or aimed down its sights or through its scope, its buy-menu picture in
/// the corner: for looking at the view models and previews and taking their pictures.
/// </summary>
public static class ViewModelShow
{
    /// <summary>The field of view through a scope.</summary>
    public const float ScopedFieldOfView = 20f;

    /// <summary>Puts the weapon under the walker's eye.</summary>
    public static SceneObject Create(SceneObject walker, string weaponName, bool aimed, string? clip)
    {
        var camera = walker.GetComponentInChildren<Camera>()!;
        var weapon = new SceneObject(weaponName);
        weapon.Transform.SetParent(camera.Transform, false);
        var kind = WeaponDesigns.KindOf(weaponName);
        var model = WeaponModels.AddFirstPerson(weapon, weaponName, kind);
        if (aimed && ScopeOverlays.Has(weaponName))
        {
            camera.FieldOfView = ScopedFieldOfView;
            GameSettings.currentFOV = ScopedFieldOfView;
            GameSettings.currentScopeTexture = ScopeOverlays.For(weaponName).Texture;
            walker.AddComponent<Hud.ScopeOverlay>();
        }
        else if (aimed)
        {
            var sight = model.Parts.AimObject.LocalPosition;
            weapon.Transform.LocalPosition = new Vector3(-sight.X, -sight.Y, 0f);
        }
        weapon.AddComponent<ViewModelPreviewCorner>(c => c.weaponName = weaponName);
        weapon.AddComponent<ViewModelClipLoop>(l => l.clip = clip ?? ViewModelClips.Deploy);
        if (clip is null)
        {
            weapon.GetComponent<ViewModelClipLoop>()!.once = true;
        }
        return weapon;
    }
}
