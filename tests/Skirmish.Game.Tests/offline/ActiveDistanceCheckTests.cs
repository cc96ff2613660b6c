using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Offline;

/// <summary>A placed bot sleeps until the player comes within its wake-up radius.</summary>
public sealed class ActiveDistanceCheckTests
{
    [Fact]
    public void APlacedBot_WakesWithinASecondOfThePlayerComingInsideForty_AndNotBefore()
    {
        using var scene = new BotScene();
        scene.Player.Transform.Position = new Vector3(0f, 1f, 60f);
        var bot = scene.Bot(Vector3.Zero, awake: false);
        var check = bot.GetComponent<ActiveDistanceCheck>()!;
        check.ActiveDistance = 40f;

        // At 60 m the player is outside the radius of 40, and the wait is long enough for several
        // chances to wake wrongly.
        scene.RunSeconds(3.5f);
        Assert.False(bot.Enabled);
        Assert.True(check.Enabled);
        Assert.False(bot.move, "a sleeping bot has not set off");

        // The player stands 1 m higher than the bot, so the true distance is about 39.01 m, still
        // inside 40.
        scene.Player.Transform.Position = new Vector3(0f, 1f, 39f);
        var moved = scene.Now;
        Assert.True(scene.RunUntil(() => bot.Enabled, 1.05f), "the bot slept on");

        Assert.InRange(scene.Now - moved, 0.0, 1.05);
        Assert.False(check.Enabled);
        Assert.True(bot.move);
        Assert.True(scene.RunUntil(() => bot.onWay, 1f), "the woken bot sets off towards the player");
    }

    [Fact]
    public void APlacedBotWithNoPlayerYet_WakesWhenOneAppearsNearby()
    {
        using var scene = new BotScene();
        scene.Player.SetActive(false);
        var bot = scene.Bot(Vector3.Zero, awake: false);
        bot.GetComponent<ActiveDistanceCheck>()!.ActiveDistance = 40f;

        scene.RunSeconds(2.5f);
        Assert.False(bot.Enabled);

        // Placed before being activated, so that he appears within reach rather than at the
        // scene's starting place 80 m away.
        scene.Player.Transform.Position = new Vector3(0f, 1f, 20f);
        scene.Player.SetActive(true);
        Assert.True(scene.RunUntil(() => bot.Enabled, 1.05f));
    }
}
