/*
 * Runs matches in which Ann plays in a real window and any other players are headless clients at
 * the same table. Each test brings the match to a certain point, lets Shoot save a picture, and
 * counts pixels of an expected colour within a region, next to checks on GUI items and component
 * state. The pixel counts are loose thresholds, so that small differences in drawing do not
 * matter. Work on a player's objects goes through that seat's In, which makes the right client
 * current.
 */
using Skirmish.Engine.Platform.Raylib;
using Skirmish.Game.Frontend;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;

namespace Skirmish.Game.Tests.Hud;

/// <summary>
/// A match seen through a real window under the virtual display, with a headless second player in the same
/// room: the side selection, the scoreboard with both teams and the other player's soldier. The pictures are
/// kept in the temporary folder's "skirmish-match-pictures" for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MatchPicturesTests
{
    private const string Map = "Brinewharf";
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "skirmish-match-pictures");

    /// <summary>
    /// The display is accepted but not used: xunit creates it as a fixture before this class, so it
    /// is there when a window opens.
    /// </summary>
    public MatchPicturesTests(VirtualDisplay display) => _ = display;

    private static PngPicture Shoot(MatchTable table, MatchTable.Seat seat, string name) => WindowSeat.Shoot(table, seat, Folder, name);

    /// <summary>A player in a hidden real window, with the game's GUI look, on the first map.</summary>
    private static MatchTable.Seat WindowPlayer(MatchTable table, string nick)
    {
        // The styles are built in the callback because the skin and icons need the graphics of
        // that player's window.
        return WindowSeat.Join(table, nick, Map, "Skirmish match pictures", () =>
        {
            var graphics = Engine.Rendering.Screen.Graphics;
            new SceneObject("Styles").AddComponent<SetupGUIStyles>(s =>
            {
                s.guiSkin = DefaultSkin.Create(graphics);
                s.KillFont = new GuiFont("Kill", 50);
                s.closeIcon = DefaultSkin.CloseIcon(graphics, false);
                s.closeIconHover = DefaultSkin.CloseIcon(graphics, true);
            });
        });
    }

    [Fact]
    public void SideSelection_Scoreboard_AndAnotherPlayersSoldier_AsTheWindowShowsThem()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = WindowPlayer(table, "Ann");
        var game = new HeadlessClient(seed: 8);
        var bob = table.Join("Bob", game.Context, game.Host, game, Map);
        table.Run(0.5);

        var side = Shoot(table, ann, "side-selection");
        var window = ann.Gui.Items.Single(i => i.Kind == GuiItemKind.Window);
        Assert.Equal((710f, 300f), (window.Rect.Width, window.Rect.Height));
        // Measured from the window's own corner, so the region moves along if the window is placed
        // elsewhere.
        var counterLabel = side.Region((int)window.Rect.X + 100, (int)window.Rect.Y + 255, (int)window.Rect.X + 250, (int)window.Rect.Y + 290);
        Assert.True(counterLabel.Count(c => c.B > 180 && c.R < 120) > 50, "the blue COUNTER label");

        // Ann chooses her side with a click on the first button of the side window, which tests
        // the drawn GUI; Bob's choice goes through the table.
        ann.Gui.Click(ann.Gui.Items.First(i => i.Kind == GuiItemKind.Button && i.WindowId == Scoreboard.SideWindowId).Rect.Center);
        table.Pick(bob, Teams.Terorist);
        table.WaitForSoldier(ann);
        table.WaitForSoldier(bob);
        ann.In(ann.Rc!.ShowScoreboard);
        table.Run(0.2);
        var board = Shoot(table, ann, "scoreboard");
        Assert.Contains(ann.Nick, ann.Gui.Labels(Scoreboard.ScoreWindowId));
        Assert.Contains(bob.Nick, ann.Gui.Labels(Scoreboard.ScoreWindowId));
        // The regions are fixed pixel bounds, so a change to the board's place or size means
        // changing them too.
        var panel = board.Region(75, 31, 925, 531).ToList();
        Assert.True(panel.Count(c => c.B > 200 && c.G > 140 && c.R < 60) > 100, "team A's colour on the board");
        Assert.True(panel.Count(c => c.G > 200 && c.R < 80 && c.B < 60) > 100, "team B's colour on the board");

        // The same call that put the board up takes it down again, clearing the view for the next
        // picture.
        ann.In(ann.Rc.ShowScoreboard);
        var eye = ann.In(() => ann.Rc.ourPlayer!.firstPersonView!.Transform.Position);
        var forward = ann.In(() => ann.Rc.ourPlayer!.Transform.Forward);
        // Bob's own client moves him, and Ann's copy follows over the network. His two movement
        // components are switched off first, or they could carry him away from the spot. He ends
        // up 5 units in front of Ann's eye and 0.6 below it.
        bob.In(() =>
        {
            var soldier = bob.Rc!.ourPlayer!;
            soldier.GetComponent<Engine.Physics.CharacterController>()!.Enabled = false;
            soldier.GetComponent<Game.Movement.FPSController>()!.Enabled = false;
            soldier.Transform.Position = new Vector3(eye.X, eye.Y - 0.6f, eye.Z) + forward * 5f;
        });
        // Gives the synchronised copy on Ann's client time to arrive before the picture.
        table.Run(1.5);
        var remote = Shoot(table, ann, "remote-soldier");
        var middle = remote.Region(440, 180, 560, 480).ToList();
        // Sand green is told by red and green both standing clearly above blue, which holds in
        // light and shade alike.
        Assert.True(middle.Count(c => c.R > c.B + 25 && c.G > c.B + 20) > 500, "Bob's sand-green figure before Ann");

        // Ann shoots Bob, who stands in her sights, until he falls: the kill goes into the feed on every client.
        table.Run(4);
        ann.In(() => GameSettings.mobileFiring = true);
        table.Until(() => ann.In(() => ann.Rc.actionWeaponsReports.Count) >= 1, 6, "Ann's kill in her kill feed");
        ann.In(() => GameSettings.mobileFiring = false);
        // A separate wait, since the kill has to travel through the room before it enters Bob's
        // feed.
        table.Until(() => bob.In(() => bob.Rc!.actionWeaponsReports.Count) >= 1, 2, "Ann's kill in Bob's kill feed");
        Assert.StartsWith("[USP]", ann.In(() => ann.Rc.actionWeaponsReports[0].middleText));
        bob.In(() => bob.Rc!.GetComponent<MultiplayerChat>()!.SendChat(bob.Nick, "nice shot", Teams.Terorist, false));
        table.Until(() => ann.In(() => ann.Rc.GetComponent<MultiplayerChat>()!.messages.Count) == 1, 2, "Bob's line at Ann's");
        var overlay = Shoot(table, ann, "kill-feed-and-chat");
        var width = overlay.Width;
        // The feed hangs on the right edge, so its region is counted back from the picture's
        // width; the chat region below counts from the left.
        var feed = overlay.Region(width - 200, 45, width - 20, 100).ToList();
        Assert.True(feed.Count(c => c.R > 230 && c.G > 230 && c.B > 230) > 150, "the weapon icons in the kill feed");
        var chat = overlay.Region(15, 247, 200, 267).ToList();
        Assert.True(chat.Count(c => c.G > 200 && c.R < 80 && c.B < 60) > 20, "Bob's name in team B's colour in the chat");
    }

    /// <summary>
    /// The press and the release each get a step of their own, so the client sees the key go down
    /// and come up in different frames.
    /// </summary>
    private static void Key(MatchTable table, MatchTable.Seat seat, Engine.Input.KeyCode key)
    {
        seat.Context.Input.InjectKey(key, true);
        table.Step();
        seat.Context.Input.InjectKey(key, false);
        table.Step();
    }

    /// <summary>
    /// An element that is missing counts as not shown, and so does one whose parent is inactive.
    /// </summary>
    private static bool Shown(MatchTable.Seat seat, Func<RoomUI, Component?> element) =>
        seat.In(() => element(seat.Rc!.GetComponent<RoomUI>()!)?.SceneObject.ActiveInHierarchy == true);

    [Fact]
    public void TheHud_WithTouchControlsAndWithout_TheRadarsMarks_BothKindsOfChat_AndTheScope()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = WindowPlayer(table, "Ann");
        var bobGame = new HeadlessClient(seed: 9);
        var bob = table.Join("Bob", bobGame.Context, bobGame.Host, bobGame, Map);
        var cidGame = new HeadlessClient(seed: 10);
        var cid = table.Join("Cid", cidGame.Context, cidGame.Host, cidGame, Map);
        // Ann needs an enemy and a teammate, as the radar check looks for a mark of each colour.
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        table.Pick(cid, Teams.Counter);
        foreach (var seat in new[] { ann, bob, cid })
        {
            table.WaitForSoldier(seat);
        }
        // Adding the controls does not hide the touch buttons by itself: the first picture still
        // shows them, and they go after a key press.
        ann.In(() => ann.Rc!.SceneObject.AddComponent<DesktopControls>());
        // Bob comes within the radar's reach, some way ahead of Ann and to her right.
        var eye = ann.In(() => ann.Rc!.ourPlayer!.Transform.Position);
        var forward = ann.In(() => ann.Rc!.ourPlayer!.Transform.Forward);
        var right = ann.In(() => ann.Rc!.ourPlayer!.Transform.Right);
        // Puts Bob 20 units ahead of Ann and 8 to her right, with his movement components off so
        // that he stays there.
        bob.In(() =>
        {
            var soldier = bob.Rc!.ourPlayer!;
            soldier.GetComponent<Engine.Physics.CharacterController>()!.Enabled = false;
            soldier.GetComponent<Game.Movement.FPSController>()!.Enabled = false;
            soldier.Transform.Position = eye + forward * 20f + right * 8f;
        });
        table.Run(1);

        // Bob fires a short burst because the radar check below expects the mark of an enemy who
        // has fired.
        bob.In(() => GameSettings.mobileFiring = true);
        table.Run(0.3);
        bob.In(() => GameSettings.mobileFiring = false);
        // The two lines differ in their last argument, true for Cid and false for Bob. Ann is on
        // Cid's side and must receive both.
        cid.In(() => cid.Rc!.GetComponent<MultiplayerChat>()!.SendChat(cid.Nick, "I hold the left gate", Teams.Counter, true));
        bob.In(() => bob.Rc!.GetComponent<MultiplayerChat>()!.SendChat(bob.Nick, "gl hf", Teams.Terorist, false));
        table.Until(() => ann.In(() => ann.Rc!.GetComponent<MultiplayerChat>()!.messages.Count) == 2, 2, "both lines at Ann's");
        var touch = Shoot(table, ann, "hud-touch");
        Assert.True(Shown(ann, u => u.fireButton.icon));
        Assert.True(Shown(ann, u => u.roundCounterText));
        var radar = touch.Region(13, 0, 187, 175).ToList();
        Assert.True(radar.Count(c => c.R > 200 && c.G < 110 && c.B < 100) > 10, "the enemy who fired, red on the radar");
        Assert.True(radar.Count(c => c.B > 200 && c.G > 170 && c.R < 140) > 10, "the teammate, blue on the radar");

        // A single key press is enough to turn the HUD from touch to desktop. W is let go again at
        // once, so Ann barely moves.
        Key(table, ann, Engine.Input.KeyCode.W);
        var desktop = Shoot(table, ann, "hud-desktop");
        Assert.False(Shown(ann, u => u.fireButton.icon));
        var fireCorner = desktop.Region(660, 360, 760, 460).ToList();
        // Allows a few near-white pixels, as the scenery behind the missing button may be bright
        // in places.
        Assert.True(fireCorner.Count(c => c.R > 240 && c.G > 240 && c.B > 240) < 40, "no fire button where it stood");

        ann.In(() =>
        {
            var weapons = (Game.Weapons.PlayerWeapons)ann.Rc!.ourPlayer!.playerWeapons!;
            weapons.selectedPrimary = 13;
            weapons.GetWeaponToSelect(1);
        });
        // The weapon needs time to come into Ann's hands before aiming can bring up its scope.
        table.Run(1.5);
        ann.In(() => GameSettings.mobileAiming = true);
        table.Run(0.5);
        var scope = Shoot(table, ann, "hud-scope");
        Assert.False(ann.In(() => ((Game.Weapons.PlayerWeapons)ann.Rc!.ourPlayer!.playerWeapons!).currentSelectedWeapon!.viewModel!.ActiveSelf),
            "the rifle itself hidden behind its scope");
        // Unlike the other colour checks this one demands that each pixel be dark, because the
        // region lies wholly in the scope's surround.
        Assert.True(scope.Region(880, 120, 1000, 300).All(c => c.R < 30 && c.G < 30 && c.B < 30), "the dark surround of the scope");
    }

    [Theory]
    [InlineData(GameModes.FFA)]
    [InlineData(GameModes.NORMAL)]
    public void TheHud_InTheOtherModes(string mode)
    {
        // Free-for-all is played to 25 kills; the other mode passes -1 as its limit.
        using var table = new MatchTable(mode, killLimit: mode == GameModes.FFA ? 25 : -1);
        var ann = WindowPlayer(table, "Ann");
        table.Pick(ann, Teams.Terorist);
        table.WaitForSoldier(ann);
        table.Run(1);
        // The picture is kept for viewing but not examined; the checks below read the component
        // state.
        Shoot(table, ann, "hud-" + mode.ToLowerInvariant());
        // The two assertions mirror each other: FFA shows roundHowFFA and hides roundCounterText,
        // and NORMAL does the reverse.
        Assert.Equal(mode != GameModes.FFA, Shown(ann, u => u.roundCounterText));
        Assert.Equal(mode == GameModes.FFA, Shown(ann, u => u.roundHowFFA));
    }
}
