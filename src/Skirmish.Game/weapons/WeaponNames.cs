using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

/// <summary>
/// The weapons' names: each first-person weapon object is named so, the kill feed tags a kill with it in
/// brackets, and the buy menu's rows show it. The bomb's name is its tag.
/// </summary>
public static class WeaponNames
{
    public const string Usp = "USP";
    public const string P228 = "P-228";
    public const string FiveSeven = "FIVESEVEN";
    public const string DesertEagle = "D-EAGLE";
    public const string Elite = "ELITE";
    public const string Ak47 = "AK47";
    public const string M4A1 = "M4A1";
    public const string Sg552 = "SG-552";
    public const string M249 = "M249";
    public const string Mac10 = "MAC-10";
    public const string P90 = "P-90";
    public const string Mp5 = "MP5";
    public const string SteyrAug = "STEYR-AUG";
    public const string M3 = "M3";
    public const string Xm1014 = "XM-1014";
    public const string Scout = "SCOUT";
    public const string Sg550 = "SG-550";
    public const string Awp = "AWP";
    public const string Famas = "FAMAS";
    public const string Knife = "KNIFE";
    public const string Grenade = "GRENADE";
    public const string FlashBang = "FLASHBANG";
    public const string Bomb = Tags.C4;
}
