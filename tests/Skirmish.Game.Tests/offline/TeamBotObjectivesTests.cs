using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Offline;

/// <summary>Team bots at the bomb's business and with their grenades.</summary>
public sealed class TeamBotObjectivesTests
{
    [Fact]
    public void InTheBombMode_TeamBsBot_GoesIntoTheSite_AndStaysInsideLongEnoughToPlant()
    {
        using var arena = new BotArena(GameModes.NORMAL);
        var site = arena.Site(Tags.BombSiteB, new Vector3(10f, 0f, 25f));
        var bot = arena.Bot(Teams.Terorist, Vector3.Zero, new Vector3(0f, 0f, 1f));

        arena.Until(() => TeamBotWorld.Inside(site, bot.Transform.Position), 12f, "team B's bot inside the site");
        var arrived = bot.Transform.Position;
        arena.Run(5.5f);

        Assert.True(TeamBotWorld.Inside(site, bot.Transform.Position));
        Assert.True(Vector3.Distance(arrived, bot.Transform.Position) < 0.5f, "the bot stood still in the site");
        Assert.Equal(TeamBotState.Planting, bot.state);
    }

    [Fact]
    public void InTheBombMode_TeamAsBots_GuardTheSites_UntilTheBombIsPlanted_ThenStandAtIt()
    {
        using var arena = new BotArena(GameModes.NORMAL);
        arena.Site(Tags.BombSiteA, new Vector3(-20f, 0f, 20f));
        arena.Site(Tags.BombSiteB, new Vector3(20f, 0f, 20f));
        var bots = new[]
        {
            arena.Bot(Teams.Counter, new Vector3(0f, 0f, -5f), Vector3.Zero),
            arena.Bot(Teams.Counter, new Vector3(2f, 0f, -5f), Vector3.Zero),
        };
        arena.Run(8f);
        Assert.All(bots, b => Assert.Equal(TeamBotState.Roaming, b.state));
        Assert.Contains(bots, b => b.Transform.Position.Z > 10f);

        var bomb = new SceneObject("PlantedBomb") { Tag = Tags.C4 };
        bomb.Transform.Position = new Vector3(20f, 0.1f, 22f);
        arena.Until(() => bots.Any(b => b.state == TeamBotState.Defusing && Flat(b.Transform.Position - bomb.Transform.Position) <= TeamBot.DefuseReach),
            15f, "a bot of team A at the bomb");
        var defuser = bots.First(b => Flat(b.Transform.Position - bomb.Transform.Position) <= TeamBot.DefuseReach);
        arena.Run(5f);
        Assert.True(Flat(defuser.Transform.Position - bomb.Transform.Position) <= TeamBot.DefuseReach, "the defuser stayed at the bomb");
    }

    [Theory]
    [InlineData(25f, 3, 2f)]
    [InlineData(25f, 1, TeamBot.EntrenchedSeconds + 1f)]
    public void AGroupOrADugInEnemyAtRange_GetsAGrenade(float distance, int enemies, float within)
    {
        using var arena = new BotArena();
        var thrower = arena.Bot(Teams.Counter, Vector3.Zero, new Vector3(0f, 0f, 1f));
        var group = Enumerable.Range(0, enemies)
            .Select(i => arena.Dummy(Teams.Terorist, new Vector3(i * 2f - (enemies - 1), 0f, distance), Vector3.Zero))
            .ToArray();

        arena.Until(() => thrower.grenadesThrown == 1, within, "a grenade thrown");
        var grenade = SceneObject.Find(ObjectNames.GrenadeOfCounterCopy);
        Assert.NotNull(grenade);
        arena.Until(() => group.Any(d => d.botHealth!.health <= BotHealth.Full - Game.Soldier.PlayerNetwork.FarExplosionDamage), 4f, "the blast among them");
    }

    [Fact]
    public void AGroupCloseBy_GetsNoGrenade_OnlyRounds()
    {
        using var arena = new BotArena();
        var thrower = arena.Bot(Teams.Counter, Vector3.Zero, new Vector3(0f, 0f, 1f));
        for (var i = 0; i < 3; i++)
        {
            arena.Dummy(Teams.Terorist, new Vector3(i * 2f - 2f, 0f, 7f), Vector3.Zero);
        }

        arena.Run(6f);

        Assert.Equal(0, thrower.grenadesThrown);
        Assert.True(thrower.shotsFired > 0);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
