namespace Skirmish.Game.Weapons;

/// <summary>The catalogue slot of a weapon object.</summary>
public enum WeaponType
{
    Primary = 0,
    Secondary = 1,
    Special = 2,
    Grenade = 3,
    Flash = 4,
    C4 = 5,
}
