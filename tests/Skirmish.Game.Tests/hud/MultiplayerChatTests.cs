/*
 * Checks the match chat and the overlay drawn with it, from the pure text helpers up to lines
 * passing between several headless players. The theories call the static lookups directly, while
 * the facts build a MatchTable, seat players, send lines and advance the table until the other
 * seats have received them. Results are read in two places: the messages list of a seat's
 * MultiplayerChat, and the labels and textures in that seat's Gui, which show what was drawn by
 * the last step. Calls that touch a player's components or settings go through seat.In, so they
 * work on that player's state.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;

namespace Skirmish.Game.Tests.Hud;

/// <summary>The match chat and overlay, between headless players in a real room.</summary>
public sealed class MultiplayerChatTests
{
    /// <summary>
    /// The tag is matched by its ending, so "xx[M3]" still gives M3, and a trailing "Hd" asks for
    /// the head-shot form. "[GRENADE]" and "[C4]" have no such form: with "Hd" they give null
    /// rather than the plain icon. A null result is compared as no icon and no head shot.
    /// </summary>
    [Theory]
    [InlineData("[AK47]", "AK47", false)]
    [InlineData("[AK47]Hd", "AK47", true)]
    [InlineData("[STEYR-AUG]Hd", "AUG", true)]
    [InlineData("[GRENADE]", "GRENADE", false)]
    [InlineData("[SK]", "SK", false)]
    [InlineData("xx[M3]", "M3", false)]
    [InlineData("[GRENADE]Hd", null, false)]
    [InlineData("[C4]Hd", null, false)]
    [InlineData("K47]", null, false)]
    [InlineData("[AK47", null, false)]
    [InlineData("[]", null, false)]
    [InlineData("", null, false)]
    public void AKillFeedTag_ShowsItsIcon_ByItsEnding(string tag, string? icon, bool headShot)
    {
        var found = KillFeedIcons.IconFor(tag);
        Assert.Equal(icon, found?.Name);
        Assert.Equal(headShot, found?.HeadShot ?? false);
    }

    /// <summary>
    /// Everything from a '&lt;' to the next '&gt;' goes, whether or not it is a real tag: "1 &lt; 2
    /// and 3 &gt; 2" keeps "1 " and " 2", hence the two spaces. A '&lt;' that is never closed stays
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("a<b>c", "ac")]
    [InlineData("<color=red>red</color>", "red")]
    [InlineData("1 < 2 and 3 > 2", "1  2")]
    [InlineData("a<b", "a<b")]
    [InlineData("plain", "plain")]
    public void ReceivedText_LosesWhatIsBetweenAngleBrackets(string sent, string kept) =>
        Assert.Equal(kept, MultiplayerChat.StripMarkup(sent));

    /// <summary>
    /// Needs a joined seat, since both Rc and the chat component are taken as present.
    /// </summary>
    private static MultiplayerChat ChatOf(MatchTable.Seat seat) => seat.In(() => seat.Rc!.GetComponent<MultiplayerChat>()!);

    /// <summary>
    /// Keeps the order of the messages list, which is newest first, so expected lists below read
    /// backwards in time.
    /// </summary>
    private static List<string> ChatLines(MatchTable.Seat seat) => ChatOf(seat).messages.Select(m => m.senderName + ": " + m.text).ToList();

    /// <summary>
    /// The chat holds three lines. Bob's own "push left" and Cid's "hold mid" are each the oldest
    /// of four once Ann has sent three more, so both are gone at the end.
    /// </summary>
    [Fact]
    public void TeamLines_ReachOnlyTheTeam_AndTheFourthLinePushesTheOldestOut()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        var cid = table.Join("Cid");
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        table.Pick(cid, Teams.Counter);
        table.Until(() => table.Players.All(p => p.Rc!.ourTeam != Teams.None), 5, "everyone on a side");

        // Bob is on the other side, so this line must stay out of Ann's list while still appearing
        // in his own.
        bob.In(() => ChatOf(bob).SendChat(bob.Nick, "push left", Teams.Terorist, isTeamChat: true));
        // A line of nothing but spaces is not sent or shown: the exact lists below would otherwise
        // contain it.
        ann.In(() => ChatOf(ann).SendChat(ann.Nick, "   ", Teams.Counter, isTeamChat: false));
        cid.In(() => ChatOf(cid).SendChat(cid.Nick, "hold mid", Teams.Counter, isTeamChat: true));
        table.Until(() => ChatLines(ann).Contains("Cid: hold mid"), 2, "Cid's team line at Ann's");
        // Cid's line was sent last, and the extra time lets a wrongly delivered earlier line turn
        // up before the lists are compared.
        table.Run(0.3);
        Assert.Equal(["Cid: hold mid"], ChatLines(ann));
        Assert.Equal(["Bob: push left"], ChatLines(bob));
        Assert.Equal(MultiplayerChat.TeamMark, ChatOf(ann).messages[0].isTeamChat);

        foreach (var line in new[] { "one", "two", "three" })
        {
            ann.In(() => ChatOf(ann).SendChat(ann.Nick, line, Teams.Counter, isTeamChat: false));
            table.Step();
        }
        table.Until(() => ChatLines(bob).Contains("Ann: three"), 2, "Ann's lines at Bob's");
        Assert.Equal(["Ann: three", "Ann: two", "Ann: one"], ChatLines(bob));
        Assert.Equal(["Ann: three", "Ann: two", "Ann: one"], ChatLines(cid));
    }

    [Fact]
    public void ChatLines_FadeAfterTheirTime_ComeBackWhileTyping_AndNamesCannotStyleThem()
    {
        using var table = new MatchTable(GameModes.FFA, killLimit: 25);
        var ann = table.Join("Ann");
        var eve = table.Join("<color=red>Eve</color>");
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        eve.In(() => ChatOf(eve).SendChat(eve.Nick, "hi <b>all</b>", Teams.None, isTeamChat: false));
        table.Until(() => ChatOf(ann).messages.Count == 1, 2, "Eve's line at Ann's");
        table.Step();
        // The two parts are treated differently: the name keeps its brackets but is escaped, so it
        // shows literally, while the text has its tags removed, turning "hi <b>all</b>" into "hi
        // all".
        var shown = RichText.Escape(eve.Nick) + ": hi all";
        Assert.Contains(shown, ann.Gui.Labels());

        table.Run(MultiplayerChat.LineSeconds + 0.5);
        Assert.DoesNotContain(shown, ann.Gui.Labels());
        // A faded line stays in the list with its timer at -1, which is what lets it be drawn
        // again while the player types.
        Assert.Equal(-1f, ChatOf(ann).messages[0].timer);

        var chatKey = ann.In(() => GameSettings.playerKeys[KeyTable.AllChat]);
        // The key is held for one step and released for another, so the chat sees a full press
        // before typing starts.
        ann.Host.Context.Input.InjectKey(chatKey, true);
        table.Step();
        ann.Host.Context.Input.InjectKey(chatKey, false);
        table.Step();
        Assert.True(ChatOf(ann).IsTyping);
        Assert.True(ann.In(() => GameSettings.menuOpened));
        Assert.Contains(shown, ann.Gui.Labels());

        // Thirty characters are typed, yet Eve receives InputLimit of them, so the limit is
        // applied before the line reaches her.
        ann.Gui.Type(new string('x', 30));
        ann.Host.Context.Input.InjectKey(Engine.Input.KeyCode.Enter, true);
        table.Step();
        ann.Host.Context.Input.InjectKey(Engine.Input.KeyCode.Enter, false);
        // Eve's count is two because her own earlier line is still in her list; Ann's new one is
        // at index 0.
        table.Until(() => ChatOf(eve).messages.Count == 2, 2, "Ann's typed line at Eve's");
        Assert.Equal(new string('x', MultiplayerChat.InputLimit), ChatOf(eve).messages[0].text);
        Assert.False(ChatOf(ann).IsTyping);
    }

    [Fact]
    public void TheKillFeed_DrawsKillerIconAndVictim_AtTheRightEdge_AndSkipsUnknownTags()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        table.Step();
        ann.In(() =>
        {
            ann.Rc!.PostActivityRemoteWeapons("Ann", "[AK47]Hd", "Bob", Teams.Counter, Teams.Terorist);
            // The victim's name is used nowhere else, so a missing "Cid" label proves that this
            // entry was not drawn.
            ann.Rc.PostActivityRemoteWeapons("Ann", "[NOPE]", "Cid", Teams.Counter, Teams.Terorist);
            ann.Rc.PostActivityRemoteWeapons("Bob", "[GRENADE]", "Ann", Teams.Terorist, Teams.Counter);
        });
        table.Step();
        var width = ann.In(() => Screen.Width);
        var labels = ann.Gui.Labels();
        Assert.Contains("Bob", labels);
        Assert.DoesNotContain("Cid", labels);
        // Rows start at 45.5 and are 25 pixels apart, so this band takes in the first row and the
        // third, at 95.5.
        var textures = ann.Gui.Items.Where(i => i.Kind == GuiItemKind.Texture && i.Rect.Y is > 40f and < 100f).ToList();
        // The first row: the weapon icon 10.5 px per victim letter plus 107 from the edge, the head-shot mark after it.
        Assert.Contains(textures, t => Math.Abs(t.Rect.X - (width - 10.5f * 3 - 107f)) < 0.01f && t.Rect.Width == 56f && t.Rect.Y == 45.5f);
        Assert.Contains(textures, t => t.Rect.Width == 30f && t.Rect.Y == 45.5f);
        // The unknown tag's line draws nothing, so the grenade's line is drawn in the third row, without a head-shot mark.
        Assert.Contains(textures, t => Math.Abs(t.Rect.X - (width - 10.5f * 3 - 75f)) < 0.01f && t.Rect.Y == 45.5f + 50f);
        Assert.DoesNotContain(textures, t => t.Rect.Width == 30f && t.Rect.Y == 45.5f + 50f);
    }

    /// <summary>
    /// Eve has no seat at the table and sends raw remote calls through a view bearing the match
    /// object's id, so her claims skip the checks in SendChat and the receiver must judge them by
    /// the real sender.
    /// </summary>
    [Fact]
    public void ALineClaimingAnothersNameOrSide_ShowsItsRealSender_AndReachesNoTeamChatOfASideHeIsNotOn()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        table.Until(() => ann.Rc!.ourTeam == Teams.Counter, 5, "Ann on her side");
        var eve = table.Intrude("Eve");
        var room = new Net.NetView(eve) { ViewId = ViewIds.MatchObject };

        RemoteCalls.SendChatRemote.Send(room, ann.Nick, "we push B", Teams.Counter, true);
        RemoteCalls.SendChatRemote.Send(room, ann.Nick, "I give up" + new string('!', 500), Teams.Counter, false);
        table.Until(() => ChatOf(ann).messages.Count == 1, 2, "Eve's public line at Ann's");
        table.Run(0.3);
        Assert.Equal(["Eve: I give up" + new string('!', MultiplayerChat.InputLimit - 9)], ChatLines(ann));
    }
}
