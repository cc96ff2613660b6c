/*
 * Places bots and dummies in an arena, steps time and reads shots fired, state, spread and health.
 * Shooter and target usually face each other along Z, 20 units apart, with walls and hiding points
 * added to block the view or give a bot somewhere to go. Expected times and angles come from the
 * constants of TeamBotDifficulty, TeamBot and TeamBotAim, so retuning a level does not break the
 * tests by itself. One test drives TeamBotAim directly, with no bot around it.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Offline;

/// <summary>Team bots on a bare floor: when they fire, at whom, through what, and where they go when hurt.</summary>
public sealed class TeamBotTests
{
    private static readonly Vector3 Origin = Vector3.Zero;
    private static readonly Vector3 North = new(0f, 0f, 20f);

    [Theory]
    [InlineData(TeamBotDifficulty.EasyLevel)]
    [InlineData(TeamBotDifficulty.NormalLevel)]
    [InlineData(TeamBotDifficulty.HardLevel)]
    public void AnEnemyComingIntoView_IsFirstShotAfterTheLevelsReactionTime(int level)
    {
        using var arena = new BotArena(difficulty: level);
        var shooter = arena.Bot(Teams.Counter, Origin, North);
        arena.Dummy(Teams.Terorist, North, Origin);
        // The wall stands halfway along the line of fire, 6 wide and 4 high, so the shooter has a
        // full second without seeing the enemy.
        var wall = arena.Wall(new Vector3(0f, 0f, 10f), new Vector3(6f, 4f, 1f));
        arena.Run(1f);
        Assert.Equal(0, shooter.shotsFired);

        // The clock starts when the wall goes, so the second spent behind it does not count as
        // reaction time.
        var shown = arena.Now;
        SceneObject.Destroy(wall);
        arena.Until(() => shooter.shotsFired > 0, 3f, "the first shot");

        var reaction = TeamBotDifficulty.At(level).ReactionSeconds;
        // The bot may notice him up to one look late, and the wall goes at the end of the frame.
        Assert.InRange(arena.Now - shown, reaction, reaction + TeamBot.LookInterval + 0.05f);
    }

    [Fact]
    public void TheReactionTimes_ShortenFromEasyToHard()
    {
        var times = TeamBotDifficulty.Levels.Select(l => l.ReactionSeconds).ToArray();
        // The list is compared with its own descending sort, so a level slower than the one before
        // it fails, while two equal levels would pass.
        Assert.Equal(times.OrderDescending(), times);
        Assert.Equal(TeamBotDifficulty.Levels.Select(l => l.SpreadDegrees).OrderDescending(), TeamBotDifficulty.Levels.Select(l => l.SpreadDegrees));
    }

    [Fact]
    public void TheSpread_IsWideWhileWalking_AndClosesToTheLevelsOwnWhenTheBotStands()
    {
        using var arena = new BotArena();
        var bot = arena.Bot(Teams.Counter, Origin, North);
        // With no enemy about, a hiding point 30 units ahead gives the bot a reason to walk.
        arena.HidingPoints(new Vector3(0f, 0f, 30f));
        arena.Until(() => bot.IsMoving, 5f, "the walk to the hiding point");
        // The spread is read half a second into the walk and again a second after the stop,
        // because it changes over time and not at once.
        arena.Run(0.5f);
        var walking = bot.Aim.Spread;

        arena.Until(() => !bot.IsMoving, 15f, "the bot arriving");
        arena.Run(1f);

        Assert.True(walking >= bot.Difficulty.SpreadDegrees + TeamBotAim.MovingSpreadDegrees - 0.01f, $"{walking}° walking");
        Assert.Equal(bot.Difficulty.SpreadDegrees, bot.Aim.Spread, 0.01f);
    }

    [Fact]
    public void SustainedFire_WidensTheSpread_AndAPauseClosesItAgain()
    {
        using var arena = new BotArena();
        var aim = new TeamBotAim(TeamBotDifficulty.Hard);
        // Any object serves as the target, since only the spread is read here.
        aim.Track(new object(), arena.Now);
        for (var i = 0; i < 5; i++)
        {
            aim.Fired(arena.Now);
            // Each round is followed by one shot interval of recovery, so the widening measured
            // below is what remains at the full rate of fire.
            aim.Update(TeamBotAim.ShotInterval, moving: false);
        }
        Assert.True(aim.Spread > TeamBotDifficulty.Hard.SpreadDegrees + 2f, $"{aim.Spread}° after five rounds");
        // Sixty updates of a sixtieth of a second make one second without a shot.
        for (var i = 0; i < 60; i++)
        {
            aim.Update(1f / 60f, moving: false);
        }
        Assert.Equal(TeamBotDifficulty.Hard.SpreadDegrees, aim.Spread, 0.01f);
    }

    [Fact]
    public void ABotBehindAWall_IsNeitherShotNorShoots()
    {
        // The hard level reacts fastest, so six seconds of silence come from the wall and not from
        // a slow bot.
        using var arena = new BotArena(difficulty: TeamBotDifficulty.HardLevel);
        var counter = arena.Bot(Teams.Counter, Origin, North);
        var terorist = arena.Bot(Teams.Terorist, North, Origin);
        arena.Wall(new Vector3(0f, 0f, 10f), new Vector3(6f, 4f, 1f));

        arena.Run(6f);

        Assert.Equal((0, 0), (counter.shotsFired, terorist.shotsFired));
        Assert.Equal((BotHealth.Full, BotHealth.Full), (counter.botHealth!.health, terorist.botHealth!.health));
        Assert.Null(counter.Perception.Seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShooterWithThePlayerBesideTheLine_HurtsHimOnlyWhenItIsAnEnemy(bool partner)
    {
        using var arena = new BotArena(difficulty: TeamBotDifficulty.EasyLevel);
        // The player stands 0.7 to the side of the line and 8 units along it, close enough for
        // stray rounds of the easy level, which has the widest spread.
        var player = arena.Player(new Vector3(0.7f, 0f, 8f), Teams.Counter);
        var shooter = arena.Bot(partner ? Teams.Counter : Teams.Terorist, Origin, North, partner);
        var target = arena.Dummy(partner ? Teams.Terorist : Teams.Counter, North, Origin);

        arena.Run(6f);

        // Ten rounds are required first, so that an unhurt partner is not simply the result of a
        // bot that hardly fired.
        Assert.True(shooter.shotsFired >= 10, $"{shooter.shotsFired} rounds fired");
        if (partner)
        {
            Assert.Equal(RoomController.FullHealth, BotArena.HealthOf(player));
            Assert.True(target.botHealth!.health < BotHealth.Full, "the enemy was hit");
        }
        else
        {
            Assert.True(BotArena.HealthOf(player) < RoomController.FullHealth, "an enemy's rounds reach the player");
        }
    }

    [Fact]
    public void AHurtBot_RunsToTheHidingPointTheEnemyCannotSee_AndComesOutAgain()
    {
        using var arena = new BotArena();
        var seen = new Vector3(5f, 0f, 0f);
        var hidden = new Vector3(6f, 0f, -4f);
        arena.HidingPoints(seen, hidden);
        // The wall spans x from 4 to 8 at z = -2. The line from the enemy at (0, 20) to the hidden
        // point at (6, -4) crosses it at x = 5.5, while the point at (5, 0) lies in front of it.
        // The open point is nearer to the bot, 5 units against about 7.2, so choosing by distance
        // alone would fail.
        arena.Wall(new Vector3(6f, 0f, -2f), new Vector3(4f, 4f, 1f));
        var bot = arena.Bot(Teams.Counter, Origin, North);
        var enemy = arena.Dummy(Teams.Terorist, North, Origin);
        // A loss of 40 leaves the bot at 60, which is low enough to send it to cover.
        bot.GetComponent<BotHealth>()!.Damage(40f);

        arena.Until(() => bot.state == TeamBotState.Covering, 2f, "the bot going to cover");
        // The cover point keeps the hiding point's x and z but takes its height from
        // BotArena.Middle.
        Assert.Equal(hidden with { Y = BotArena.Middle }, bot.CoverPoint);
        arena.Until(() => Flat(bot.Transform.Position - hidden) < TeamBot.ArriveDistance, 5f, "the bot at the hiding point");
        Assert.False(TeamBotPerception.LineIsClear(enemy.Eyes, bot.AsTarget.AimPoint, enemy.Transform, bot.Transform));

        arena.Until(() => bot.state != TeamBotState.Covering, TeamBot.CoverSeconds + 1f, "the bot coming out");
    }

    [Fact]
    public void ABotAtFullHealth_DoesNotHide()
    {
        using var arena = new BotArena();
        arena.HidingPoints(new Vector3(6f, 0f, -4f));
        var bot = arena.Bot(Teams.Counter, Origin, North);
        arena.Dummy(Teams.Terorist, North, Origin);

        arena.Run(3f);

        Assert.Equal(TeamBotState.Engaging, bot.state);
        Assert.True(bot.shotsFired > 0);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
