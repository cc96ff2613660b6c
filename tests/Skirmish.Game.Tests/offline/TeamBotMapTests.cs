/*
 * Plays bot rounds on each map named in MapCatalog and waits for the shared match state or the
 * bots themselves to show the result. OnMap loads the map, joins an offline room and sets the
 * static mode and side fields, all before any bot is spawned. The client's seed is fixed. Until
 * then steps the game one frame at a time.
 */
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Offline;

/// <summary>Team bots on the shipped maps: they find their way to the sites, plant, and meet the other side.</summary>
public sealed class TeamBotMapTests
{
    public static TheoryData<string> Maps => new(MapCatalog.Names);

    private static HeadlessClient OnMap(string map)
    {
        var game = new HeadlessClient(seed: 5);
        GameScenes.Register(game.Context);
        Assert.True(game.Context.Scenes.LoadSceneNow(map));
        var net = Game.Platform.Network.Client;
        net.OfflineMode = true;
        net.JoinOrCreateRoom("OfflineMode");
        GameSettings.currentGameMode = GameModes.NORMAL;
        OfflineMode_DontDestroy.counterTDM = true;
        return game;
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs no time. The
    /// limit is in game seconds, not in real ones.
    /// </summary>
    private static void Until(HeadlessClient game, Func<bool> condition, float seconds, string what)
    {
        var end = Time.GameTime + seconds;
        while (!condition())
        {
            Assert.True(Time.GameTime < end, $"{what} within {seconds} s");
            game.RunFrames(1);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void TeamBsBots_WalkFromTheirSpawnToASite_AndPlantTheBomb(string map)
    {
        using var game = OnMap(map);
        // With zero on one side there are three bots in all and no opponents, so the plant cannot
        // be held up by a fight.
        var bots = TeamBotShow.SpawnSides(0, 3, partnersOnTeam: Teams.Counter);
        Assert.Equal(3, bots.Count);

        Until(game, () => GameSettings.C4on, 90f, "the bomb planted");

        var site = TeamBotWorld.Current.AttackedSite()!;
        // The point tested lies one unit above the bomb, so a bomb resting at the bottom edge of
        // the site still counts as inside.
        Assert.True(TeamBotWorld.Inside(site, SceneObject.FindWithTag(Tags.C4)!.Transform.Position + Vector3.UnitY));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void TheTwoSides_MeetAndKill(string map)
    {
        using var game = OnMap(map);
        var bots = TeamBotShow.SpawnSides(4, 4, partnersOnTeam: Teams.Counter);

        Until(game, () => bots.Count(b => !b.IsAlive) >= 2, 120f, "two bots killed");

        // The && binds tighter than ||, so this accepts a Counter bot that died or one that lives
        // and has fired.
        Assert.Contains(bots, b => !b.IsAlive && b.team == Teams.Counter || b.IsAlive && b.team == Teams.Counter && b.shotsFired > 0);
        Assert.Contains(bots, b => b.team == Teams.Terorist && b.shotsFired > 0);
    }
}
