/*
 * Pins down the weapon catalogue's data, on which the kill feed, the buy menu and the loadout
 * depend by name or by position. The tests read the static lists directly and need no client. Some
 * fix the names, lengths and kinds at given places, others check that each gun's numbers agree
 * with one another, and one checks the copy that ToRecord makes. IsGun picks the entries to which
 * the gun rules apply.
 */
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Content.Templates;

public sealed class WeaponCatalogueTests
{
    /// <summary>The names kills are tagged with, which the kill feed draws an icon for.</summary>
    private static readonly string[] KillFeedNames =
    [
        "USP", "P-228", "FIVESEVEN", "D-EAGLE", "ELITE", "AK47", "M4A1", "SG-552", "M249", "MAC-10", "P-90", "MP5",
        "STEYR-AUG", "M3", "XM-1014", "SCOUT", "SG-550", "AWP", "FAMAS", "KNIFE", "GRENADE", "C4",
    ];

    [Fact]
    public void TheCatalogue_HoldsEveryKillFeedWeaponOnce_AndTheFlashbang()
    {
        var names = WeaponCatalogue.Weapons.Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Both sides are sorted ordinally, so list order is ignored but a missing, extra or
        // misspelt name fails. The 22 kill feed names plus the flashbang make 23 weapons.
        Assert.Equal(KillFeedNames.Append(WeaponNames.FlashBang).Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
        Assert.Equal(Tags.C4, WeaponCatalogue.C4[0].Name);
    }

    public static TheoryData<WeaponType, int, string> Places => new()
    {
        { WeaponType.Primary, 16, "SS" },
        { WeaponType.Secondary, 5, "" },
        { WeaponType.Special, 1, "" },
        { WeaponType.Grenade, 2, "S" },
        { WeaponType.Flash, 3, "SS" },
        { WeaponType.C4, 1, "" },
    };

    /// <summary>Each list's length, and its stand-ins ("S") at the front where the loadout reads "none".</summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void EachList_HasItsLength_AndItsStandInsInFront(WeaponType slot, int count, string standIns)
    {
        var list = WeaponCatalogue.Of(slot);
        Assert.Equal(count, list.Count);
        Assert.Equal(standIns.Length, list.TakeWhile(e => e.IsStandIn).Count());
        Assert.All(list.Skip(standIns.Length), e => Assert.False(e.IsStandIn));
    }

    public static TheoryData<int, FireType[]> PrimaryKinds => new()
    {
        { 2, [FireType.MachinePistol] },
        { 3, [FireType.MachinePistol] },
        { 4, [FireType.MachinePistol] },
        { 15, [FireType.m246] },
        { 5, [FireType.MachineGun] },
        { 6, [FireType.MachineGun] },
        { 7, [FireType.MachineGun] },
        { 8, [FireType.MachineGun] },
        { 14, [FireType.MachineGun] },
        { 9, [FireType.Shotgun] },
        { 10, [FireType.Shotgun] },
        { 11, [FireType.SniperRifle, FireType.SniperRifleAuto] },
        { 12, [FireType.SniperRifle, FireType.SniperRifleAuto] },
        { 13, [FireType.SniperRifle, FireType.SniperRifleAuto] },
    };

    /// <summary>The buy menu's sections sell primary entries by place: each place holds a weapon of that section's kind.</summary>
    [Theory]
    [MemberData(nameof(PrimaryKinds))]
    public void EachPrimaryPlace_HoldsAWeaponOfItsSection(int entry, FireType[] kinds) =>
        Assert.Contains(WeaponCatalogue.Primary[entry].Kind, kinds);

    [Fact]
    public void TheOtherLists_HoldTheirKinds()
    {
        Assert.All(WeaponCatalogue.Secondary, e => Assert.Contains(e.Kind, new[] { FireType.Pistol, FireType.Dual }));
        Assert.Equal(FireType.Knife, WeaponCatalogue.Special[0].Kind);
        Assert.Equal(FireType.GRENADE_LAUNCHER, WeaponCatalogue.Grenade[1].Kind);
        Assert.Equal(FireType.FlashBang, WeaponCatalogue.Flash[2].Kind);
        Assert.Equal(FireType.C4, WeaponCatalogue.C4[0].Kind);
    }

    public static TheoryData<string> Guns => [.. WeaponCatalogue.Weapons.Where(IsGun).Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(Guns))]
    public void AGun_HitsHardestInTheHead_ReloadsAfterItsSoundCues_AndHasRoundsToSpare(string name)
    {
        var gun = WeaponCatalogue.Find(name)!;
        Assert.True(gun.Head > gun.Torso && gun.Torso > gun.Limbs && gun.Limbs > 0, $"{name}: {gun.Head}/{gun.Torso}/{gun.Limbs}");
        Assert.True(gun.FireRate > 0f && gun.Deploy > 0f && gun.Clip > 0 && gun.Reserve >= gun.Clip);
        Assert.True(gun.ClipOut > 0f && gun.ClipIn > 0f && gun.ClipPull > 0f);
        // The three cue times are added as if they follow one another, and the sum must stay
        // strictly below the reload time so that the last cue falls before the reload is over.
        Assert.True(gun.ClipOut + gun.ClipIn + gun.ClipPull < gun.Reload, $"{name}: the cues outlast the reload");
        Assert.True(gun.Cost > 0);
        // The two go together both ways: a gun without an aim mode has a field of view of exactly
        // 0, and a gun with one must have a nonzero value, which the next check keeps below the
        // default view.
        Assert.Equal(gun.Aim == AimType.None, gun.AimFov == 0f);
        Assert.True(gun.Aim == AimType.None || gun.AimFov < GameSettingsState.DefaultFieldOfView, $"{name} zooms out");
    }

