using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Soldier;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Offline;

/// <summary>Bots that fill an online room, on a real room server on loopback with several headless clients.</summary>
public sealed class RoomBotTests
{
    private static readonly int Ak47 = RoomBotRules.JoinedCatalogue.ToList().FindIndex(e => e.Name == WeaponNames.Ak47);

    [Fact]
    public void TheMastersBots_FillTheRoomEvenly_AJoinerTakesABotsPlace_AndALeaverGivesItBack()
    {
        using var table = new MatchTable(GameModes.TDM, maxPlayers: 4, roomBots: true);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 2), 5, "one bot beside Ann and two against her");

        var bob = table.Join("Bob");
        table.Until(() => table.AllSeeBots(counter: 0, terorist: 2), 5, "Bob, not yet on a side, holds a place");
        table.Pick(bob, Teams.Terorist);
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 1), 5, "Bob took a bot's place on his side");
        Assert.All(bob.Bots(), b => Assert.StartsWith(RoomBotRules.NamePrefix, b.BotName));
        Assert.All(ann.Bots(), b => Assert.True(b.IsMine));
        Assert.All(bob.Bots(), b => Assert.False(b.IsMine));

        table.Leave(bob);
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 2), 5, "Bob's place filled again by a bot");
    }

    [Fact]
    public void ARoomWithoutTheOption_HasNoBots()
    {
        using var table = new MatchTable(GameModes.TDM, maxPlayers: 4);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        table.Run(3);
        Assert.Empty(ann.Bots());
    }
}
