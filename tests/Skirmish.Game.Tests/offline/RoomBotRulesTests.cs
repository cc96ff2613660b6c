/*
 * Pins down the room bots' rules as plain functions, with no room, server or scene running. Tables
 * of inputs and expected results cover how many bots each side gets, how a bot's view id becomes a
 * killer id and back, how a seat number becomes a name, and what damage a player's hit does.
 */
using Skirmish.Game.Offline;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Offline;

public sealed class RoomBotRulesTests
{
    /// <summary>
    /// In each row the bots add up to the limit less all players, undecided ones included, and
    /// never below zero. With 10, 1, 0, 1 there are 8 places left, split 3 and 5 because team A
    /// already has a player.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Places => new()
    {
        // limit, team A players, team B players, undecided → bots of team A, bots of team B
        { 10, 0, 0, 0, 5, 5 },
        { 10, 1, 0, 0, 4, 5 },
        { 10, 1, 1, 0, 4, 4 },
        { 10, 1, 0, 1, 3, 5 },
        { 10, 3, 0, 0, 2, 5 },
        { 4, 1, 0, 0, 1, 2 },
        { 4, 1, 1, 0, 1, 1 },
        { 4, 2, 1, 1, 0, 0 },
        { 6, 4, 0, 0, 0, 2 },
        { 8, 5, 1, 0, 0, 2 },
        { 16, 0, 0, 16, 0, 0 },
        { 2, 3, 0, 0, 0, 0 },
        { 0, 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void BotsFillTheLimit_EvenTheSides_AndNeverTakeAPlayersPlace(int limit, int a, int b, int undecided, int botsA, int botsB)
    {
        Assert.Equal((botsA, botsB), RoomBotRules.BotsPerTeam(limit, a, b, undecided));
    }

    [Fact]
    public void ABotsKillerId_IsNeitherAPlayerNorNobody_AndLeadsBackToItsView()
    {
        // The round trip must hold for created views, while small and negative ids must stay
        // outside the bots' range.
        const int firstCreated = Net.Protocol.Limits.FirstCreatedViewId + 1;
        Assert.True(RoomBotRules.IsBotKiller(RoomBotRules.KillerIdOf(firstCreated)));
        Assert.Equal(4007, RoomBotRules.ViewIdOfKiller(RoomBotRules.KillerIdOf(4007)));
        Assert.All(new[] { -1, 0, 1, 12, 999, -999 }, id => Assert.False(RoomBotRules.IsBotKiller(id)));
    }

    /// <summary>
    /// Sixteen names go round: seat 33 is 2 × 16 + 1, so it takes the second name in its third
    /// round.
    /// </summary>
    [Theory]
    [InlineData(0, "BOT Alder")]
    [InlineData(15, "BOT Pike")]
    [InlineData(16, "BOT Alder 2")]
    [InlineData(33, "BOT Birch 3")]
    public void EachSeat_NamesItsBotApart(int seat, string name) => Assert.Equal(name, RoomBotRules.NameOf(seat));

    /// <summary>
    /// The AK-47's 108 is divided by 1, 3 and 4 for parts 0, 1 and 2; a part outside that range
    /// gives null.
    /// </summary>
    public static TheoryData<string, int, int?> Hits => new()
    {
        { WeaponNames.Ak47, 0, 108 },
        { WeaponNames.Ak47, 1, 36 },
        { WeaponNames.Ak47, 2, 27 },
        { WeaponNames.M3, 0, 150 / 6 },
        { WeaponNames.Ak47, 3, null },
        { WeaponNames.Ak47, -1, null },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void APlayersHit_DoesHisWeaponsDamageForThePart_ByTheSoldiersRule(string weapon, int part, int? damage)
    {
        var index = RoomBotRules.JoinedCatalogue.ToList().FindIndex(e => e.Name == weapon);
        Assert.Equal(damage, RoomBotRules.PlayerHitDamage(index, part));
    }

    [Theory]
    [InlineData(-30)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void AHitOfNoRealWeapon_DoesNothing(int weaponIndex)
    {
        Assert.True(RoomBotRules.JoinedCatalogue[0].IsStandIn);
        Assert.Null(RoomBotRules.PlayerHitDamage(weaponIndex, 1));
    }
}
