/*
 * Follows bots through planting, guarding, defusing and throwing by watching their state, their
 * position and the static GameSettings. The bomb tests choose the NORMAL mode and join an offline
 * room on the player's side before they add sites and bots. The grenade tests need neither and use
 * dummies as targets. Where a wait depends on a game rule, its limit is built from that rule's
 * constant, such as PlantAfter or DefuseAfter, and so moves with it.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Offline;

/// <summary>Team bots at the bomb's business and with their grenades.</summary>
public sealed class TeamBotObjectivesTests
{
    [Fact]
    public void InTheBombMode_TeamBsBot_GoesIntoTheSite_AndPlantsTheBombByStandingThere()
    {
        using var arena = new BotArena(GameModes.NORMAL);
        // The player is on Counter here, so the Terorist bot is not his partner and has to plant
        // the bomb itself.
        arena.OfflineRoom(Teams.Counter);
        var site = arena.Site(Tags.BombSiteB, new Vector3(10f, 0f, 25f));
        var bot = arena.Bot(Teams.Terorist, Vector3.Zero, new Vector3(0f, 0f, 1f));

        arena.Until(() => TeamBotWorld.Inside(site, bot.Transform.Position), 12f, "team B's bot inside the site");
        // The position on entry is kept, to show later that the bot planted from that spot and did
        // not wander through the site.
        var arrived = bot.Transform.Position;
        arena.Until(() => GameSettings.C4on, SetC4AI.PlantAfter + 1.5f, "the bomb planted");

        Assert.True(Vector3.Distance(arrived, bot.Transform.Position) < 0.5f, "the bot stood still in the site");
        var bomb = SceneObject.FindWithTag(Tags.C4)!;
        Assert.True(TeamBotWorld.Inside(site, bomb.Transform.Position + Vector3.UnitY));
        arena.Run(1f);
        Assert.NotEqual(TeamBotState.Planting, bot.state);
    }

    [Fact]
    public void ThePlayersPartnersOfTeamB_LeaveThePlantToHim()
    {
        using var arena = new BotArena(GameModes.NORMAL);
        arena.OfflineRoom(Teams.Terorist);
        arena.Site(Tags.BombSiteB, new Vector3(10f, 0f, 25f));
        var bot = arena.Bot(Teams.Terorist, Vector3.Zero, new Vector3(0f, 0f, 1f), partner: true);

        // Twelve seconds is the time in which the enemy bot of the test above must reach this same
        // site from the same start.
        arena.Run(12f);

        Assert.NotEqual(TeamBotState.Planting, bot.state);
        Assert.False(GameSettings.C4on);
    }

    [Fact]
    public void InTheBombMode_TeamAsBots_GuardTheSites_UntilTheBombIsPlanted_ThenDefuseItByStandingThere()
    {
        using var arena = new BotArena(GameModes.NORMAL);
        arena.OfflineRoom(Teams.Terorist);
        arena.Site(Tags.BombSiteA, new Vector3(-20f, 0f, 20f));
        var siteB = arena.Site(Tags.BombSiteB, new Vector3(20f, 0f, 20f));
        var bots = new[]
        {
            arena.Bot(Teams.Counter, new Vector3(0f, 0f, -5f), Vector3.Zero),
            arena.Bot(Teams.Counter, new Vector3(2f, 0f, -5f), Vector3.Zero),
        };
        arena.Run(10f);
        Assert.All(bots, b => Assert.Equal(TeamBotState.Roaming, b.state));
        // The guards start at z = -5 and the sites lie at z = 20, so passing z = 10 shows that at
        // least one has gone towards them.
        Assert.Contains(bots, b => b.Transform.Position.Z > 10f);

        // The bomb lies 2 units from the centre of site B, and that site must register it in
        // containsC4.
        var bomb = arena.PlantBomb(new Vector3(20f, 0f, 22f));
        Assert.True(siteB.GetComponent<SetC4AI>()!.containsC4);
        arena.Until(() => bots.Any(b => b.state == TeamBotState.Defusing && Flat(b.Transform.Position - bomb.Transform.Position) <= TeamBot.DefuseReach),
            15f, "a bot of team A at the bomb");
        arena.Until(() => bomb.GetComponent<C4>()!.diffuse, SetC4AI.DefuseAfter + 1.5f, "the bomb defused");
        Assert.Equal(Teams.CounterName, GameSettings.WinTeam);
    }

    /// <summary>
    /// Three enemies together draw a grenade within 2 s, while a lone one draws it only by staying
    /// put, so his limit is EntrenchedSeconds plus a second.
    /// </summary>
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
            // This is the same row of three as in the test above, at 7 units instead of 25, so
            // distance is what rules out the grenade.
            arena.Dummy(Teams.Terorist, new Vector3(i * 2f - 2f, 0f, 7f), Vector3.Zero);
        }

        arena.Run(6f);

        Assert.Equal(0, thrower.grenadesThrown);
        Assert.True(thrower.shotsFired > 0);
    }

    /// <summary>
    /// Height is dropped because a bot's position and that of a bomb on the floor need not be
    /// level.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
