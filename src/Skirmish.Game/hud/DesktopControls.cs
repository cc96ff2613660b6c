using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Hud;

/// <summary>
/// Keyboard and mouse play: writes the same input relays as the on-screen controls, from the bound keys and
/// the mouse's motion (each relay to whichever device was used last), and keeps the cursor locked while
/// playing and free while a menu is open.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>
    /// Frame pixels of drag per unit of look delta: the on-screen look area divides a finger's motion by the
    /// same figure, so a mouse moved across the frame turns as far as a finger swiped across it.
    /// </summary>
    public const float PixelsPerLookUnit = 5.5f;

    /// <summary>Frames whose mouse motion is dropped after the cursor locks: locking throws it to the window's middle.</summary>
    public const int SettleFrames = 2;

    private bool firing;
    private bool holdingUse;
    private int unsettled;

    protected override void OnUpdate()
    {
        var input = Keys.Current;
        var playing = !GameSettings.menuOpened;
        if (playing && !Screen.CursorLocked)
        {
            unsettled = SettleFrames;
        }
        Screen.CursorLocked = playing;
        // While the cursor is locked its clicks are shots, not touches on the on-screen buttons.
        input.MouseActsAsFinger = !playing;

        var keys = GameSettings.playerKeys;
        if (!playing)
        {
            if (firing)
            {
                GameSettings.mobileFiring = false;
                firing = false;
            }
            ReleaseUse();
            return;
        }

        var move = new Vector2(
            Axis(input, keys[KeyTable.MoveRight], keys[KeyTable.MoveLeft]),
            Axis(input, keys[KeyTable.MoveFront], keys[KeyTable.MoveBackward]));
        // Screen y grows downwards; a look delta that grows upwards looks up.
        var look = unsettled > 0 ? Vector2.Zero : new Vector2(input.MouseDelta.X, -input.MouseDelta.Y) / PixelsPerLookUnit;
        unsettled = Math.Max(0, unsettled - 1);
        Relay(InputRelays.Relay.Move, move, v => GameSettings.moveDirection = v);
        Relay(InputRelays.Relay.Look, look, v => GameSettings.lookDirection = v);

        if (input.GetKeyDown(keys[KeyTable.Fire]))
        {
            GameSettings.mobileFiring = true;
            firing = true;
        }
        else if (firing && !input.GetKey(keys[KeyTable.Fire]))
        {
            ThrowableKeys.LetGoOfFire();
            firing = false;
        }
        if (input.GetKeyDown(keys[KeyTable.Aim]))
        {
            GameSettings.mobileAiming = true;
        }
        if (input.GetKeyDown(keys[KeyTable.Reload]))
        {
            GameSettings.mobileReloading = true;
        }
        if (input.GetKeyDown(keys[KeyTable.Jump]))
        {
            GameSettings.mobileJumping = true;
        }
        if (input.GetKeyDown(keys[KeyTable.Crouch]))
        {
            GameSettings.mobileCrounch = true;
        }
        SwitchWeapon(input, keys);
        if (input.GetKeyDown(keys[KeyTable.Throwable]))
        {
            ThrowableKeys.TakeThrowable();
        }
        Use(input, keys[KeyTable.Use]);
    }

    /// <summary>Holding Use plants or defuses as holding the on-screen bomb or defuse button does.</summary>
    private void Use(InputState input, KeyCode key)
    {
        if (input.GetKeyDown(key) && GetComponent<RoomUI>() is { } hud)
        {
            hud.UsePressed();
            holdingUse = true;
        }
        else if (holdingUse && !input.GetKey(key))
        {
            ReleaseUse();
        }
    }

    private void ReleaseUse()
    {
        if (holdingUse)
        {
            GetComponent<RoomUI>()?.UseReleased();
            holdingUse = false;
        }
    }

    /// <summary>Keys or mouse in use take the relay over; while the on-screen controls have it, idle keys leave it alone.</summary>
    private static void Relay(InputRelays.Relay relay, Vector2 value, Action<Vector2> write)
    {
        if (value != Vector2.Zero)
        {
            InputRelays.DesktopUsed(relay);
        }
        if (!InputRelays.TouchOwns(relay))
        {
            write(value);
        }
    }

    private static float Axis(InputState input, KeyCode positive, KeyCode negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);

    /// <summary>The digit keys pick slots 1 to 3 as the loadout counts them; each wheel notch steps on by one.</summary>
    private static void SwitchWeapon(InputState input, KeyCode[] keys)
    {
        if (input.GetKeyDown(keys[KeyTable.PrimaryWeapon]))
        {
            GameSettings.switchWeaponIndex = 1;
        }
        else if (input.GetKeyDown(keys[KeyTable.SecondaryWeapon]))
        {
            GameSettings.switchWeaponIndex = 2;
        }
        else if (input.GetKeyDown(keys[KeyTable.SpecialWeapon]))
        {
            GameSettings.switchWeaponIndex = 3;
        }
        else if (input.MouseWheel != 0f)
        {
            GameSettings.switchWeaponIndex += 1;
        }
    }
}
