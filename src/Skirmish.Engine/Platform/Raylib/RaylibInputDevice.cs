/*
 * Copies raylib's present input state into a RawInput on each Poll. Held keys and mouse buttons
 * land in the same KeysDown collection, while typed characters come from raylib's queue. Mouse and
 * touch positions pass through the window's letterbox, so callers get frame pixels whatever the
 * window size.
 */
using Skirmish.Engine.Input;
using Rl = Raylib_cs.Raylib;
using RlMouse = Raylib_cs.MouseButton;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>Reads keyboard, mouse buttons, wheel, typed characters and touch points, positions in frame pixels.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private static readonly (KeyCode Key, RlMouse Button)[] Buttons =
    {
        (KeyCode.Mouse0, RlMouse.Left), (KeyCode.Mouse1, RlMouse.Right), (KeyCode.Mouse2, RlMouse.Middle),
    };

    private readonly RaylibWindow window;

    public RaylibInputDevice(RaylibWindow window) => this.window = window;

    public void Poll(RawInput into)
    {
        foreach (var (key, raylib) in KeyMap.Keys)
        {
            if (Rl.IsKeyDown(raylib))
            {
                into.KeysDown.Add(key);
            }
        }
        foreach (var (key, button) in Buttons)
        {
            if (Rl.IsMouseButtonDown(button))
            {
                into.KeysDown.Add(key);
            }
        }
        // Read once, so the mouse and the touches of one poll are mapped by the same letterbox.
        var placement = window.Placement;
        into.HasMouse = true;
        into.MousePosition = placement.ToFrame(Rl.GetMousePosition());
        into.MouseDelta = placement.ToFrameMotion(Rl.GetMouseDelta());
        into.MouseWheel = Rl.GetMouseWheelMove();
        // Each call takes one character off the queue and 0 means it is empty, so the loop drains
        // it.
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            // Control characters are dropped, and the validity test keeps the Rune constructor
            // from throwing.
            if (c >= ' ' && System.Text.Rune.IsValid(c))
            {
                into.Typed.Append(new System.Text.Rune(c).ToString());
            }
        }
        var touches = Rl.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            into.Fingers.Add(new RawFinger(Rl.GetTouchPointId(i), placement.ToFrame(Rl.GetTouchPosition(i))));
        }
    }
}
