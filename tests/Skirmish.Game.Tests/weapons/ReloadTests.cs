/*
 * Two kinds of reload are covered: the clip reload, which moves all its rounds at once when its
 * time is up, and the shotgun's, which adds one shell at a time. The arithmetic of the first is
 * checked directly through FPSWeapon.Reloaded. The other tests hold a weapon in a WeaponRig, ask
 * for a reload through GameSettings and step time to just before and just after the moment when
 * the counts should change. The clip reload is seen in isReloading, the shell reload in
 * ShotGunReload.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>Clip reloads, their arithmetic and the shotgun's shell-by-shell pump.</summary>
public sealed class ReloadTests
{
    /// <summary>
    /// The amount moved is the smaller of what the clip lacks and what the reserve holds. With 10
    /// of 30 loaded and 5 in reserve the clip lacks 20, so all 5 move and leave 15 and 0.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 90, 30, 60)]
    [InlineData(0, 30, 12, 12, 0)]
    [InlineData(10, 30, 90, 30, 70)]
    [InlineData(10, 30, 20, 30, 0)]
    [InlineData(10, 30, 5, 15, 0)]
    [InlineData(29, 30, 1, 30, 0)]
    [InlineData(30, 30, 90, 30, 90)]
    [InlineData(0, 30, 0, 0, 0)]
    public void AReload_MovesWhatTheClipLacks_AsFarAsTheReserveHoldsIt(int clip, int full, int reserve, int clipAfter, int reserveAfter)
    {
        var (newClip, newReserve) = FPSWeapon.Reloaded(clip, full, reserve);

        Assert.Equal((clipAfter, reserveAfter), (newClip, newReserve));
        // Rounds are neither made nor lost.
        Assert.Equal(clip + reserve, newClip + newReserve);
    }

    [Fact]
    public void TheReloadButton_RefillsTheClipAfterTheReloadTime_AndShowsTheCounts()
    {
        using var rig = new WeaponRig();
        var rifle = rig.ReadyWithPrimary(rig.Weapon("Rifle", FireType.MachineGun, clip: 30, reserve: 90, reloadTime: 2f));
        GameSettings.mobileFiring = true;
        rig.RunSeconds(0.5f);
        GameSettings.mobileFiring = false;
        // A frame passes with the trigger released before the count is read, so no later shot can
        // change it.
        rig.RunFrames(1);
        var left = rifle.bulletsLeft;
        Assert.InRange(left, 20, 26);

        GameSettings.mobileReloading = true;
        rig.RunFrames(1);
        Assert.True(rifle.isReloading);
        Assert.False(GameSettings.mobileReloading);
        // This ends just short of the 2 second reload, when the clip must still hold its old
        // count; the next 0.2 seconds go past it.
        rig.RunSeconds(1.9f);
        Assert.Equal(left, rifle.bulletsLeft);
        rig.RunSeconds(0.2f);

        Assert.False(rifle.isReloading);
        // With 25 left, for example, 5 rounds move and the reserve falls to 85. The weapon's
        // record must show the same counts as the weapon.
        Assert.Equal((30, 90 - (30 - left)), (rifle.bulletsLeft, rifle.reserveBulletsLeft));
        Assert.Equal((30, 90 - (30 - left)), (rifle.wSettings!.bulletsPerClip, rifle.wSettings.reserveBullets));
    }

    [Theory]
    [InlineData(30, 90)]
    [InlineData(20, 0)]
    public void AReloadRequest_IsIgnored_WithAFullClipOrAnEmptyReserve(int clip, int reserve)
    {
        using var rig = new WeaponRig();
        var rifle = rig.ReadyWithPrimary(rig.Weapon("Rifle", FireType.MachineGun, clip: 30, reserve: reserve));
        // The count is set on the weapon after setup, which had filled the clip to 30. The second
        // row thus has room in the clip but nothing to fill it with.
        rifle.bulletsLeft = clip;

        GameSettings.mobileReloading = true;
        rig.RunFrames(1);

        Assert.False(rifle.isReloading);
    }

    [Fact]
    public void ReloadingEndsTheAim_AndTheScope()
    {
        using var rig = new WeaponRig();
        var record = rig.Weapon("Sniper", FireType.SniperRifle, clip: 10, reserve: 20);
        record.aimType = AimType.CameraOnly;
        record.scopeTexture = new Engine.Canvas.Sprite(new Engine.Platform.TextureHandle(7, 64, 64), new Rect(0, 0, 64, 64));
        var sniper = rig.ReadyWithPrimary(record);
        GameSettings.mobileAiming = true;
        rig.RunFrames(1);
        Assert.True(rig.Loadout.isAimed);
        Assert.Equal(record.scopeTexture.Texture, GameSettings.currentScopeTexture);

        // One shot makes room in the clip; with a full one the reload request would be ignored and
        // the aim would stay.
        GameSettings.mobileFiring = true;
        rig.RunFrames(1);
        GameSettings.mobileReloading = true;
        rig.RunFrames(1);

        Assert.True(sniper.isReloading);
        Assert.False(rig.Loadout.isAimed);
        Assert.Null(GameSettings.currentScopeTexture);
        rig.RunSeconds(0.5f);
        // The wanted field of view is back at its default exactly, while the camera eases towards
        // it and may still be up to one degree short.
        Assert.Equal(GameSettings.defaultFOV, GameSettings.currentFOV);
        Assert.InRange(rig.Camera.FieldOfView, GameSettings.defaultFOV - 1f, GameSettings.defaultFOV);
    }

    /// <summary>
    /// The pump follows the count of eight, not a full tube: the tube of 7 is filled from 3 without
    /// a pump. With 5 loaded and 2 in reserve the loading ends at 7, also without one.
    /// </summary>
    [Theory]
    [InlineData(8, 5, 10, 8, true)]
    [InlineData(8, 5, 2, 7, false)]
    [InlineData(7, 3, 20, 7, false)]
    [InlineData(8, 0, 30, 8, true)]
    public void AShellReload_InsertsOneShellAtATime_AndPumpsOnlyOnEight(int tube, int loaded, int reserve, int after, bool pumps)
    {
        using var rig = new WeaponRig();
        var shotgun = rig.ReadyWithPrimary(rig.Weapon("Shotgun", FireType.Shotgun, fireRate: 0.9f, clip: tube, reserve: reserve));
        shotgun.bulletsLeft = loaded;
        var shells = Math.Min(tube - loaded, reserve);

        GameSettings.mobileReloading = true;
        rig.RunFrames(1);
        Assert.True(shotgun.ShotGunReload);
        Assert.False(shotgun.isReloading);
        // The checks fall halfway between two shells, at 0.5 and 1.5 shell times after the start,
        // so small differences in frame timing cannot change the count.
        rig.RunSeconds(FPSWeapon.ShellStartSeconds + FPSWeapon.ShellSeconds / 2f);
        Assert.Equal(loaded, shotgun.bulletsLeft);
        rig.RunSeconds(FPSWeapon.ShellSeconds);
        Assert.Equal(loaded + 1, shotgun.bulletsLeft);
        Assert.Equal(reserve - 1, shotgun.reserveBulletsLeft);

        rig.RunSeconds(FPSWeapon.ShellSeconds * shells + FPSWeapon.ShellEndSeconds + FPSWeapon.ShellSettleSeconds);

        Assert.False(shotgun.ShotGunReload);
        Assert.Equal((after, reserve - shells), (shotgun.bulletsLeft, shotgun.reserveBulletsLeft));
        Assert.Equal(shells, rig.Sounds.Count(s => s == WeaponRig.ClipInClip));
        Assert.Equal(pumps, rig.Sounds.Contains(WeaponRig.PumpClip));
    }

    [Fact]
    public void AShotgun_MayFireBetweenShells_AndAnEmptyTubeStartsLoadingItself()
    {
        using var rig = new WeaponRig();
        var shotgun = rig.ReadyWithPrimary(rig.Weapon("Shotgun", FireType.Shotgun, fireRate: 0.3f, clip: 8, reserve: 16));
        shotgun.bulletsLeft = 1;

        GameSettings.mobileFiring = true;
        rig.RunFrames(1);
        GameSettings.mobileFiring = false;
        // The last shell is gone and loading has begun without any request.
        Assert.Equal(0, shotgun.bulletsLeft);
        Assert.True(shotgun.ShotGunReload);

        // Two and a half shell times put two shells in the tube. The shot then takes one of them
        // in the midst of loading, and ShotGunReload is still set after it.
        rig.RunSeconds(FPSWeapon.ShellStartSeconds + FPSWeapon.ShellSeconds * 2.5f);
        Assert.Equal(2, shotgun.bulletsLeft);
        GameSettings.mobileFiring = true;
        rig.RunFrames(1);
        GameSettings.mobileFiring = false;

        Assert.Equal(1, shotgun.bulletsLeft);
        Assert.Equal(2, rig.Shots);
        Assert.True(shotgun.ShotGunReload);
    }
}