    [Fact]
    public void NoTwoGuns_ShareTheirDamages()
    {
        // The whole triple is compared, so two guns may share one or two of the values but not all
        // three.
        var damages = WeaponCatalogue.Weapons.Where(IsGun).Select(e => (e.Head, e.Torso, e.Limbs)).ToList();
        Assert.Equal(damages.Count, damages.Distinct().Count());
    }

    [Fact]
    public void ThrowablesAndTheBomb_HoldOneRoundEach_AndTheKnifeNeverRunsDry()
    {
        Assert.All([WeaponCatalogue.Grenade[1], WeaponCatalogue.Flash[2], WeaponCatalogue.C4[0]], e => Assert.Equal(1, e.Clip));
        Assert.True(WeaponCatalogue.Special[0].Clip > 0);
    }

    /// <summary>A shotgun pumps after a shell reload only when it ends holding 8 rounds: the pump-action holds 8, the semi-automatic 7.</summary>
    [Theory]
    [InlineData(WeaponNames.M3, 8)]
    [InlineData(WeaponNames.Xm1014, 7)]
    public void TheShotguns_HoldTheirShells(string name, int clip) => Assert.Equal(clip, WeaponCatalogue.Find(name)!.Clip);

    [Fact]
    public void ARecord_CarriesTheEntrysValues()
    {
        var entry = WeaponCatalogue.Find(WeaponNames.Ak47)!;
        var record = entry.ToRecord();
        Assert.Equal((entry.Cost, entry.Kind, entry.Deploy, entry.Reload, entry.FireRate), (record.weaponCost, record.fireType, record.timeToDeploy, record.reloadTime, record.fireRate));
        Assert.Equal((entry.ClipOut, entry.ClipIn, entry.ClipPull), (record.clipOutTime, record.clipInTime, record.clipPullTime));
        Assert.Equal((entry.Clip, entry.Reserve), (record.bulletsPerClip, record.reserveBullets));
        Assert.Equal((entry.Head, entry.Torso, entry.Limbs), (record.headDamage, record.torsoDamage, record.limbsDamage));
        Assert.Equal((entry.Aim, entry.AimFov), (record.aimType, record.aimFOV));
        // Each call must build a new record, so that a change made to one does not show up in
        // another.
        Assert.NotSame(record, entry.ToRecord());
    }

    /// <summary>
    /// Leaves out the knife, grenade, flashbang and bomb, which the gun rules on damage order,
    /// reload cues and spare rounds do not fit; 19 of the 23 weapons remain.
    /// </summary>
    private static bool IsGun(WeaponEntry e) =>
        e.Kind is not (FireType.Knife or FireType.GRENADE_LAUNCHER or FireType.FlashBang or FireType.C4) && !e.IsStandIn;
}
