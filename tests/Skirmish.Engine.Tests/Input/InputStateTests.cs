/*
 * Steps InputState one frame at a time and checks what it reports for keys, fingers and the mouse.
 * Input has two sources: a scripted device that is polled, and the Inject, Release and Cancel
 * calls a test makes between frames. A test changes the input, calls Frame to have it taken in,
 * and then looks. States such as down, up, began and ended last for one frame, so an extra or
 * missing Frame call changes the result.
 */
using Skirmish.Engine.Input;
using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Tests.Input;

public sealed class InputStateTests
{
    private const int Width = 1000;
    private const int Height = 562;

    /// <summary>A device that reports whatever the test put in it, every frame until changed.</summary>
    private sealed class ScriptedDevice : IInputDevice
    {
        public readonly HashSet<KeyCode> Keys = new();
        public readonly List<RawFinger> Fingers = new();
        public Vector2? Mouse;

        /// <summary>
        /// Adds to the collections it is handed without clearing them, and copies the test's state,
        /// so later changes to Keys or Fingers show only at the next poll.
        /// </summary>
        public void Poll(RawInput into)
        {
            into.KeysDown.UnionWith(Keys);
            into.Fingers.AddRange(Fingers);
            // HasMouse tells a missing mouse apart from one that is really at the origin, since
            // both give a zero position.
            into.HasMouse = Mouse.HasValue;
            into.MousePosition = Mouse ?? Vector2.Zero;
        }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so neither the device nor the input
    /// state carries anything over.
    /// </summary>
    private readonly ScriptedDevice device = new();
    private readonly InputState input = new();

    /// <summary>
    /// The height can be changed for a single frame because touch positions are flipped with it.
    /// </summary>
    private void Frame(int height = Height) => input.BeginFrame(device, Width, height);

    [Fact]
    public void TryGetKeyDown_NamesTheLowestKeyThatWentDownThisFrame_AndNoneWhileOnlyHeld()
    {
        Frame();
        Assert.False(input.TryGetKeyDown(out _));

        device.Keys.Add(KeyCode.W);
        device.Keys.Add(KeyCode.Mouse1);
        Frame();
        Assert.True(input.TryGetKeyDown(out var first));
        // The expected key is worked out from the numeric values, so the test does not depend on
        // which of the two codes is lower.
        Assert.Equal((KeyCode)Math.Min((int)KeyCode.W, (int)KeyCode.Mouse1), first);

        // Both keys are still on the device, but they were already down in the frame before, so
        // neither counts as newly pressed.
        Frame();
        Assert.False(input.TryGetKeyDown(out var none));
        Assert.Equal(KeyCode.None, none);

        input.InjectKey(KeyCode.Escape, true);
        Frame();
        Assert.True(input.TryGetKeyDown(out var injected));
        Assert.Equal(KeyCode.Escape, injected);
    }

    [Fact]
    public void Finger_GoesThroughBeganStationaryMovedEnded_WithBottomLeftPositions()
    {
        // Injected positions count y from the top of the window and touches count it from the
        // bottom, so 100 is reported as 562 - 100 = 462.
        input.InjectFinger(3, new Vector2(100, 100));
        Frame();
        Assert.Equal(new Touch(3, new Vector2(100, Height - 100), Vector2.Zero, TouchPhase.Began), Assert.Single(input.Touches));

        Frame();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(input.Touches).Phase);

        // Up the screen is down in window pixels: the finger moved 10 right and 20 up.
        input.InjectFinger(3, new Vector2(110, 80));
        Frame();
        Assert.Equal(new Touch(3, new Vector2(110, Height - 80), new Vector2(10, 20), TouchPhase.Moved), Assert.Single(input.Touches));

        input.ReleaseFinger(3);
        Frame();
        // The last touch keeps the final position with a zero delta and stays for this one frame.
        Assert.Equal(new Touch(3, new Vector2(110, Height - 80), Vector2.Zero, TouchPhase.Ended), Assert.Single(input.Touches));

