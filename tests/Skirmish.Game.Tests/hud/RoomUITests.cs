/*
 * Exercises the on-screen controls, first through the static functions that turn positions and
 * times into values, then through whole matches worked by injected fingers and keys. A typical
 * match test seats a player, picks a side, waits for the soldier, and then uses Touch and Lift,
 * each of which advances the table by one step so that the HUD has handled the input before
 * anything is read. Results come from two places: fields of the seat's RoomUI, and the
 * GameSettings that the controls write, read from inside the seat. Finger positions are measured
 * from the top-left corner, while several layout figures are measured up from the bottom and so
 * appear as H minus a number.
 */
using Skirmish.Engine.Physics;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;

namespace Skirmish.Game.Tests.Hud;

/// <summary>The touch controls and the heads-up display of a headless player in a real room, worked by injected fingers.</summary>
public sealed class RoomUITests
{
    /// <summary>
    /// W and H must agree with the headless screen, because fingers are injected at points worked
    /// out from them.
    /// </summary>
    private const float W = 1000f;
    private const float H = 562f;

    /// <summary>
    /// The dead zone applies to each axis by itself: at (-19, 18.9) x counts and y does not. Past
    /// it the tilt is the plain distance over 75, so it jumps from 0 to 19/75, about 0.25, rather
    /// than growing from zero. Beyond 75 it is held at 1, as the 120 case shows.
    /// </summary>
    [Theory]
    [InlineData(18f, 0f, 0f, 0f)]
    [InlineData(19f, 0f, 19f / 75f, 0f)]
    [InlineData(-19f, 18.9f, -19f / 75f, 0f)]
    [InlineData(75f, -75f, 1f, -1f)]
    [InlineData(120f, 40f, 1f, 40f / 75f)]
    public void TheJoystick_HasADeadZone_AndFullTiltAt75Pixels(float x, float y, float moveX, float moveY)
    {
        var move = RoomUI.MoveFor(new Vector2(x, y));
        Assert.Equal(moveX, move.X, 5);
        Assert.Equal(moveY, move.Y, 5);
    }

    /// <summary>
    /// Each axis is clamped on its own, x to 0 through 200 and y to 27.5 through 225; a point
    /// inside both ranges comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-50f, 0f, 0f, 27.5f)]
    [InlineData(500f, 500f, 200f, 225f)]
    [InlineData(150f, 100f, 150f, 100f)]
    public void TheKnob_StaysWithinItsTravel(float x, float y, float knobX, float knobY) =>
        Assert.Equal(new Vector2(knobX, knobY), RoomUI.KnobPosition(new Vector2(x, y), Vector2.Zero));

    /// <summary>
    /// Each pair is the white time, then the red time. White shortens from 2 to 0.07 as the clock
    /// runs down, and red from 0.15 to 0.07, so at 0.05 both last equally long.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 0.15f)]
    [InlineData(0.56f, 2f, 0.15f)]
    [InlineData(0.44f, 1f, 0.15f)]
    [InlineData(0.25f, 0.35f, 0.1f)]
    [InlineData(0.15f, 0.225f, 0.1f)]
    [InlineData(0.05f, 0.07f, 0.07f)]
    public void ThePlantedBombsIcon_BlinksFasterAsItsClockRunsDown(float left, float white, float red) =>
        Assert.Equal((white, red), RoomUI.BlinkFor(left));

    /// <summary>
    /// Null means no blinking at all, which a caller must tell apart from a very short pair.
    /// </summary>
    [Theory]
    [InlineData(0.005f)]
    [InlineData(0f)]
    public void AtTheVeryEnd_TheIconStopsBlinking(float left) => Assert.Null(RoomUI.BlinkFor(left));

    /// <summary>
    /// Needs a seat whose Rc already exists, so call it after Join.
    /// </summary>
    private static RoomUI HudOf(MatchTable.Seat seat) => seat.In(() => seat.Rc!.GetComponent<RoomUI>()!);

    /// <summary>A finger down at a point measured from the top-left, held for a frame.</summary>
    private static void Touch(MatchTable table, MatchTable.Seat seat, int finger, Vector2 at)
    {
        // Injecting a finger that is already down moves it, so repeated calls with one number and
        // no Lift between them make a drag.
        seat.Context.Input.InjectFinger(finger, at);
        table.Step();
    }

