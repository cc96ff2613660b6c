namespace Skirmish.Game.Weapons;

/// <summary>How a weapon of the catalogue fires.</summary>
public enum FireType
{
    MachineGun = 0,
    Pistol = 1,
    Shotgun = 2,
    SniperRifle = 3,
    Knife = 4,

    /// <summary>The hand grenade.</summary>
    GRENADE_LAUNCHER = 5,
    MachinePistol = 6,
    SniperRifleAuto = 7,

    /// <summary>Two pistols, fired in turn.</summary>
    Dual = 8,
    m246 = 9,

    /// <summary>The bomb.</summary>
    C4 = 10,
    FlashBang = 11,
}
