using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

/// <summary>
/// The names of the catalogue's weapons: each is the name of the weapon's first-person object, and so the word
/// between the brackets of the kill feed's weapon tag.
/// </summary>
public static class WeaponNames
{
    public const string USP = "USP";
    public const string P228 = "P-228";
    public const string FIVESEVEN = "FIVESEVEN";
    public const string DEAGLE = "D-EAGLE";
    public const string ELITE = "ELITE";
    public const string AK47 = "AK47";
    public const string M4A1 = "M4A1";
    public const string SG552 = "SG-552";
    public const string M249 = "M249";
    public const string MAC10 = "MAC-10";
    public const string P90 = "P-90";
    public const string MP5 = "MP5";
    public const string AUG = "STEYR-AUG";
    public const string M3 = "M3";
    public const string XM1014 = "XM-1014";
    public const string SCOUT = "SCOUT";
    public const string SG550 = "SG-550";
    public const string AWP = "AWP";
    public const string FAMAS = "FAMAS";
    public const string KNIFE = "KNIFE";
    public const string GRENADE = "GRENADE";
    public const string FLASHBANG = "FLASHBANG";

    /// <summary>The bomb is named by its tag.</summary>
    public const string C4 = Tags.C4;

    /// <summary>The twenty weapons the kill feed names, then the grenade, the flashbang and the bomb.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        USP, P228, FIVESEVEN, DEAGLE, ELITE, AK47, M4A1, SG552, M249, MAC10, P90, MP5, AUG, M3, XM1014, SCOUT,
        SG550, AWP, FAMAS, KNIFE, GRENADE, FLASHBANG, C4,
    ];
}
