/*
 * Turns raw touches into the game's input state. DispatchTouches scales touches to canvas units
 * and routes them: a new one goes to MobileButtonsCheck, a moving one updates the joystick or look
 * record holding that finger, and an ended one goes to MobileButtonStop. Joystick and Look then
 * read those records and write GameSettings.moveDirection and lookDirection, using InputRelays to
 * share them with other input. Buttons set flags in GameSettings or rc, and the finger id stored
 * at the press decides what a release lets go. Stored touch positions count y from the bottom,
 * while button squares count it from the top.
 */
using Skirmish.Engine.Canvas;
using Skirmish.Engine.Input;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Hud;

public sealed partial class RoomUI
{
    /// <summary>
    /// Compared with each axis on its own, in canvas units from the knob's rest.
    /// </summary>
    public const float DeadZone = 19f;
    public const float FullTilt = 75f;
    /// <summary>
    /// Serves both as divisor and as limit in Look: the result reaches 5.5 at 5.5 * 5.5 = 30.25
    /// units of movement in one frame.
    /// </summary>
    public const float LookScale = 5.5f;
    public const float FlickSeconds = 0.05f;
    public const float FlickPixels = 4f;
    /// <summary>
    /// Starting value of keepRotatingTime, which decays as a strength and is not a count of
    /// seconds.
    /// </summary>
    public const float FlickCoast = 1.05f;
    private const float KnobMaxX = 200f;
    private const float KnobMinY = 27.5f;
    private const float KnobMaxY = 225f;
    private const float BuyBandHalfWidth = 80f;
    private const float BuyBandBottom = 99f;
    private const float BuyBandHeight = 80f;

    /// <summary>Where the joystick's finger was when the move was last written from it.</summary>
    private Vector2 lastJoystickTouch = new(float.NaN);

