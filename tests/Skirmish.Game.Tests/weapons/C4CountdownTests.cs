using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>One copy of the planted bomb on a client that is in no room: it counts and beeps, and decides nothing.</summary>
public sealed class C4CountdownTests
{
    private static (HeadlessClient Client, C4 Bomb) Planted()
    {
        var client = new HeadlessClient();
        BombTemplates.EnsureRegistered(client.Context);
        var bomb = client.Context.Scenes.Templates.Instantiate(ObjectNames.PlantedBombTemplate, Vector3.Zero, Quaternion.Identity)!;
        return (client, bomb.GetComponent<C4>()!);
    }

    [Fact]
    public void TheBeeps_QuickenAsTheCountdownRuns_AndStopBeforeItsEnd()
    {
        var (client, bomb) = Planted();
        using var _ = client;
        Assert.True(GameSettings.C4on);

        // The beeps counted 20, 31, 37, 40, 44.6 and 46 s after planting, where the pattern changes.
        var counts = new List<int>();
        var now = 0f;
        foreach (var mark in new[] { 20f, 31f, 37f, 40f, 44.6f, 46f })
        {
            client.RunSeconds(mark - now);
            now = mark;
            counts.Add(bomb.beeps);
        }

        Assert.InRange(counts[0], 9, 10);
        Assert.InRange(counts[1] - counts[0], 8, 10);
        Assert.InRange(counts[2] - counts[1], 12, 14);
        Assert.InRange(counts[3] - counts[2], 8, 10);
        Assert.InRange(counts[4] - counts[3], 25, 33);
        Assert.Equal(counts[4], counts[5]);
        Assert.True(bomb.bombTime < 0f);
        // Only the master's copy may set it off; this one, in no room, still waits.
        Assert.False(bomb.exploded);
    }

    [Fact]
    public void TheBombShowsItsLamp_OnlyBetweenABeepAndTheNextDarkSpell()
    {
        var (client, bomb) = Planted();
        using var _ = client;

        client.RunSeconds(1f);
        Assert.False(bomb.c4point!.Enabled);
        client.RunSeconds(1.08f);
        Assert.True(bomb.c4point.Enabled);
        bomb.ExplodeHere();
        Assert.False(bomb.c4point.Enabled);
        Assert.False(bomb.C4Tp!.SceneObject.ActiveSelf);
        Assert.Equal(Teams.TeroristName, GameSettings.WinTeam);
    }
}
