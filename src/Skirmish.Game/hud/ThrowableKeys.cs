using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Hud;

/// <summary>
/// The keys of the throwables, as the desktop controls and scripted play press them: one takes the grenade or
/// the flashbang in hand, and letting go of fire throws the one in hand, as the on-screen fire button does.
/// </summary>
public static class ThrowableKeys
{
    private const int FlashHeld = 2;

    private static PlayerWeapons? Loadout => (GameSettings.rc as RoomController)?.ourPlayer?.playerWeapons as PlayerWeapons;

    private static FireType? HeldFireType => Loadout?.currentSelectedWeapon?.wSettings?.fireType;

    /// <summary>The fire key let go: a grenade or flashbang in hand leaves it, anything else stops firing.</summary>
    public static void LetGoOfFire()
    {
        var weapons = Loadout;
        if (weapons?.selectedGrenade == GrenadeSpot.GrenadeHeld && HeldFireType == FireType.GRENADE_LAUNCHER)
        {
            GameSettings.grenadeShoot = true;
        }
        else if (weapons?.selectedFlash == FlashHeld && HeldFireType == FireType.FlashBang)
        {
            GameSettings.flashShoot = true;
        }
        else
        {
            GameSettings.mobileFiring = false;
        }
    }

    /// <summary>The grenade if one is owned and not already in hand, else the flashbang if one is owned.</summary>
    public static void TakeThrowable()
    {
        if (Loadout is not { } weapons)
        {
            return;
        }
        var hasGrenade = weapons.selectedGrenade == GrenadeSpot.GrenadeHeld;
        var hasFlash = weapons.selectedFlash == FlashHeld;
        if (hasGrenade && !(HeldFireType == FireType.GRENADE_LAUNCHER && hasFlash))
        {
            weapons.SwitchWeaponGrenade();
        }
        else if (hasFlash)
        {
            weapons.SwitchWeaponFlash();
        }
    }
}
