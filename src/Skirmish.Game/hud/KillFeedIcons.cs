using Skirmish.Engine.Platform;
using Skirmish.Game.Content.Pictures;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Hud;

/// <summary>
/// The kill feed's weapon icons: which icon a line's weapon tag shows (by the tag's ending, a head shot's mark
/// adding the head-shot icon), and the pictures themselves, painted in code once per client.
/// </summary>
public static class KillFeedIcons
{
    /// <summary>A tag's icon and whether it was a head shot.</summary>
    public readonly record struct Icon(string Name, bool HeadShot);

    /// <summary>The tags in the order they are tried, each with its icon and whether it has a head-shot form.</summary>
    public static readonly IReadOnlyList<(string Tag, string Icon, bool HasHeadShot)> Table =
    [
        ("[USP]", "USP", true), ("[P-228]", "P228", true), ("[FIVESEVEN]", "FIVESEVEN", true),
        ("[D-EAGLE]", "DEAGLE", true), ("[ELITE]", "ELITE", true), ("[AK47]", "AK47", true), ("[M4A1]", "M4A1", true),
        ("[SG-552]", "SG552", true), ("[M249]", "M249", true), ("[MAC-10]", "MAC10", true), ("[P-90]", "P90", true),
        ("[MP5]", "MP5", true), ("[STEYR-AUG]", "AUG", true), ("[M3]", "M3", true), ("[XM-1014]", "XM1014", true),
        ("[SCOUT]", "SCOUT", true), ("[SG-550]", "SG550", true), ("[AWP]", "AWP", true), ("[FAMAS]", "FAMAS", true),
        ("[KNIFE]", "KNIFE", true), ("[GRENADE]", "GRENADE", false), ("[C4]", WeaponNames.Bomb, false), (PlayerNetwork.FallWeaponTag, "SK", false),
    ];

    /// <summary>The icon a kill-feed line's weapon tag shows, by its ending; null for a tag of none of the weapons.</summary>
    public static Icon? IconFor(string? tag)
    {
        if (string.IsNullOrEmpty(tag))
        {
            return null;
        }
        foreach (var (known, icon, hasHeadShot) in Table)
        {
            if (tag.EndsWith(known, StringComparison.Ordinal))
            {
                return new Icon(icon, false);
            }
            if (hasHeadShot && tag.EndsWith(known + PlayerNetwork.HeadShotSuffix, StringComparison.Ordinal))
            {
                return new Icon(icon, true);
            }
        }
        return null;
    }

    /// <summary>The picture of an icon of the table, painted for this client the first time it is shown.</summary>
    public static TextureHandle Texture(string name) => PictureCache.Get("killfeed-" + name, () => IconArt.Paint(IconArt.ShapesOf(name)));

    public static TextureHandle HeadShot => PictureCache.Get("killfeed-headshot", () => IconArt.Paint(IconArt.HeadShotShapes, IconArt.HeadShotWidth));
}