        Frame();
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void CancelledFinger_EndsAsCanceledOnce_AndAFingerPutDownAgainBeginsAfresh()
    {
        input.InjectFinger(1, new Vector2(10, 10));
        input.InjectFinger(2, new Vector2(20, 20));
        Frame();

        input.CancelFinger(1);
        input.ReleaseFinger(2);
        Frame();
        // Both fingers leave in the same frame and differ only in phase. Sorting by id keeps the
        // order of Touches out of the check.
        Assert.Equal([(1, TouchPhase.Canceled), (2, TouchPhase.Ended)],
            input.Touches.Select(t => (t.FingerId, t.Phase)).OrderBy(t => t.FingerId));

        input.InjectFinger(1, new Vector2(10, 10));
        Frame();
        // The id and position are those of the cancelled finger, yet the touch starts over instead
        // of continuing as Stationary.
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);
        input.ReleaseFinger(1);
        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
    }

    [Fact]
    public void BottomLeftFlip_FollowsTheScreenHeightOfEachFrame()
    {
        input.InjectFinger(0, new Vector2(5, 100));
        Frame(height: 800);
        Assert.Equal(new Vector2(5, 700), input.GetTouch(0).Position);
        Assert.Equal(800, input.ScreenHeight);

        // The finger has not moved, but its position is worked out anew from this frame's height:
        // 400 - 100 = 300, after 800 - 100 = 700.
        Frame(height: 400);
        Assert.Equal(new Vector2(5, 300), input.GetTouch(0).Position);
    }

    [Fact]
    public void Key_IsDownForOneFrame_HeldWhileItStays_AndUpForOneFrameAfter()
    {
        var seen = new List<(bool Held, bool Down, bool Up, bool Any)>();
        void Look() => seen.Add((input.GetKey(KeyCode.Space), input.GetKeyDown(KeyCode.Space), input.GetKeyUp(KeyCode.Space), input.AnyKeyDown));

        Frame();
        Look();
        input.InjectKey(KeyCode.Space, true);
        Frame();
        Look();
        Frame();
        Look();
        input.InjectKey(KeyCode.Space, false);
        Frame();
        Look();
        Frame();
        Look();

        // One row for each frame: idle, pressed, held, released, idle. The last column follows the
        // press, not the hold, so it is false in the third row.
        Assert.Equal(
        [
            (false, false, false, false),
            (true, true, false, true),
            (true, false, false, false),
            (false, false, true, false),
            (false, false, false, false),
        ], seen);
    }

    [Fact]
    public void KeyHeldOnTheDeviceAndInjected_CountsOnce_AndStaysHeldWhileEitherHoldsIt()
    {
        device.Keys.Add(KeyCode.W);
        input.InjectKey(KeyCode.W, true);
        Frame();
        Assert.True(input.GetKeyDown(KeyCode.W));

        // The device still reports W, so letting go of the injected key is not a release. The key
        // goes up only when the last of its two holders lets go.
        input.InjectKey(KeyCode.W, false);
        Frame();
        Assert.True(input.GetKey(KeyCode.W));
        Assert.False(input.GetKeyUp(KeyCode.W));

        device.Keys.Clear();
        Frame();
        Assert.True(input.GetKeyUp(KeyCode.W));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Mouse_IsFingerZeroWhileItsLeftButtonIsHeld(bool buttonHeld, bool actsAsFinger, bool expectFinger)
    {
        device.Mouse = new Vector2(300, 200);
        if (buttonHeld)
        {
            // The left button is a key code like the others, so the device reports it among its
            // keys.
            device.Keys.Add(KeyCode.Mouse0);
        }
        input.MouseActsAsFinger = actsAsFinger;

        Frame();

        Assert.Equal(new Vector2(300, 200), input.MousePosition);
        if (expectFinger)
        {
            // MousePosition keeps y from the top, while the touch made from it is flipped: 200
            // becomes 562 - 200 = 362.
            Assert.Equal(new Touch(0, new Vector2(300, Height - 200), Vector2.Zero, TouchPhase.Began), Assert.Single(input.Touches));
        }
        else
        {
            Assert.Empty(input.Touches);
        }
    }
}
