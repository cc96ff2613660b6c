/*
 * Drives first-person weapons in a small test scene and checks their rate of fire, ammunition,
 * spread, piercing and reach. A test builds a weapon record, readies it through the rig, puts
 * walls or bodies ahead of the camera, then holds the global fire flag while frames run. Results
 * are read from the rig's shot counter, the weapon's state, and the concrete, metal and blood
 * marks left where bullets struck. Aiming and firing go through static game settings, so the order
 * of setting a flag and running frames decides what a shot sees.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>A first-person weapon's shots: how many a frame fires, where they go and what they pass through.</summary>
public sealed class FPSWeaponTests
{
    /// <summary>
    /// The first shot leaves at once and one more for each interval begun within the frame, which
    /// is the frame length divided by the rate, rounded up: 0.25 / 0.1 = 2.5 gives 3, 0.25 / 0.05
    /// gives 5, and 0.25 / 0.3 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.05f, 0.25f, 5)]
    [InlineData(0.3f, 0.25f, 1)]
    [InlineData(0.1f, 1f / 60f, 1)]
    public void AFirstLongFrameOfHeldFire_FiresAsManyShotsAsTheRateFitsIntoIt(float fireRate, float frame, int shots)
    {
        using var rig = new WeaponRig();
        rig.ReadyWithPrimary(rig.Weapon("Rifle", FireType.MachineGun, fireRate));

        rig.FrameLength(frame);
        GameSettings.mobileFiring = true;
        rig.RunFrames(1);

        Assert.Equal(shots, rig.Shots);
    }

    [Fact]
    public void HeldFireOverLongFrames_KeepsTheRate_AndStopsWhenReleased()
    {
        using var rig = new WeaponRig();
        var rifle = rig.ReadyWithPrimary(rig.Weapon("Rifle", FireType.MachineGun, fireRate: 0.1f, clip: 100));

        rig.FrameLength(0.25f);
        GameSettings.mobileFiring = true;
        for (var frame = 0; frame < 4; frame++)
        {
            // A frame of 0.25 s holds 2.5 intervals of 0.1 s, so frames must differ between 2 and
            // 3 shots, with the remainder carried over. The clip of 100 outlasts the four frames,
            // which keeps a reload from disturbing the count.
            var before = rig.Shots;
            rig.RunFrames(1);
            Assert.InRange(rig.Shots - before, 2, 3);
        }
        Assert.True(rig.Loadout.isFiring);
        Assert.Equal(100 - rig.Shots, rifle.bulletsLeft);
        // The weapon's own count and the one in its settings record have to move together.
        Assert.Equal(rifle.bulletsLeft, rifle.wSettings!.bulletsPerClip);

        GameSettings.mobileFiring = false;
        var fired = rig.Shots;
        rig.RunFrames(2);
        Assert.Equal(fired, rig.Shots);
        Assert.False(rig.Loadout.isFiring);
    }

    [Fact]
    public void ALongFrame_NeverFiresMoreRoundsThanTheClipHolds()
    {
        using var rig = new WeaponRig();
        var rifle = rig.ReadyWithPrimary(rig.Weapon("Rifle", FireType.MachineGun, fireRate: 0.05f, clip: 2, reserve: 10));

        // Time alone would allow five shots (0.25 / 0.05); the clip of two is what stops the
        // firing.
        rig.FrameLength(0.25f);
        GameSettings.mobileFiring = true;
        rig.RunFrames(1);

        Assert.Equal(2, rig.Shots);
        Assert.Equal(0, rifle.bulletsLeft);
        Assert.True(rifle.isReloading, "an empty clip with rounds in reserve reloads on its own");
    }

    [Theory]
    [InlineData(FireType.SniperRifle)]
    [InlineData(FireType.Knife)]
    public void SingleShotWeapons_FireOncePerPress(FireType type)
    {
        using var rig = new WeaponRig();
        rig.ReadyWithPrimary(rig.Weapon("Single", type, fireRate: 0.2f));

        // The test never lowers the flag: the weapon clears it after its shot, as the last
        // assertion shows. Otherwise a second at 0.2 s a shot would give about five.
        GameSettings.mobileFiring = true;
        rig.RunSeconds(1f);

        Assert.Equal(1, rig.Shots);
        Assert.False(GameSettings.mobileFiring);
    }

    [Fact]
    public void APistol_FiresAgainAndAgainWhileHeld()
    {
        using var rig = new WeaponRig();
        rig.Loadout.secondaryWeapons = [rig.Weapon("Pistol", FireType.Pistol, fireRate: 0.15f)];
        rig.Ready();

        GameSettings.mobileFiring = true;
        rig.RunSeconds(1f);

        // Shots at 0, 0.15 and so on to 0.9 s make seven in one second; one either way allows for
        // intervals that end between frames.
        Assert.InRange(rig.Shots, 6, 8);
    }

    [Fact]
    public void AShotgunShot_IsSevenPellets_EachAHit()
    {
        using var rig = new WeaponRig();
        rig.ReadyWithPrimary(rig.Weapon("Shotgun", FireType.Shotgun, fireRate: 1f, clip: 8));
        // The body is near and wide so that no pellet can miss: a spread that reaches about 2
        // units at a distance of 100 is only about 0.1 at 5, against a half-width of 1.5.
        rig.Body(5f, size: 3f);

        GameSettings.mobileFiring = true;
        rig.RunFrames(1);

        Assert.Equal(1, rig.Shots);
        Assert.Equal(FPSWeapon.ShotgunPellets, rig.Marks(WeaponRig.BloodMark).Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShotgunPellets_SpreadByTheCeiling_AimedOrNot(bool aimed)
    {
        using var rig = new WeaponRig();
        var shotgun = rig.ReadyWithPrimary(rig.Weapon("Shotgun", FireType.Shotgun, fireRate: 1f, clip: 8));
        rig.Wall(100f);
        if (aimed)
        {
            // The field of view is set directly, without the aim flag, so the shot is fired in a
            // zoomed view with no aiming frames run first.
            GameSettings.currentFOV = 40f;
        }

        GameSettings.mobileFiring = true;
        rig.RunFrames(1);

        var points = rig.Marks(WeaponRig.ConcreteMark).Select(m => m.Transform.Position).ToList();
        Assert.Equal(FPSWeapon.ShotgunPellets, points.Count);
        // At 100 units a spread of 2 in each axis lands within about 2 units of the middle, and never all in one spot.
        Assert.All(points, p => Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)), 0f, shotgun.highestBulletSpread * 1.1f));
        Assert.True(points.Max(p => p.X) - points.Min(p => p.X) > 0.2f);
    }

    [Fact]
    public void SingleBullets_SpreadMoreShotByShot_AndAimingRemovesTheSpread()
    {
        using var rig = new WeaponRig();
        var rifle = rig.ReadyWithPrimary(rig.Weapon("Rifle", FireType.MachineGun, fireRate: 0.1f, clip: 100));
        rig.Wall(100f);

        GameSettings.mobileFiring = true;
        rig.RunSeconds(1f);
        GameSettings.mobileFiring = false;
        // Positions are copied into a list here, so they outlive the marks destroyed below. The
        // first bullet must land dead centre, since spread starts at zero and grows with the
        // shots.
        var hipShots = rig.Marks(WeaponRig.ConcreteMark).Select(m => m.Transform.Position).ToList();
        Assert.Equal(0f, hipShots[0].X);
        Assert.Equal(0f, hipShots[0].Y);
        Assert.True(rifle.bulletSpread > 0f);
        // Growth may overshoot the ceiling by one step of fire rate times ceiling: at 0.1 s the
        // limit is 1.1 times the highest spread.
        Assert.InRange(rifle.bulletSpread, 0f, rifle.highestBulletSpread + rifle.wSettings!.fireRate * rifle.highestBulletSpread);

        rig.RunSeconds(8f);
        Assert.Equal(0f, rifle.bulletSpread);

        // Hip-fire marks have to go before the aimed burst, or the next collection would mix both
        // and the sideways check would fail.
        foreach (var mark in rig.Marks(WeaponRig.ConcreteMark))
        {
            SceneObject.DestroyImmediate(mark);
        }
        GameSettings.mobileAiming = true;
        // Aiming takes several frames; firing before the view has settled on the weapon's aim
        // value would test a half-aimed shot.
        rig.RunFrames(30);
        Assert.True(rig.Loadout.isAimed);
        Assert.Equal(rig.Loadout.currentSelectedWeapon!.wSettings!.aimFOV, GameSettings.currentFOV);
        GameSettings.mobileFiring = true;
        rig.RunSeconds(1f);
        var aimedShots = rig.Marks(WeaponRig.ConcreteMark).Select(m => m.Transform.Position).ToList();
        // About ten shots fit into the second. The minimum keeps the check on all of them from
        // passing on an empty list.
        Assert.True(aimedShots.Count >= 8);
        // The recoil climbs the look, so aimed shots walk straight up the wall; none strays sideways.
        Assert.All(aimedShots, p => Assert.Equal(0f, MathF.Round(p.X, 4)));
        Assert.Contains(hipShots, p => MathF.Abs(p.X) > 0.05f);
    }

    public static TheoryData<string, float[], string[], float, string[]> Paths => new()
    {
        // Surfaces (distance, tag) in the way, the body's distance (0 for none), and the marks left in order of distance.
        { "a wall, then a soldier within half the range", [10f], [SceneObject.Untagged], 200f, [WeaponRig.ConcreteMark, WeaponRig.BloodMark] },
        { "a wall, then a soldier beyond half the range", [10f], [SceneObject.Untagged], 270f, [WeaponRig.ConcreteMark] },
        { "metal, then a soldier close behind", [10f], [Tags.Metal], 12f, [WeaponRig.MetalMark] },
        { "two walls, then a soldier", [10f, 20f], [SceneObject.Untagged, SceneObject.Untagged], 30f, [WeaponRig.ConcreteMark, WeaponRig.ConcreteMark] },
        { "a wall, then metal", [10f, 20f], [SceneObject.Untagged, Tags.Metal], 0f, [WeaponRig.ConcreteMark, WeaponRig.MetalMark] },
        { "an invisible wall, then a soldier", [10f], [Tags.Walo], 20f, [WeaponRig.BloodMark] },
        { "a soldier in front of a wall", [30f], [SceneObject.Untagged], 10f, [WeaponRig.BloodMark] },
        { "a soldier out of range", [], [], 510f, [] },
    };

    /// <summary>
    /// The distances bracket the limits: behind one pierced wall a body at 200 is hit and one at
    /// 270 is not, and with nothing in the way one at 510 is too far. Surfaces and tags are
    /// parallel arrays and need equal lengths.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void ABullet_PiercesOneSurfaceThatIsNotMetal_ForHalfItsRange(string situation, float[] surfaces, string[] tags, float body, string[] marks)
    {
        using var rig = new WeaponRig();
        rig.ReadyWithPrimary(rig.Weapon("Rifle", FireType.MachineGun));
        for (var i = 0; i < surfaces.Length; i++)
        {
            rig.Wall(surfaces[i], tags[i]);
        }
        if (body > 0f)
        {
            rig.Body(body);
        }

        GameSettings.mobileFiring = true;
        rig.RunFrames(1);

        // The bullet flies along +Z, so sorting by Z gives the order in which it met things. The
        // sequence comparison then fails on a missing, extra or swapped mark alike.
        var left = new[] { WeaponRig.ConcreteMark, WeaponRig.MetalMark, WeaponRig.BloodMark }
            .SelectMany(m => rig.Marks(m).Select(o => (Mark: m, o.Transform.Position.Z)))
            .OrderBy(m => m.Z)
            .Select(m => m.Mark);
        Assert.True(marks.SequenceEqual(left), $"{situation}: {string.Join(", ", left)}");
    }

    /// <summary>
    /// Bodies at 2.5 and 3.5 lie either side of the three-unit reach. A wall at 1 shields the body
    /// behind it, and the last row has the wall alone, within reach yet unmarked.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, true)]
    [InlineData(3.5f, 0f, false)]
    [InlineData(2.5f, 1f, false)]
    [InlineData(0f, 1f, false)]
    public void TheKnife_ReachesThreeUnits_MarksNothing_AndPiercesNothing(float body, float wall, bool bleeds)
    {
        using var rig = new WeaponRig();
        rig.ReadyWithPrimary(rig.Weapon("Knife", FireType.Knife, fireRate: 0.4f, clip: 1, reserve: 0));
        if (wall > 0f)
        {
            rig.Wall(wall);
        }
        if (body > 0f)
        {
            rig.Body(body);
        }

        GameSettings.mobileFiring = true;
        rig.RunFrames(1);

        Assert.Equal(1, rig.Shots);
        Assert.Equal(bleeds ? 1 : 0, rig.Marks(WeaponRig.BloodMark).Count);
        Assert.Empty(rig.Marks(WeaponRig.ConcreteMark));
        // A stab uses no round: the clip of one stays full, so a knife with no reserve never needs
        // a reload.
        Assert.Equal(1, rig.Loadout.currentSelectedWeapon!.bulletsLeft);
    }
}
