/*
 * Feeds colliders found by real raycasts to OfflineController.HitTeamBot, then checks its result,
 * the bot's health and the static kill count. The collider decides the damage: 5 for the body and
 * 100 for the head. The result is true for a hit that takes health and false when the bot is dead
 * or a partner. The tests count kills from zero without resetting numOfKills themselves, so a new
 * client has to begin with a cleared count.
 */
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Offline;

/// <summary>The player's bullets on team bots offline, as a ray from in front of the bot meets it.</summary>
public sealed class TeamBotHitTests
{
    /// <summary>
    /// A ray at 1.2 meets the body collider and one at 1.65 meets the head's sphere, so these
    /// heights must follow any change to the bot's shape.
    /// </summary>
    private const float Chest = 1.2f;
    private const float Head = 1.65f;

    private static (BotHealth Bot, Collider Body, Collider Head) Bot(HeadlessClient client, string template)
    {
        TeamBotTemplates.EnsureRegistered(client.Context);
        var bot = client.Context.Scenes.Templates.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        // The rays are cast after two frames, when the new bot has been stepped, and not straight
        // after it is created.
        client.RunFrames(2);
        return (bot.GetComponent<BotHealth>()!, Shot(Chest), Shot(Head));
    }

    /// <summary>What a bullet from 5 units in front meets first at that height.</summary>
    private static Collider Shot(float height)
    {
        // The ray starts at z = 5 and runs 10 units towards negative Z, so it passes through the
        // bot at the origin and would end at z = -5.
        Assert.True(Physics.Raycast(new Vector3(0f, height, 5f), -Vector3.UnitZ, out var hit, 10f));
        return hit.Collider!;
    }

    [Fact]
    public void BodyHits_TakeFiveEach_AndTheOneThatLeavesNoHealth_CountsOneKill_Once()
    {
        using var client = new HeadlessClient();
        using var _ = client.Context.Activate();
        var (bot, body, _) = Bot(client, TeamBotTemplates.SoldierTemplateTerroristEnemy);
        var deaths = 0;
        bot.Died += _ => deaths++;

        Assert.True(OfflineController.HitTeamBot(body));
        Assert.Equal(95f, bot.health);
        // The first hit left 95, and eighteen more at 5 each take 90, so 5 remains and the next
        // hit is the deadly one.
        for (var i = 0; i < 18; i++)
        {
            OfflineController.HitTeamBot(body);
        }
        Assert.Equal(5f, bot.health);
        Assert.Equal(0, OfflineController.numOfKills);

        Assert.True(OfflineController.HitTeamBot(body));
        Assert.Equal((0f, 1, 1), (bot.health, OfflineController.numOfKills, deaths));
        Assert.True(bot.killCounted);

        // A dead bot takes no more hits and is not counted again.
        Assert.False(OfflineController.HitTeamBot(body));
        Assert.Equal((0f, 1, 1), (bot.health, OfflineController.numOfKills, deaths));
    }

    [Fact]
    public void AHeadHit_TakesAHundred_AndCountsTheKillOnce()
    {
        using var client = new HeadlessClient();
        using var _ = client.Context.Activate();
        var (bot, body, head) = Bot(client, TeamBotTemplates.SoldierTemplateCounterEnemy);
        Assert.IsType<SphereCollider>(head);
        // One body hit leaves 95, so the head hit below takes more than the bot has left and must
        // still count as a single kill.
        OfflineController.HitTeamBot(body);

        Assert.True(OfflineController.HitTeamBot(head));

        Assert.True(bot.IsDead);
        Assert.Equal(1, OfflineController.numOfKills);
        Assert.False(OfflineController.HitTeamBot(head));
        Assert.Equal(1, OfflineController.numOfKills);
    }

    [Fact]
    public void APartner_TakesNoneOfThePlayersBullets()
    {
        using var client = new HeadlessClient();
        using var _ = client.Context.Activate();
        var (bot, body, head) = Bot(client, TeamBotTemplates.SoldierTemplateTerroristPartner);

        // The head is tried as well as the body, since a head hit alone would be enough to kill an
        // enemy.
        Assert.False(OfflineController.HitTeamBot(body));
        Assert.False(OfflineController.HitTeamBot(head));

        Assert.Equal(BotHealth.Full, bot.health);
        Assert.Equal(0, OfflineController.numOfKills);
    }
}