    /// <summary>Each touch that begins, moves or ends, to the controls.</summary>
    private void DispatchTouches()
    {
        var input = Keys.Current;
        var h = H;
        // Positions are divided by this, so hit areas can be written in canvas units whatever the
        // screen's width.
        var scale = mainCanvas!.ScaleFor(Screen.Width);
        for (var i = 0; i < input.TouchCount; i++)
        {
            // The var pattern matches whatever GetTouch returns and serves to name it, so the
            // default branch is not reached. Phase and FingerId carry over unchanged.
            var touch = input.GetTouch(i) is var t ? t with { Position = t.Position / scale } : default;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    InputRelays.Touched();
                    // Flips y to count from the top, as HitSquare expects: on a canvas 720 high, y
                    // 100 becomes 620.
                    MobileButtonsCheck(new Vector2(touch.Position.X, h - touch.Position.Y), touch.FingerId);
                    break;
                case TouchPhase.Moved:
                    // Both records are tested, since one finger can hold the joystick and the look
                    // at once.
                    if (moveTouch.isActive && moveTouch.touchID == touch.FingerId)
                    {
                        moveTouch.currentTouchPos = touch.Position;
                    }
                    if (fpsLookTouch.isActive && fpsLookTouch.touchID == touch.FingerId)
                    {
                        fpsLookTouch.currentTouchPos = touch.Position;
                    }
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    MobileButtonStop(touch.FingerId);
                    break;
            }
        }
    }

    /// <summary>
    /// The joystick's knob follows its finger within its travel; its offset from rest, past the dead zone, is the
    /// move. A finger that lands or moves takes the move over from the keys; one that only rests there keeps it
    /// only while the keys have not been used since.
    /// </summary>
    private void Joystick()
    {
        var knob = moveTouch.mainButton?.GetComponent<RectTransform>();
        if (!moveTouch.isActive)
        {
            if (knob is not null)
            {
                knob.Position = moveTouch.defaultArea.Position;
            }
            // Zeroes the move when touch owns it; otherwise an idle joystick would wipe out what
            // the keys wrote.
            if (InputRelays.TouchOwns(InputRelays.Relay.Move))
            {
                GameSettings.moveDirection = Vector2.Zero;
            }
            return;
        }
        // touchOffset is the finger's distance from the rest position at the grab, so the knob
        // starts at rest and does not jump to the finger.
        var at = KnobPosition(moveTouch.currentTouchPos, moveTouch.touchOffset);
        if (knob is not null)
        {
            knob.Position = at;
        }
        if (moveTouch.currentTouchPos != lastJoystickTouch)
        {
            lastJoystickTouch = moveTouch.currentTouchPos;
            InputRelays.TouchUsed(InputRelays.Relay.Move);
        }
        if (InputRelays.TouchOwns(InputRelays.Relay.Move))
        {
            // Uses the clamped knob position, so finger travel beyond the knob's limits adds
            // nothing.
            GameSettings.moveDirection = MoveFor(at - moveTouch.defaultArea.Position);
        }
    }

    /// <summary>
    /// X stays within 0 to 200 and Y within 27.5 to 225, in canvas units from the bottom left.
    /// </summary>
    public static Vector2 KnobPosition(Vector2 touch, Vector2 offset) =>
        new(Math.Clamp(touch.X - offset.X, 0f, KnobMaxX), Math.Clamp(touch.Y - offset.Y, KnobMinY, KnobMaxY));

    /// <summary>The move for a knob's offset from its rest: nothing inside the dead zone, full tilt from 75 pixels on.</summary>
    public static Vector2 MoveFor(Vector2 offset) => new(Axis(offset.X), Axis(offset.Y));

    /// <summary>
    /// An offset of 18 gives 0, 30 gives 0.4, and 75 or more gives 1. The dead zone is not
    /// subtracted, so the value steps from 0 to about 0.25 at 19. The axes are independent, so a
    /// full diagonal is (1, 1).
    /// </summary>
    private static float Axis(float m) => MathF.Abs(m) < DeadZone ? 0f : Math.Clamp(m / FullTilt, -1f, 1f);

    private void Look()
    {
        if (fpsLookTouch.isActive)
        {
            var current = fpsLookTouch.currentTouchPos;
            var offset = fpsLookTouch.touchOffset;
            // For the look, touchOffset holds the last position used, so the difference is the
            // movement since then: 11 units give 2.
            if (current != offset)
            {
                GameSettings.lookDirection = new Vector2(
                    Math.Clamp((current.X - offset.X) / LookScale, -LookScale, LookScale),
                    Math.Clamp((current.Y - offset.Y) / LookScale, -LookScale, LookScale));
                // Without this step the same movement would be applied again on the next frame.
                fpsLookTouch.touchOffset = current;
                InputRelays.TouchUsed(InputRelays.Relay.Look);
            }
            else if (InputRelays.TouchOwns(InputRelays.Relay.Look))
            {
                GameSettings.lookDirection = Vector2.Zero;
            }
            // Time the finger has been down, zeroed at the grab; the flick test below reads it
            // after release.
            swipeTime += Time.DeltaTime;
            return;
        }
        // A non-zero initialTouchPos marks a released touch not yet judged; it is zeroed below so
        // the flick test runs once per touch.
        if (initialTouchPos != Vector2.Zero)
        {
            var dx = MathF.Abs(fpsLookTouch.currentTouchPos.X - initialTouchPos.X);
            var dy = MathF.Abs(fpsLookTouch.currentTouchPos.Y - initialTouchPos.Y);
            // A flick is short, quick and mostly horizontal: 12 across and 5 up in 0.03 seconds
            // passes, the same in 0.06 seconds does not.
            if (dx > FlickPixels && swipeTime < FlickSeconds && dx > dy)
            {
                var look = Vector2.Clamp(GameSettings.lookDirection, -Vector2.One, Vector2.One);
                keepRotatingTime = FlickCoast;
                // look.X is already within -1 to 1, so this lies between -2 and 2.
                previousTouchDirX = Math.Clamp(2f * look.X, -10f, 10f);
                GameSettings.lookDirection = look with { Y = 0f };
            }
            else
            {
                keepRotatingTime = 0f;
            }
            initialTouchPos = Vector2.Zero;
        }
        if (keepRotatingTime > 0f)
        {
            var k = GameSettings.currentFPS / 100f;
            // The target lies below zero so that the value crosses zero and the coast ends; aiming
            // at 0 would only creep towards it. At 60 frames a second k is 0.6, and the first step
            // takes 1.05 to about 1.018.
            keepRotatingTime = float.Lerp(keepRotatingTime, -0.1f, Math.Clamp(Time.DeltaTime / k, 0f, 1f));
            GameSettings.lookDirection = GameSettings.lookDirection with { X = keepRotatingTime * previousTouchDirX / k };
            // Keeps the look owned by touch while the view coasts with no finger down.
            InputRelays.TouchUsed(InputRelays.Relay.Look);
        }
        else if (InputRelays.TouchOwns(InputRelays.Relay.Look))
        {
            GameSettings.lookDirection = Vector2.Zero;
        }
    }

    /// <summary>A button's touch square in GUI coordinates (y from the top).</summary>
    public static Rect HitSquare(ActionButton button, float w, float h) =>
        new(w - button.mainArea.X - button.mainArea.Width, h - button.mainArea.Y - button.mainArea.Height,
            button.mainArea.Width, button.mainArea.Height);

    private bool On(ActionButton button, Vector2 p) => HitSquare(button, W, H).Contains(p);

    /// <summary>A touch that begins, at a point measured from the top-left: every control under it takes it.</summary>
    public void MobileButtonsCheck(Vector2 touchPos, int touchID)
    {
        var w = W;
        var h = H;
        // Undoes the y flip for the areas and records that count from the bottom.
        var raw = new Vector2(touchPos.X, h - touchPos.Y);
        var soldier = LivingSoldier;
        // A joystick already held ignores further fingers until its own one lifts.
        if (moveTouch.defaultArea.Contains(raw) && !moveTouch.isActive)
        {
            Grab(moveTouch, raw, raw - moveTouch.defaultArea.Position, touchID);
            lastJoystickTouch = new Vector2(float.NaN);
        }
        // The look takes the right half except over these five buttons. The fire button is not
        // among them, so a finger on it can also turn the view.
        if (touchPos.X > MathF.Floor(w / 2f) && !fpsLookTouch.isActive &&
            !On(crouchButton, touchPos) && !On(reloadButton, touchPos) && !On(aimButton, touchPos) && !On(jumpButton, touchPos) &&
            !On(switchWeaponButton, touchPos))
        {
            initialTouchPos = raw;
            swipeTime = 0f;
            Grab(fpsLookTouch, raw, raw, touchID);
        }
        // With the C4 in hand this button does nothing; the bomb button drives firing instead.
        if (On(fireButton, touchPos) && Soldier is not null && HeldFireType != FireType.C4)
        {
            Press(fireButton, touchID);
            GameSettings.mobileFiring = true;
        }
        // Reload, aim and jump raise a flag without storing the finger, so MobileButtonStop does
        // nothing for them.
        if (On(reloadButton, touchPos))
        {
            GameSettings.mobileReloading = true;
        }
        if (On(aimButton, touchPos))
        {
            GameSettings.mobileAiming = true;
        }
        if (On(jumpButton, touchPos))
        {
            GameSettings.mobileJumping = true;
        }
        if (On(crouchButton, touchPos))
        {
            Crouch();
        }
        var weapons = Weapons;
        if (soldier is not null && weapons?.selectedGrenade == 1 && On(GrenadeButton, touchPos))
        {
            weapons.SwitchWeaponGrenade();
        }
        if (soldier is not null && weapons?.selectedFlash == 2 && On(FlashButton, touchPos))
        {
            weapons.SwitchWeaponFlash();
        }
        if (soldier is not null && On(c4Button, touchPos))
        {
            BombPressed(soldier, touchID);
        }
        if (soldier is not null && On(DiffuseButton, touchPos))
        {
            DefusePressed(soldier, touchID);
        }
        if (On(switchWeaponButton, touchPos))
        {
            GameSettings.switchWeaponIndex += 1;
        }
        var halfW = MathF.Floor(w / 2f);
        // A band round the middle, 80 units to either side and from 99 to 179 above the bottom,
        // edges excluded. With no soldier it opens at any time, otherwise while timeToPurchase is
        // at least 1.
        if (touchPos.X > halfW - BuyBandHalfWidth && touchPos.X < halfW + BuyBandHalfWidth &&
            raw.Y > BuyBandBottom && raw.Y < BuyBandBottom + BuyBandHeight && !GameSettings.menuOpened &&
            (Soldier is null || rc!.timeToPurchase >= 1))
        {
            rc!.OpenBuyMenu();
        }
    }

    /// <summary>
    /// The offset means different things: distance from rest for the joystick, last position used
    /// for the look.
    /// </summary>
    private static void Grab(TouchMovements control, Vector2 at, Vector2 offset, int touchID)
    {
        control.isActive = true;
        control.touchOffset = offset;
        control.currentTouchPos = at;
        control.touchID = touchID;
    }

    private static void Press(ActionButton button, int touchID)
    {
        button.isActive = true;
        button.touchID = touchID;
    }

    /// <summary>The crouch request, and the local soldier's capsule halved or doubled with the shared crouch flag.</summary>
    private static void Crouch()
    {
        GameSettings.mobileCrounch = true;
        if (SceneObject.FindComponents<PlayerNetwork>().Any() && SceneObject.FindWithTag(Tags.Player) is { } player &&
            player.GetComponent<CharacterController>() is { } capsule)
        {
            // The flag flips before the height changes, so halving and doubling alternate: 2
            // becomes 1, then 2 again. Changing either alone would let the height drift.
            PlayerNetwork.isCrouched = !PlayerNetwork.isCrouched;
            capsule.Height *= PlayerNetwork.isCrouched ? 0.5f : 2f;
        }
    }

    private void DefusePressed(PlayerNetwork soldier, int touchID)
    {
        var rc = this.rc!;
        if (soldier.playerTeam != Teams.Counter || !GameSettings.C4on || !rc.DiffuseTag || rc.currentGameMode != GameModes.NORMAL)
        {
            return;
        }
        // Lets DefuseProgress start filling the bar; lifting the finger drops it again.
        rc.DiffuseCreateUI = true;
        GameSettings.mobileCrounch = true;
        // Plays the sound once per hold; the release in MobileButtonStop rearms it.
        if (!diffuseSound)
        {
            RoomController.PlayOnce(rc.TorvaneX, rc.DiffuseTake);
            diffuseSound = true;
        }
        Press(DiffuseButton, touchID);
    }

    private void BombPressed(PlayerNetwork soldier, int touchID)
    {
        var rc = this.rc!;
        var able = soldier.playerTeam == Teams.Terorist && !GameSettings.C4on && rc.currentGameMode == GameModes.NORMAL &&
                   !soldier.playerKilled && !GameSettings.TimeOff;
        var carrier = soldier.MeName == GameSettings.C4Who;
        // && binds tighter than ||, so this refuses anyone not able, and anyone who neither
        // carries the bomb nor has C4XTag.
        if (!able || !carrier && !rc.C4XTag)
        {
            return;
        }
        c4Button.isActive = true;
        if (rc.C4Tag)
        {
            if (!carrier)
            {
                GameSettings.AnimOn = false;
            }
            GameSettings.C4CreateUI = true;
            GameSettings.C4idle = false;
            GameSettings.mobileFiring = true;
            // False only for a carrier whose controller is already crouching; everyone else gets
            // the crouch request.
            GameSettings.mobileCrounch = !carrier || soldier.fpsController is not { } movement || !movement.isCrouching;
        }
        else
        {
            if (!GameSettings.ShowMessageBombMe)
            {
                GameSettings.AB = true;
            }
            GameSettings.C4idle = false;
        }
        c4Button.touchID = touchID;
        Weapons?.SwitchWeaponC4();
    }

    /// <summary>A touch that ends: whatever it held lets go; a throwable leaves the hand, a plant or defuse stops short.</summary>
    public void MobileButtonStop(int touchID)
    {
        Release(moveTouch, touchID);
        Release(fpsLookTouch, touchID);
        if (fireButton.isActive && fireButton.touchID == touchID)
        {
            fireButton.isActive = false;
            var weapons = Weapons;
            // Throwables go on release: the shoot flag is raised here and mobileFiring is left as
            // it is, whereas other weapons just stop firing.
            if (weapons?.selectedGrenade == 1 && HeldFireType == FireType.GRENADE_LAUNCHER)
            {
                GameSettings.grenadeShoot = true;
            }
            else if (weapons?.selectedFlash == 2 && HeldFireType == FireType.FlashBang)
            {
                GameSettings.flashShoot = true;
            }
            else
            {
                GameSettings.mobileFiring = false;
            }
        }
        if (c4Button.isActive && c4Button.touchID == touchID)
        {
            // Progress is lost on release, even outside a site, so the next hold starts from zero.
            // The match flags below are reset only while C4Tag holds.
            C4Create = 0f;
            ResetBar();
            c4Button.isActive = false;
            if (rc!.C4Tag)
            {
                GameSettings.C4idle = true;
                GameSettings.C4CreateUI = false;
                GameSettings.mobileFiring = false;
                GameSettings.mobileCrounch = true;
                GameSettings.AnimOn = true;
            }
        }
        if (DiffuseButton.isActive && DiffuseButton.touchID == touchID)
        {
            DiffuseCreate = 0f;
            ResetBar();
            DiffuseButton.isActive = false;
            if (rc!.DiffuseTag)
            {
                rc.DiffuseCreateUI = false;
                diffuseSound = false;
                GameSettings.mobileCrounch = true;
            }
        }
    }

    /// <summary>
    /// currentTouchPos is left alone because Look still needs the final position to judge a flick.
    /// The id -1 marks that no finger holds the control.
    /// </summary>
    private static void Release(TouchMovements control, int touchID)
    {
        if (control.isActive && control.touchID == touchID)
        {
            control.isActive = false;
            control.touchOffset = Vector2.Zero;
            control.touchID = -1;
        }
    }
}
