using Skirmish.Game.Effects;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The soldier's two recently-fired markers, one for each side: his weapons tag the one of his team at each
/// shot, and it goes quiet by itself some seconds later; the enemies' radars show it meanwhile.
/// </summary>
public static class SoldierMarkers
{
    public const string CounterName = "CounterTag";
    public const string TerorName = "TerorTag";

    /// <summary>Adds the markers under the soldier and gives them to every weapon he carries.</summary>
    public static void Add(SceneObject root)
    {
        var counter = Marker(root, CounterName);
        var teror = Marker(root, TerorName);
        foreach (var weapon in root.GetComponentsInChildren<FPSWeapon>(includeInactive: true))
        {
            weapon.CounterTag = counter;
            weapon.TerorTag = teror;
        }
    }

    private static SceneObject Marker(SceneObject root, string name)
    {
        var marker = new SceneObject(name) { Tag = Tags.Null };
        marker.Transform.SetParent(root.Transform, false);
        marker.AddComponent<TagFire>();
        return marker;
    }
}
