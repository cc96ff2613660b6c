/*
 * Checks how DesktopControls turns keys and mouse into the GameSettings fields that touch controls
 * would set: move and look direction, the request flags and the weapon slot. Start makes a
 * headless client with that component, Hold and Release inject key states, and a frame has to run
 * before the component reacts to them. Where a weapon or soldier would lower a flag, the test
 * lowers it itself. Several tests turn on the difference between a key still held and a key
 * pressed anew.
 */
using Skirmish.Engine.Input;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Hud;

public sealed class DesktopControlsTests
{
    /// <summary>
    /// The client comes first so that the scene object is created in it; the calling test disposes
    /// it.
    /// </summary>
    private static HeadlessClient Start()
    {
        var client = new HeadlessClient();
        new SceneObject("Controls").AddComponent<DesktopControls>();
        return client;
    }

    /// <summary>
    /// An injected key stays down over any number of frames until Release lifts it.
    /// </summary>
    private static void Hold(HeadlessClient client, params KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            client.Context.Input.InjectKey(key, true);
        }
    }

    private static void Release(HeadlessClient client, params KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            client.Context.Input.InjectKey(key, false);
        }
    }

    /// <summary>
    /// Opposite keys cancel, so W with S gives zero. Two keys at right angles give the plain sum
    /// (1, 1), which is not shortened to length one.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.S }, 0f, -1f)]
    [InlineData(new[] { KeyCode.A }, -1f, 0f)]
    [InlineData(new[] { KeyCode.D }, 1f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 1f, 1f)]
    [InlineData(new[] { KeyCode.S, KeyCode.A }, -1f, -1f)]
    [InlineData(new[] { KeyCode.W, KeyCode.S }, 0f, 0f)]
    public void MovementKeys_GiveTheStickDirection(KeyCode[] keys, float x, float y)
    {
        using var client = Start();
        Hold(client, keys);
        client.RunFrames(2);
        Assert.Equal(new Vector2(x, y), GameSettings.moveDirection);

        Release(client, keys);
        client.RunFrames(1);
        Assert.Equal(Vector2.Zero, GameSettings.moveDirection);
    }

    [Fact]
    public void MouseMotion_IsTheLookDeltaOfAFingerDraggedAsFarWithUpLookingUp()
    {
        using var client = Start();
        // Motion in the first frames after the cursor locks is discarded, so these have to pass
        // before a delta can count.
        client.RunFrames(DesktopControls.SettleFrames);
        client.Context.Input.InjectMouseDelta(new Vector2(11f, -22f));
        client.RunFrames(1);
        // Mouse motion is divided by 5.5 and its vertical part turned round: 11 becomes 2 and -22
        // becomes 4.
        Assert.Equal(new Vector2(2f, 4f), GameSettings.lookDirection);

        // A frame without new motion must bring the look back to zero, or the view would keep
        // turning.
        client.RunFrames(1);
        Assert.Equal(Vector2.Zero, GameSettings.lookDirection);
    }

    [Fact]
    public void CursorJustLocked_ItsJumpToTheMiddleTurnsNothing()
    {
        using var client = Start();
        // Opening the menu frees the cursor and closing it locks the cursor again, which starts
        // the settling frames anew.
        GameSettings.menuOpened = true;
        client.RunFrames(2);
        GameSettings.menuOpened = false;
        for (var i = 0; i < DesktopControls.SettleFrames; i++)
        {
            client.Context.Input.InjectMouseDelta(new Vector2(300f, 120f));
            client.RunFrames(1);
            Assert.Equal(Vector2.Zero, GameSettings.lookDirection);
        }
        // The first frame after settling counts again: 5.5 divided by 5.5 is 1.
        client.Context.Input.InjectMouseDelta(new Vector2(5.5f, 0f));
        client.RunFrames(1);
        Assert.Equal(new Vector2(1f, 0f), GameSettings.lookDirection);
    }

    [Fact]
    public void FireHeld_FiresUntilReleasedAndAShotThatClearsItWaitsForTheNextPress()
    {
        using var client = Start();
        Hold(client, KeyCode.Mouse0);
        client.RunFrames(3);
        Assert.True(GameSettings.mobileFiring);

        // A one-shot weapon clears the flag after its shot: holding on must not fire it again.
        GameSettings.mobileFiring = false;
        client.RunFrames(3);
        Assert.False(GameSettings.mobileFiring);

        // The frame between letting go and pressing shows the controls the key as up, which makes
        // the next hold a new press.
        Release(client, KeyCode.Mouse0);
        client.RunFrames(1);
        Hold(client, KeyCode.Mouse0);
        client.RunFrames(1);
        Assert.True(GameSettings.mobileFiring);
        Release(client, KeyCode.Mouse0);
        client.RunFrames(1);
        Assert.False(GameSettings.mobileFiring);
    }

    /// <summary>
    /// Pairs a key's index in the table with the name of the flag it raises. Relay turns that name
    /// back into the flag's value.
    /// </summary>
    public static TheoryData<int, string> PressKeys => new()
    {
        { KeyTable.Jump, nameof(GameSettings.mobileJumping) },
        { KeyTable.Crouch, nameof(GameSettings.mobileCrounch) },
        { KeyTable.Reload, nameof(GameSettings.mobileReloading) },
        { KeyTable.Aim, nameof(GameSettings.mobileAiming) },
    };

    /// <summary>
    /// The last arm takes any other name as mobileAiming, so a new pair in PressKeys needs an arm
    /// here or its test would read the wrong flag.
    /// </summary>
    private static bool Relay(string name) => name switch
    {
        nameof(GameSettings.mobileJumping) => GameSettings.mobileJumping,
        nameof(GameSettings.mobileCrounch) => GameSettings.mobileCrounch,
        nameof(GameSettings.mobileReloading) => GameSettings.mobileReloading,
        _ => GameSettings.mobileAiming,
    };

    [Theory]
    [MemberData(nameof(PressKeys))]
    public void PressKey_RaisesItsRequestOncePerPress(int keyIndex, string relay)
    {
        using var client = Start();
        var key = GameSettings.playerKeys[keyIndex];
        Hold(client, key);
        client.RunFrames(1);
        Assert.True(Relay(relay));

        // The consumer lowers the request; a key still held does not raise it again.
        GameSettings.mobileJumping = GameSettings.mobileCrounch = false;
        GameSettings.mobileReloading = GameSettings.mobileAiming = false;
        client.RunFrames(5);
        Assert.False(Relay(relay));

        // A release seen for one frame is what allows the same key to raise its request a second
        // time.
        Release(client, key);
        client.RunFrames(1);
        Hold(client, key);
        client.RunFrames(1);
        Assert.True(Relay(relay));
    }

    [Fact]
    public void RemappedJump_FollowsTheKeyTable()
    {
        using var client = Start();
        GameSettings.playerKeys[KeyTable.Jump] = KeyCode.J;
        // Space has lost its binding and must do nothing. It stays held below, so the jump that
        // follows comes from J.
        Hold(client, KeyCode.Space);
        client.RunFrames(1);
        Assert.False(GameSettings.mobileJumping);
        Hold(client, KeyCode.J);
        client.RunFrames(1);
        Assert.True(GameSettings.mobileJumping);
    }

    /// <summary>
    /// The digits run against the slots: digit and slot add up to 4 in each case.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Alpha3, 1)]
    [InlineData(KeyCode.Alpha2, 2)]
    [InlineData(KeyCode.Alpha1, 3)]
    public void WeaponKey_PicksItsSlot(KeyCode key, int slot)
    {
        using var client = Start();
        Hold(client, key);
        client.RunFrames(1);
        Assert.Equal(slot, GameSettings.switchWeaponIndex);
    }

    [Fact]
    public void WheelNotch_StepsToTheNextSlot()
    {
        using var client = Start();
        client.Context.Input.InjectWheel(-1f);
        client.RunFrames(1);
        Assert.Equal(2, GameSettings.switchWeaponIndex);
        // No wheel motion is injected for this frame, so the slot must stay: one notch counts
        // once.
        client.RunFrames(1);
        Assert.Equal(2, GameSettings.switchWeaponIndex);
    }

    [Fact]
    public void MenuOpen_FreesTheCursorDropsTheTriggerAndIgnoresKeysUntilClosed()
    {
        using var client = Start();
        var window = client.Context.Platform.Window;
        var input = client.Context.Input;
        Hold(client, KeyCode.Mouse0);
        client.RunFrames(1);
        Assert.True(window.CursorLocked);
        Assert.False(input.MouseActsAsFinger);
        Assert.True(GameSettings.mobileFiring);

        GameSettings.menuOpened = true;
        // The menu is open when Space goes down, so the press must not become a jump.
        Hold(client, KeyCode.Space);
        client.RunFrames(1);
        Assert.False(window.CursorLocked);
        Assert.True(input.MouseActsAsFinger);
        Assert.False(GameSettings.mobileFiring);
        Assert.False(GameSettings.mobileJumping);

        // Mouse0 has been held all along. Closing the menu locks the cursor again but must not
        // resume firing; that takes a new press.
        GameSettings.menuOpened = false;
        client.RunFrames(1);
        Assert.True(window.CursorLocked);
        Assert.False(GameSettings.mobileFiring);
    }
}
