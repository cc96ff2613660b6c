/*
 * Plays the side selection, the score window and the leaving screen through drawn GUI items: a
 * test finds a button by window and kind, clicks its centre, steps the table and reads the labels
 * or the room state. Each player has a separate client, so a change made at one has to travel
 * through the room before another shows it.
 */
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;

namespace Skirmish.Game.Tests.Hud;

/// <summary>The side selection and the scoreboard, worked through the GUI of headless players in a real room.</summary>
public sealed class ScoreboardTests
{
    private static List<GuiDrawnItem> SideButtons(MatchTable.Seat seat) =>
        seat.Gui.Items.Where(i => i.Kind == GuiItemKind.Button && i.WindowId == Scoreboard.SideWindowId).ToList();

    [Fact]
    public void TheSideSelection_OffersBothSides_ThenOnlyTheSmallerOne_AndAPickClosesIt()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        table.Step();
        Assert.Contains("COUNTER", ann.Gui.Labels(Scoreboard.SideWindowId));
        Assert.Contains("TERORIST", ann.Gui.Labels(Scoreboard.SideWindowId));
        Assert.All(SideButtons(ann), b => Assert.True(b.Enabled));

        // The buttons are taken in drawing order: the first is team A's, the second team B's.
        ann.Gui.Click(SideButtons(ann)[0].Rect.Center);
        Assert.Equal(1, ann.Rc!.sb!.ShowFirst);
        Assert.False(ann.Rc.showScoreBoard);
        // Bob's buttons depend on his own copy of the team lists, so the test waits for Ann's pick
        // to arrive. At 1 against 0 only the second side stays open to him.
        table.Until(() => bob.Rc!.teamAPlayers.Count == 1, 2, "Ann on team A at Bob's");
        table.Step();
        Assert.Equal([false, true], SideButtons(bob).Select(b => b.Enabled));
    }

    [Fact]
    public void TheScoreboard_ListsBothTeams_MarksTheDead_AndShowsNamesAsTheyAre()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var bob = table.Join("<b>Bob</b>");
        var cid = table.Join("Cid");
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        table.WaitForSoldier(ann);
        table.WaitForSoldier(bob);
        // The 150 damage takes Bob's health to 0 or below, which gives him the dead mark and team
        // A its one point.
        table.Hit(ann, bob, 150);
        table.Until(() => ann.PlayerInt(bob.Nick, PlayerProperties.PlayerHP) <= 0, 2, "Bob dead at Ann's");
        ann.Rc!.sb!.ShowFirst = 1;
        ann.In(ann.Rc.ShowScoreboard);
        table.Step();
        table.Step();
        var labels = ann.Gui.Labels(Scoreboard.ScoreWindowId);
        Assert.Contains("Counter Score: 1", labels);
        Assert.Contains("Terorist Score: 0", labels);
        Assert.Contains(RichText.Escape(bob.Nick), labels);
        Assert.Contains(cid.Nick, labels);
        // Labels come in drawing order, so the one just before a name is that row's mark: "*" for
        // the dead Bob, anything else for the living Ann.
        var annRow = labels.IndexOf(ann.Nick);
        Assert.NotEqual("*", labels[annRow - 1]);
        Assert.Equal("*", labels[labels.IndexOf(RichText.Escape(bob.Nick)) - 1]);
        Assert.Contains($"{MatchTable.RoomName} - 3/16 - TDM", labels);
    }

    [Fact]
    public void Leaving_ShowsTheLeavingScreen_UntilTheRoomIsLeft()
    {
        using var table = new MatchTable(GameModes.FFA, killLimit: 25);
        var ann = table.Join("Ann");
        table.Step();
        var buttons = ann.Gui.Items.Where(i => i.Kind == GuiItemKind.Button && i.WindowId == Scoreboard.ScoreWindowId).ToList();
        // The button has no unique key here, so it is picked by layout: the rightmost of those 150
        // wide.
        var leave = buttons.OrderBy(b => b.Rect.X).Last(b => b.Rect.Width == 150f);
        ann.Gui.Click(leave.Rect.Center);
        Assert.True(ann.Rc!.leavingRoom);
        table.Step();
        Assert.Contains(ann.Gui.Items, i => i.Kind == GuiItemKind.Box && i.Rect.Width == 375f);
        table.Until(() => !ann.Net.InRoom, 3, "the room left");
    }
}
