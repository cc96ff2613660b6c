/*
 * These tests pin the enum members to their numbers by asking for the name at each number from 0
 * upward and comparing the list in order. Moving or renaming a member therefore fails here.
 */
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>The weapon kinds are numbers that object templates and the wire hold, so each keeps its value.</summary>
public sealed class WeaponKindsTests
{
    [Fact]
    public void FireTypes_HaveTheirCatalogueNumbers()
    {
        // GetName gives null for a number without a member, so a gap fails as well.
        Assert.Equal(
            ["MachineGun", "Pistol", "Shotgun", "SniperRifle", "Knife", "GRENADE_LAUNCHER", "MachinePistol", "SniperRifleAuto",
                "Dual", "m246", "C4", "FlashBang"],
            Enumerable.Range(0, 12).Select(n => Enum.GetName((FireType)n)));
        // The count catches a member added outside the numbers 0 to 11.
        Assert.Equal(12, Enum.GetValues<FireType>().Length);
    }

    [Fact]
    public void AimTypes_HaveTheirCatalogueNumbers()
    {
        Assert.Equal(["None", "CameraOnly", "CameraAndIronsights"], Enumerable.Range(0, 3).Select(n => Enum.GetName((AimType)n)));
        Assert.Equal(3, Enum.GetValues<AimType>().Length);
    }

    [Fact]
    public void WeaponTypes_HaveTheirSlotNumbers()
    {
        Assert.Equal(["Primary", "Secondary", "Special", "Grenade", "Flash", "C4"], Enumerable.Range(0, 6).Select(n => Enum.GetName((WeaponType)n)));
        Assert.Equal(6, Enum.GetValues<WeaponType>().Length);
    }

    /// <summary>
    /// The underlying type fixes the size at four bytes; a smaller one could keep all the numbers
    /// and still differ.
    /// </summary>
    [Theory]
    [InlineData(typeof(FireType))]
    [InlineData(typeof(AimType))]
    [InlineData(typeof(WeaponType))]
    public void EveryKind_IsAnInt32(Type kind) => Assert.Equal(typeof(int), Enum.GetUnderlyingType(kind));
}
