/*
 * The loadout is driven here the way a player drives it: a test writes a request into
 * GameSettings, runs some frames of a WeaponRig so that the components act on it, then reads the
 * result from the rig's Loadout, Movement or Look. Loadout builds the usual set of weapons, and
 * its argument decides whether slot 1 holds the rifle or the pistol. A few tests call the
 * loadout's switching methods directly, and the kick sizes are checked as a plain calculation
 * without a rig.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>The loadout's slots, switches, mirrors, recoil and sway.</summary>
public sealed class PlayerWeaponsTests
{
    /// <summary>A loadout of a rifle (primary entry 2), a pistol and a knife; the primary owned or not.</summary>
    private static WeaponRig Loadout(bool withPrimary)
    {
        // The lists and selectedPrimary must be filled before Ready, which builds the catalogue
        // from them and draws the weapon of slot 1.
        var rig = new WeaponRig();
        rig.Loadout.primaryWeapons = [new WeaponSet(), new WeaponSet(), rig.Weapon("Rifle", FireType.MachineGun)];
        rig.Loadout.secondaryWeapons = [rig.Weapon("Pistol", FireType.Pistol)];
        rig.Loadout.specialWeapons = [rig.Weapon("Knife", FireType.Knife, clip: 1, reserve: 0)];
        rig.Loadout.Grenade = [new WeaponSet(), rig.Weapon("Grenade", FireType.GRENADE_LAUNCHER, clip: 1, reserve: 0)];
        // Entry 2 is the rifle. Entry 0 is an empty record and stands for owning no primary, which
        // moves the pistol to slot 1 and the knife to slot 2.
        rig.Loadout.selectedPrimary = withPrimary ? 2 : 0;
        rig.Ready();
        return rig;
    }

    /// <summary>
    /// With a primary there are three slots, without one only two. So slot 3 is the knife in the
    /// first case, but in the second it is out of range and falls back to the pistol in slot 1, as
    /// 0, 4 and -5 do.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1, "Rifle")]
    [InlineData(true, 2, 2, "Pistol")]
    [InlineData(true, 3, 3, "Knife")]
    [InlineData(true, 4, 1, "Rifle")]
    [InlineData(true, 0, 1, "Rifle")]
    [InlineData(false, 1, 1, "Pistol")]
    [InlineData(false, 2, 2, "Knife")]
    [InlineData(false, 3, 1, "Pistol")]
    [InlineData(false, -5, 1, "Pistol")]
    public void ASlotNumber_SelectsItsWeapon_AndAnInvalidOneFallsBackToSlotOne(bool withPrimary, int slot, int valid, string weapon)
    {
        using var rig = Loadout(withPrimary);
        // Starting from slot 2 makes the cases that end in slot 1 go through a real switch.
        GameSettings.switchWeaponIndex = 2;
        rig.RunFrames(1);

        GameSettings.switchWeaponIndex = slot;
        rig.RunFrames(3);

        Assert.Equal(valid, GameSettings.switchWeaponIndex);
        Assert.Equal(weapon, rig.Loadout.currentSelectedWeapon!.weaponName);
        // The index, the catalogue record and the weapon's own weaponIndex must agree, and just
        // one first-person object may be active. Empty records have no weapon object and do not
        // count.
        var index = rig.Loadout.globalWeaponIndex;
        Assert.Same(rig.Loadout.currentSelectedWeapon, rig.Loadout.totalWeapons[index].firstPersonWeapon);
        Assert.Equal(index, rig.Loadout.currentSelectedWeapon.weaponIndex);
        Assert.Single(rig.Loadout.totalWeapons, r => r.firstPersonWeapon?.SceneObject.ActiveSelf == true);
    }

    [Fact]
    public void WithoutAPrimary_TheSwitchButtonCyclesOneTwoOne()
    {
        using var rig = Loadout(withPrimary: false);
        var seen = new List<(int, string)>();
        for (var press = 0; press < 3; press++)
        {
            // The button only adds one. From 2 it gives 3, which is no slot without a primary, so
            // the loadout turns it back to 1.
            GameSettings.switchWeaponIndex++;
            rig.RunFrames(2);
            seen.Add((GameSettings.switchWeaponIndex, rig.Loadout.currentSelectedWeapon!.weaponName));
        }

        Assert.Equal([(2, "Knife"), (1, "Pistol"), (2, "Knife")], seen);
    }

    [Fact]
    public void BuyingAPrimary_MakesItSlotOne_AndShiftsThePistolAndKnife()
    {
        using var rig = Loadout(withPrimary: false);
        // The catalogue is not built again after the purchase. GetWeaponToSelect works out the
        // slots from selectedPrimary at the time of the call, so the pistol moves from slot 1 to 2
        // and the knife from 2 to 3.
        rig.Loadout.selectedPrimary = 2;
        rig.Loadout.GetWeaponToSelect(1);
        Assert.Equal("Rifle", rig.Loadout.currentSelectedWeapon!.weaponName);
        rig.Loadout.GetWeaponToSelect(2);
        Assert.Equal("Pistol", rig.Loadout.currentSelectedWeapon!.weaponName);
        rig.Loadout.GetWeaponToSelect(3);
        Assert.Equal("Knife", rig.Loadout.currentSelectedWeapon!.weaponName);
    }

    [Fact]
    public void SwitchingAway_KeepsTheWeaponsAmmunition_AndCancelsItsReload()
    {
        using var rig = Loadout(withPrimary: true);
        var rifle = rig.Loadout.currentSelectedWeapon!;
        GameSettings.mobileFiring = true;
        // Some rounds must be gone first, because a reload request is ignored while the clip is
        // full.
        rig.RunSeconds(0.3f);
        GameSettings.mobileFiring = false;
        GameSettings.mobileReloading = true;
        rig.RunFrames(1);
        var left = rifle.bulletsLeft;
        Assert.True(rifle.isReloading);

        // The rig's reload takes 2 seconds and the two switches only four frames, so a reload that
        // is no longer running was cancelled, not finished. The unchanged round count confirms it.
        GameSettings.switchWeaponIndex = 2;
        rig.RunFrames(2);
        GameSettings.switchWeaponIndex = 1;
        rig.RunFrames(2);

        Assert.Same(rifle, rig.Loadout.currentSelectedWeapon);
        Assert.False(rifle.isReloading);
        Assert.Equal(left, rifle.bulletsLeft);
    }

    [Fact]
    public void AThrownGrenade_IsSpent_AndTheSoldierGoesBackToHisPrimary()
    {
        using var rig = Loadout(withPrimary: true);
        // This is an index into the Grenade list, whose entry 0 is empty. The throw sets it back
        // to 0 and takes the record's single grenade.
        rig.Loadout.selectedGrenade = 1;
        rig.Loadout.SwitchWeaponGrenade();
        rig.RunFrames(2);
        Assert.Equal("Grenade", rig.Loadout.currentSelectedWeapon!.weaponName);

        GameSettings.grenadeShoot = true;
        rig.RunFrames(1);
        Assert.Equal(0, rig.Loadout.selectedGrenade);
        Assert.False(GameSettings.grenadeShoot);
        Assert.Equal(0, rig.Loadout.Grenade[1].bulletsPerClip);
        // The primary returns only once AfterThrowDelay has passed; the extra 0.05 seconds steps
        // just beyond it.
        rig.RunSeconds(PlayerWeapons.AfterThrowDelay + 0.05f);

        Assert.Equal("Rifle", rig.Loadout.currentSelectedWeapon!.weaponName);
    }

    [Fact]
    public void AnOpenMenu_StopsTheFiring()
    {
        using var rig = Loadout(withPrimary: true);
        GameSettings.mobileFiring = true;
        rig.RunFrames(5);
        var fired = rig.Shots;
        // mobileFiring stays true throughout, so it is the menu alone that stops the shots.
        GameSettings.menuOpened = true;
        rig.RunFrames(30);

        Assert.Equal(fired, rig.Shots);
        Assert.False(rig.Loadout.isFiring);
    }

    [Fact]
    public void ARemoteIndexOutsideTheCatalogue_SwitchesNothing()
    {
        using var rig = Loadout(withPrimary: true);
        var held = rig.Loadout.currentSelectedWeapon;

        // Both remote switches must leave the held weapon alone for a negative index and for one
        // past the end; using such an index on the list unchecked would throw and fail the test
        // too.
        foreach (var index in new[] { -1, 999, int.MinValue })
        {
            rig.Loadout.globalWeaponIndex = index;
            rig.Loadout.SwitchWeaponRemote();
            rig.Loadout.SwitchWeaponRemoteFPS();
        }

        Assert.Same(held, rig.Loadout.currentSelectedWeapon);
    }

    /// <summary>
    /// The kick is 1.95 for shotguns and both sniper kinds and 0.41 for the other kinds listed.
    /// Steadying halves it, to 0.975 and 0.205.
    /// </summary>
    [Theory]
    [InlineData(FireType.MachineGun, false, 0.41f)]
    [InlineData(FireType.MachineGun, true, 0.205f)]
    [InlineData(FireType.Shotgun, false, 1.95f)]
    [InlineData(FireType.SniperRifle, true, 0.975f)]
    [InlineData(FireType.SniperRifleAuto, false, 1.95f)]
    [InlineData(FireType.Pistol, false, 0.41f)]
    public void TheCameraKick_IsHeavyForShotgunsAndSnipers_AndHalvedWhenSteadied(FireType type, bool steadied, float kick) =>
        Assert.Equal(kick, FPSWeapon.KickOf(type, steadied), 4);

    [Fact]
    public void EveryShot_KicksTheCamera_AndClimbsTheLookByTheWeaponsRecoil()
    {
        using var rig = Loadout(withPrimary: true);
        // Crouching steadies the weapon, so the rifle's 0.41 becomes the 0.205 expected below.
        rig.Movement.isCrouching = true;
        var climbs = new List<float>();
        GameSettings.mobileFiring = true;
        for (var shot = 0; shot < 4; shot++)
        {
            var before = rig.Look.rotationY;
            var shots = rig.Shots;
            // Frames run singly until the shot count rises, since the exact kick is compared on
            // the very frame of the shot. The limit of 20 keeps a weapon that does not fire from
            // looping forever.
            for (var frame = 0; frame < 20 && rig.Shots == shots; frame++)
            {
                rig.RunFrames(1);
            }
            Assert.Equal(shots + 1, rig.Shots);
            Assert.Equal(new Vector3(-0.205f, 0.205f, 0f), rig.Movement.firstPersonViewRotation);
            climbs.Add(rig.Look.rotationY - before);
        }

        Assert.Equal(RecoilSizes.Of(FireType.MachineGun), rig.Look.recoilAmount);
        Assert.All(climbs, c => Assert.True(c > 0f, "each shot climbs the look"));
    }

    [Fact]
    public void TheWeapons_BobWhileWalkingOnTheGround_AndSettleWhenStopped()
    {
        using var rig = Loadout(withPrimary: true);
        var weapons = rig.Loadout.firstPersonWeapons!;
        rig.Movement.isMoving = true;
        rig.Movement.isGrounded = true;
        rig.Movement.speed = 9f;
        var depths = new List<float>();
        for (var tick = 0; tick < 60; tick++)
        {
            rig.RunFrames(1);
            depths.Add(weapons.LocalPosition.Z);
        }
        // A spread above one and a half amounts shows that the weapons swing to both sides of the
        // middle, because a swing to one side could span one amount at most.
        Assert.True(depths.Max() - depths.Min() > rig.Loadout.bobbingAmount * 1.5f);
        Assert.All(depths, z => Assert.InRange(z, -rig.Loadout.bobbingAmount - 1e-4f, rig.Loadout.bobbingAmount + 1e-4f));

        rig.Movement.isMoving = false;
        rig.RunSeconds(2f);
        // Stopping resets the timer to exactly zero, while the position need only be back within a
        // small tolerance.
        Assert.Equal(0f, rig.Loadout.timer);
        Assert.InRange(weapons.LocalPosition.Z, -1e-4f, 1e-4f);
    }

    /// <summary>
    /// At a fire rate of 0.1 seconds a held key gives about ten shots in a second, with one either
    /// way allowed for frame timing. The clip of 100 cannot run out in that time.
    /// </summary>
    [Theory]
    [InlineData(FireType.MachineGun, 9, 11)]
    [InlineData(FireType.SniperRifle, 1, 1)]
    public void TheMouseHeldForASecond_FiresAnAutomaticAtItsRate_AndASniperRifleOnce(FireType type, int least, int most)
    {
        using var rig = new WeaponRig();
        // DesktopControls turns the injected key into firing; the rig does not add it by itself.
        rig.Root.AddComponent<Game.Hud.DesktopControls>();
        rig.ReadyWithPrimary(rig.Weapon("Gun", type, fireRate: 0.1f, clip: 100));
        var input = ClientContext.Current.Input;

        input.InjectKey(GameSettings.playerKeys[KeyTable.Fire], true);
        rig.RunSeconds(1f);
        input.InjectKey(GameSettings.playerKeys[KeyTable.Fire], false);
        // The extra half second would let about five more shots through if the release did not
        // stop the automatic.
        rig.RunSeconds(0.5f);

        Assert.InRange(rig.Shots, least, most);
    }
}