    private static void Lift(MatchTable table, MatchTable.Seat seat, int finger)
    {
        // The step after the release matters: without it the HUD would not yet have seen the
        // finger go, and the settings would still hold the old input.
        seat.Context.Input.ReleaseFinger(finger);
        table.Step();
    }

    /// <summary>
    /// GameSettings looks like global state but is looked up for the current seat, so reading it
    /// outside seat.In could give another player's values.
    /// </summary>
    private static T Read<T>(MatchTable.Seat seat, Func<T> read) => seat.In(read);

    /// <summary>
    /// HitSquare turns a button's layout into the area that answers to a finger, which need not be
    /// the size of its picture. For the fire button the left edge is 1000 - 235 - 110 = 655 and the
    /// top is 562 - 96.25 - 110 = 355.75.
    /// </summary>
    [Fact]
    public void TheButtons_AnswerToTheirSquares_AsLaidOutOnA1000PixelScreen()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        table.Step();
        var hud = HudOf(ann);
        // The fire button's corner is 235 pixels from the right, 96.25 up; its square is 110.
        Assert.Equal(new Rect(655f, 562f - 96.25f - 110f, 110f, 110f), RoomUI.HitSquare(hud.fireButton, W, H));
        // The aim button's square is centred on its picture.
        Assert.Equal(new Rect(765f * 1.4f - 135f - 45f, 562f - 96.25f - 95f - 45f, 90f, 90f), RoomUI.HitSquare(hud.aimButton, W, H));
        // The 50-pixel grenade button answers to a 90-pixel square.
        Assert.Equal(90f, RoomUI.HitSquare(hud.GrenadeButton, W, H).Width);
        // A centre outside the screen could not be touched, and the tests below press buttons at
        // these centres.
        Assert.All(new[] { hud.fireButton, hud.reloadButton, hud.aimButton, hud.jumpButton, hud.crouchButton, hud.switchWeaponButton },
            b => Assert.True(new Rect(0f, 0f, W, H).Contains(RoomUI.HitSquare(b, W, H).Center)));
    }

    [Fact]
    public void Fingers_DriveTheJoystickFireJumpAndLook_AndLetGoOnRelease()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        table.Run(0.2);
        var hud = HudOf(ann);

        // The knob's centre, measured from the top, then 18 and 19 pixels to its right.
        var knob = new Vector2(153.75f, H - 167.5f);
        // The first touch has to land on the knob to take the joystick; the touches after it count
        // as offsets from the centre.
        Touch(table, ann, 1, knob);
        Assert.True(hud.moveTouch.isActive);
        Touch(table, ann, 1, knob + new Vector2(18f, 0f));
        // The stick is held, yet 18 pixels is inside the dead zone, so the soldier gets no
        // movement. One pixel more gives 19/75.
        Assert.Equal(0f, Read(ann, () => GameSettings.moveDirection.X));
        Touch(table, ann, 1, knob + new Vector2(19f, 0f));
        Assert.Equal(19f / 75f, Read(ann, () => GameSettings.moveDirection.X), 4);
        Lift(table, ann, 1);
        Assert.False(hud.moveTouch.isActive);
        // Letting go must clear the direction, or the soldier would walk on with no finger down.
        Assert.Equal(Vector2.Zero, Read(ann, () => GameSettings.moveDirection));

        // A finger elsewhere on the joystick's circle does not take it.
        Touch(table, ann, 1, new Vector2(60f, H - 70f));
        Assert.False(hud.moveTouch.isActive);
        Lift(table, ann, 1);

        // The fire button lies in the right half: it fires and steers; the jump button only jumps.
        Touch(table, ann, 2, RoomUI.HitSquare(hud.fireButton, W, H).Center);
        Assert.True(Read(ann, () => GameSettings.mobileFiring));
        Assert.True(hud.fpsLookTouch.isActive);
        Lift(table, ann, 2);
        Assert.False(Read(ann, () => GameSettings.mobileFiring));
        Assert.False(hud.fpsLookTouch.isActive);
        Touch(table, ann, 3, RoomUI.HitSquare(hud.jumpButton, W, H).Center);
        Assert.False(hud.fpsLookTouch.isActive);
        Lift(table, ann, 3);
    }

    [Fact]
    public void AQuickSwipe_KeepsTurningAfterRelease_AndASlowOneStops()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        var hud = HudOf(ann);
        // A point in the right half, where a finger steers the view.
        var start = new Vector2(600f, 200f);

        Touch(table, ann, 4, start);
        Touch(table, ann, 4, start + new Vector2(40f, 0f));
        Lift(table, ann, 4);
        // One more step after the release lets the leftover turn show in lookDirection before it
        // is read.
        table.Step();
        Assert.True(hud.keepRotatingTime > 0f);
        Assert.NotEqual(0f, Read(ann, () => GameSettings.lookDirection.X));
        // Two seconds are enough for the leftover turn to run out, which also leaves a still view
        // for the slow swipe.
        table.Run(2);
        Assert.Equal(0f, Read(ann, () => GameSettings.lookDirection.X));

        Touch(table, ann, 4, start);
        // The finger travels the same 40 pixels as before, but in the first round; in the other
        // five it rests. What carries the turn on is therefore the speed at release and not the
        // distance covered.
        for (var i = 0; i < 6; i++)
        {
            Touch(table, ann, 4, start + new Vector2(40f, 0f));
        }
        Lift(table, ann, 4);
        table.Step();
        Assert.Equal(0f, hud.keepRotatingTime);
        Assert.Equal(0f, Read(ann, () => GameSettings.lookDirection.X));
    }

    /// <summary>
    /// The distance above is taken from the bottom edge. Sideways the band ends short of 80 on both
    /// sides of the centre, as 79 opens it and 80 does not. Its lower edge lies between 99 and 100,
    /// and its upper edge somewhere after 139 and no later than 179.
    /// </summary>
    [Theory]
    [InlineData(0f, 139f, true)]
    [InlineData(79f, 100f, true)]
    [InlineData(80f, 139f, false)]
    [InlineData(-80f, 139f, false)]
    [InlineData(0f, 99f, false)]
    [InlineData(0f, 179f, false)]
    public void TheBuyBand_OpensTheBuyMenu_OnlyJustAboveTheBuyText(float fromCentre, float above, bool opens)
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        // Buying time must still be left, or the cases that expect a closed menu would pass for
        // the wrong reason.
        Assert.True(ann.Rc!.timeToPurchase >= 1);
        Touch(table, ann, 5, new Vector2(W / 2f + fromCentre, H - above));
        Lift(table, ann, 5);
        Assert.Equal(opens, ann.Rc.showBuyMenu);
    }

    [Fact]
    public void HoldingTheBombButtonInASite_Plants_InFiveSeconds_AndAnEarlierReleaseEmptiesTheBar()
    {
        using var table = new MatchTable(GameModes.NORMAL);
        // The site is a trigger 300 metres square, large enough to hold the soldier wherever he
        // appears, so the test need not walk him there.
        var ann = table.Join("Ann", () =>
        {
            var site = new SceneObject("Site A") { Tag = Tags.BombSiteA };
            site.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(300f, 40f, 300f);
                b.IsTrigger = true;
            });
        });
        table.Pick(ann, Teams.Terorist);
        table.WaitForSoldier(ann);
        // Naming Ann as the carrier and waiting for C4Tag meets both conditions for planting
        // before the button is pressed.
        ann.In(() => GameSettings.C4Who = ann.Nick);
        table.Until(() => ann.Rc!.C4Tag, 3, "Ann in the bomb site");
        var hud = HudOf(ann);
        var button = RoomUI.HitSquare(hud.c4Button, W, H).Center;

        Touch(table, ann, 6, button);
        // After 4.8 of the 5 seconds the bar is near 4.8 / 5 = 0.96: almost full, but not planted.
        table.Run(4.8);
        Assert.True(Read(ann, () => GameSettings.C4CreateUI));
        Assert.InRange(hud.C4Create, 0.9f, 0.99f);
        Lift(table, ann, 6);
        Assert.Equal(0f, hud.C4Create);
        Assert.False(Read(ann, () => GameSettings.C4CreateUI));
        // The early release must not count as a plant, so the request flag is still down as well
        // as the bar being empty.
        Assert.False(Read(ann, () => GameSettings.C4Fire));

        // Held on, the full bar plants: the plant request goes to the bomb (which takes it at once) and the bar is done.
        Touch(table, ann, 6, button);
        table.Run(5.1);
        Assert.True(hud.C4Create > RoomUI.ProgressDone);
        Assert.False(Read(ann, () => GameSettings.C4CreateUI));
        Lift(table, ann, 6);
    }

    [Fact]
    public void HoldingTheDefuseButtonByTheBomb_Defuses_InEightSeconds_AndAnEarlierReleaseEmptiesTheBar()
    {
        using var table = new MatchTable(GameModes.NORMAL);
        // As with the bomb site, a wide trigger tagged C4 stands in the scene, so Bob is beside
        // the bomb wherever he appears.
        var bob = table.Join("Bob", () =>
        {
            var bomb = new SceneObject("Planted bomb zone") { Tag = Tags.C4 };
            bomb.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(300f, 40f, 300f);
                b.IsTrigger = true;
            });
        });
        table.Pick(bob, Teams.Counter);
        table.WaitForSoldier(bob);
        // The bomb is marked as planted by hand, since nobody plants one in this match.
        bob.In(() => GameSettings.C4on = true);
        table.Until(() => bob.Rc!.DiffuseTag, 3, "Bob by the bomb");
        var hud = HudOf(bob);
        var button = RoomUI.HitSquare(hud.DiffuseButton, W, H).Center;

        Touch(table, bob, 7, button);
        // After 7.8 of the 8 seconds the bar is near 7.8 / 8 = 0.975, inside the range checked
        // below.
        table.Run(7.8);
        Assert.True(bob.Rc!.DiffuseCreateUI);
        Assert.InRange(hud.DiffuseCreate, 0.95f, 0.99f);
        Lift(table, bob, 7);
        Assert.Equal(0f, hud.DiffuseCreate);
        Assert.False(bob.Rc.DiffuseCreateUI);
        Assert.False(Read(bob, () => GameSettings.C4Diffuse));

        Touch(table, bob, 7, button);
        // The second hold starts from an empty bar and needs the full 8 seconds; the limit of 8.5
        // leaves half a second to spare.
        table.Until(() => Read(bob, () => GameSettings.C4Diffuse), 8.5, "the bomb defused");
        Assert.False(bob.Rc.DiffuseCreateUI);
        Lift(table, bob, 7);
    }

    [Fact]
    public void TouchAndKeys_BothMoveTheSoldier_TheOneUsedLastWins_AndKeysHideTheOnScreenControls()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        // The keyboard controls are added to the player's object here, so that keys and fingers
        // both feed the same moveDirection.
        ann.In(() => ann.Rc!.SceneObject.AddComponent<DesktopControls>());
        var hud = HudOf(ann);
        var knob = new Vector2(153.75f, H - 167.5f);
        Touch(table, ann, 1, knob);
        Touch(table, ann, 1, knob + new Vector2(40f, 0f));
        table.Run(0.2);
        Assert.Equal(40f / 75f, Read(ann, () => GameSettings.moveDirection.X), 4);
        Assert.True(hud.fireButton.icon!.SceneObject.ActiveSelf);

        ann.Context.Input.InjectKey(Engine.Input.KeyCode.A, true);
        table.Run(0.1);
        // The finger is still down at 40 pixels, yet the key gives full tilt to the left because
        // it was used later.
        Assert.Equal(-1f, Read(ann, () => GameSettings.moveDirection.X));
        Assert.False(hud.fireButton.icon.SceneObject.ActiveSelf);
        ann.Context.Input.InjectKey(Engine.Input.KeyCode.A, false);
        table.Run(0.1);
        // Releasing the key stops the soldier and does not bring back the finger's 40/75: a finger
        // that has not moved since does not take over.
        Assert.Equal(0f, Read(ann, () => GameSettings.moveDirection.X));

        // Moving the finger again makes touch the latest input, and the tilt follows its last
        // position, -41/75.
        Touch(table, ann, 1, knob + new Vector2(-40f, 0f));
        Touch(table, ann, 1, knob + new Vector2(-41f, 0f));
        Assert.Equal(-41f / 75f, Read(ann, () => GameSettings.moveDirection.X), 4);
        Lift(table, ann, 1);
        // A touch away from the fire button is enough to have the hidden controls on screen again.
        Touch(table, ann, 2, new Vector2(500f, 300f));
        Assert.True(hud.fireButton.icon.SceneObject.ActiveSelf);
        Lift(table, ann, 2);
    }
}
