/*
 * Turns the shared flags in GameSettings into actions of the weapon in hand, once per update. A
 * slot change comes first, so the trigger, aim and zoom steps already work on the newly drawn
 * weapon. Trigger chooses its handling by fire type; Aim then settles isAimed, which Zoom and the
 * published field of view read, so that order matters. Weapon changes that must wait, for the bomb
 * or after a throw or plant, are scheduled by method name through CallLater.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

public sealed partial class PlayerWeapons
{
    /// <summary>How fast the zoom and the weapon's aimed position follow the aim (per second).</summary>
    public const float ZoomRate = 19f;
    public const float BombSwitchDelay = 0.5f;
    public const float AfterThrowDelay = 0.75f;
    public const float AfterPlantDelay = 0.25f;
    /// <summary>
    /// Both the value of selectedGrenade that marks one as owned and the index of its entry in
    /// Grenade; FlashHeld does the same for Flash.
    /// </summary>
    private const int GrenadeHeld = 1;
    private const int FlashHeld = 2;

    protected override void OnUpdate()
    {
        // Runs before the menu check, so an owned throwable is kept loaded even while the menu is
        // open.
        KeepThrowablesLoaded();
        if (GameSettings.menuOpened)
        {
            isFiring = false;
            return;
        }
        if (GameSettings.switchWeaponIndex != previousWeaponIndex)
        {
            // The corrected slot is written back to the shared setting, or the comparison above
            // would differ on every update. Without a primary, a request for 3 becomes 1 and draws
            // the pistol.
            GameSettings.switchWeaponIndex = ValidSlot(GameSettings.switchWeaponIndex, HasPrimary);
            previousWeaponIndex = GameSettings.switchWeaponIndex;
            GetWeaponToSelect(previousWeaponIndex);
        }
        TakeBombWhenCarrier();
        if (currentSelectedWeapon is not { } weapon)
        {
            return;
        }
        if (GameSettings.mobileReloading && !weapon.isReloading)
        {
            weapon.ReloadRemote();
        }
        // Cleared even when a reload was already running, so a press during one is dropped, not
        // queued.
        GameSettings.mobileReloading = false;
        Trigger(weapon);
        Aim(weapon);
        Zoom(weapon);
        GameSettings.currentFOV = isAimed ? weapon.wSettings?.aimFOV ?? GameSettings.defaultFOV : GameSettings.defaultFOV;
    }

    /// <summary>Slots 1 and 2, and 3 only with a primary owned; anything else is slot 1.</summary>
    public static int ValidSlot(int slot, bool hasPrimary) => slot >= 1 && slot <= (hasPrimary ? 3 : 2) ? slot : 1;

    private void KeepThrowablesLoaded()
    {
        if (selectedGrenade == GrenadeHeld && Grenade.Count > GrenadeHeld)
        {
            Grenade[GrenadeHeld].bulletsPerClip = 1;
        }
        if (selectedFlash == FlashHeld && Flash.Count > FlashHeld)
        {
            Flash[FlashHeld].bulletsPerClip = 1;
        }
    }

    /// <summary>Once a life, half a second after the soldier of team B in "NORMAL" is found to carry the bomb.</summary>
    private void TakeBombWhenCarrier()
    {
        if (MeC4 || playerNetwork is not { playerTeam: Teams.Terorist } soldier || GameSettings.currentGameMode != GameModes.NORMAL)
        {
            return;
        }
        if (soldier.MeName == GameSettings.C4Who || fpsController?.C4XTG == true)
        {
            CallLater(nameof(SwitchWeaponC4Show), BombSwitchDelay);
            // Set now, not when the call runs, so updates within the half second do not schedule
            // it again; QuickSetup clears it.
            MeC4 = true;
        }
    }

    private void Trigger(FPSWeapon weapon)
    {
        switch (weapon.wSettings?.fireType ?? FireType.MachineGun)
        {
            case FireType.SniperRifle or FireType.Knife:
                if (GameSettings.mobileFiring)
                {
                    weapon.Fire();
                    // Consuming the press gives one Fire call per press; the default branch leaves
                    // the flag set and calls Fire on every update while it lasts.
                    GameSettings.mobileFiring = false;
                }
                isFiring = false;
                break;
            case FireType.GRENADE_LAUNCHER:
                if (GameSettings.mobileFiring)
                {
                    weapon.Fire2();
                }
                if (GameSettings.grenadeShoot)
                {
                    weapon.Fire();
                    // Back to none, which also stops KeepThrowablesLoaded from refilling it;
                    // BombAfter changes the weapon in hand 0.75 s later.
                    selectedGrenade = 0;
                    isFiring = false;
                    CallLater(nameof(BombAfter), AfterThrowDelay);
                }
                break;
            case FireType.FlashBang:
                if (GameSettings.mobileFiring)
                {
                    weapon.Fire2();
                }
                if (GameSettings.flashShoot)
                {
                    weapon.Fire();
                    selectedFlash = 0;
                    isFiring = false;
                    CallLater(nameof(BombAfter), AfterThrowDelay);
                }
                break;
            case FireType.C4:
                PlantTrigger(weapon);
                break;
            default:
                if (GameSettings.mobileFiring)
                {
                    weapon.Fire();
                }
                else
                {
                    isFiring = false;
                }
                break;
        }
    }

    private void PlantTrigger(FPSWeapon weapon)
    {
        if (GameSettings.C4Fire)
        {
            if (GameSettings.mobileFiring)
            {
                weapon.Fire();
            }
            isFiring = false;
            CallLater(nameof(BombAfter), AfterPlantDelay);
        }
        if (GameSettings.C4CreateUI)
        {
            if (fpsController?.C4tg == true)
            {
                // AnimOn lets C4Fire2 run once per start instead of on every update; going idle
                // resets it.
                if (!GameSettings.AnimOn)
                {
                    GameSettings.AnimOn = true;
                    weapon.C4Fire2();
                }
            }
            else
            {
                weapon.C4idle2();
                GameSettings.AnimOn = false;
            }
        }
        if (GameSettings.C4idle)
        {
            weapon.C4idle2();
            GameSettings.AnimOn = false;
        }
    }

    /// <summary>The aim button flips the aim; a scope shows its overlay while aimed; a reload ends the aim.</summary>
    private void Aim(FPSWeapon weapon)
    {
        var record = weapon.wSettings;
        if (record is not null && record.aimType != AimType.None && GameSettings.mobileAiming)
        {
            isAimed = !isAimed;
            GameSettings.currentScopeTexture = isAimed && record.aimType == AimType.CameraOnly && record.scopeTexture is { } scope
                ? scope.Texture
                : null;
        }
        // Cleared even for a weapon that cannot aim, so the press does not carry over to the next
        // one drawn.
        GameSettings.mobileAiming = false;
        if (weapon.isReloading)
        {
            isAimed = false;
        }
    }

    /// <summary>The field of view and the weapon's place ease towards the aimed or the resting ones.</summary>
    private void Zoom(FPSWeapon weapon)
    {
        var dt = Time.DeltaTime;
        // With a frame of 0.02 s the step is 0.38, so a view of 60 easing to 40 moves to 52.4;
        // from about 0.053 s the step is clamped to 1 and lands on the target without
        // overshooting.
        var step = Math.Clamp(ZoomRate * dt, 0f, 1f);
        var target = isAimed ? weapon.wSettings?.aimFOV ?? GameSettings.defaultFOV : GameSettings.defaultFOV;
        if (mainPlayerCamera is not null)
        {
            mainPlayerCamera.FieldOfView = float.Lerp(mainPlayerCamera.FieldOfView, target, step);
        }
        if (weapon.aimOffset != Vector3.Zero)
        {
            weapon.Transform.LocalPosition = Vector3.Lerp(weapon.Transform.LocalPosition,
                isAimed ? weapon.aimOffset : weapon.defaultPosition, step);
        }
        // Covers an aim ended by a reload or a weapon switch, neither of which clears the overlay
        // itself.
        if (!isAimed)
        {
            GameSettings.currentScopeTexture = null;
        }
        // Through a scope the player sees the scope's picture, not the back of his own rifle in its clear middle.
        var scoped = GameSettings.currentScopeTexture is not null;
        // Equal values mean the model is in the wrong state, so SetActive is called only on a
        // change.
        if (weapon.viewModel is { } view && view.ActiveSelf == scoped)
        {
            view.SetActive(!scoped);
        }
    }
}
