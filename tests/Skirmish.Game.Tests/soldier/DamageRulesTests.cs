/*
 * Checks two static calculations without a scene: damage by weapon and body part, and a hit's
 * direction.
 */
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Tests.Soldier;

public sealed class DamageRulesTests
{
    private static readonly WeaponDamage[] Catalogue =
    [
        new(100, 36, 27, false),
        new(200, 110, 80, true),
    ];

    /// <summary>
    /// Catalogue index 1 is divided by six and truncated: 200 gives 33. Indexes outside the
    /// catalogue are raw amounts, so -30 gives 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(0, 1, 36)]
    [InlineData(0, 2, 27)]
    [InlineData(0, 7, 27)]
    [InlineData(1, 0, 33)]
    [InlineData(1, 1, 18)]
    [InlineData(1, 2, 13)]
    [InlineData(-30, -35, 30)]
    [InlineData(2, 0, 2)]
    [InlineData(99, 1, 99)]
    public void GetDMG_TakesTheWeaponsDamage_AShotgunPelletsSixth_OrARawAmount(int weapon, int bodyPart, int damage) =>
        Assert.Equal(damage, PlayerNetwork.DamageOf(weapon, bodyPart, Catalogue.Length, i => Catalogue[i]));

    /// <summary>
    /// A place matching no side keeps the previous direction: 7 stays 7.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, 0, 3)]
    [InlineData(0.5f, 0f, 0, 4)]
    [InlineData(0f, 0.3f, 0, 1)]
    [InlineData(0f, -0.3f, 0, 2)]
    [InlineData(0f, 0f, 0, 2)]
    [InlineData(0.14f, 1f, 0, 0)]
    [InlineData(-0.14f, 1f, 7, 7)]
    public void AHitsDirection_ComesFromItsPlaceOnTheBody(float x, float z, int before, int direction) =>
        Assert.Equal(direction, HitBox.Direction(new Vector3(x, 0f, z), before));
}
