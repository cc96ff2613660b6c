using Skirmish.Game.Content.Maps;
using Skirmish.Game.Frontend;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Frontend;

/// <summary>The single bot's show on every map: it wakes, closes in on the soldier in the open and fires at him.</summary>
public sealed class BotShowTests
{
    public static TheoryData<string> Maps => [.. MapCatalog.Names];

    [Theory]
    [MemberData(nameof(Maps))]
    public void TheShowsBot_ClosesInAndFiresAtTheSoldier(string map)
    {
        using var client = new HeadlessClient(seed: 1);
        MapScene.Build(map);
        var bot = BotShow.Create().bot!;
        var target = SceneObject.Find(BotShow.TargetName)!;
        var start = Vector3.Distance(bot.Transform.Position, target.Transform.Position);

        client.RunSeconds(4f);

        Assert.True(bot.Enabled);
        Assert.True(bot.reached, "the bot stopped short of the soldier");
        Assert.True(Vector3.Distance(bot.Transform.Position, target.Transform.Position) <= start);
        Assert.True(bot.GetComponent<EnemyInventory>()!.bullets < 30, "the bot fired");
    }
}
