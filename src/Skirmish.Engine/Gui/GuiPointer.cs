using Skirmish.Engine.Input;

namespace Skirmish.Engine;

/// <summary>
/// The one pointer the GUI follows in a frame: finger 0 while it touches (the mouse acts as finger 0 while
/// its button is held), else the mouse. Positions are frame pixels with the origin top-left.
/// </summary>
internal sealed class GuiPointer
{
    public Vector2 Position { get; private set; }

    /// <summary>A mouse is over the frame, or a finger touches it or has just left it.</summary>
    public bool Present { get; private set; }

    public bool Down { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }

    /// <summary>The touch was cancelled rather than lifted: nothing it pressed is clicked.</summary>
    public bool Cancelled { get; private set; }

    public float Wheel { get; private set; }

    public void Read(InputState input)
    {
        Wheel = input.MouseWheel;
        Cancelled = false;
        foreach (var touch in input.Touches)
        {
            if (touch.FingerId != 0)
            {
                continue;
            }
            Position = new Vector2(touch.Position.X, input.ScreenHeight - touch.Position.Y);
            Present = true;
            Pressed = touch.Phase == TouchPhase.Began;
            Released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Cancelled = touch.Phase == TouchPhase.Canceled;
            Down = !Released;
            return;
        }
        Present = input.HasMouse;
        Position = input.HasMouse ? input.MousePosition : Position;
        Down = input.GetKey(KeyCode.Mouse0);
        Pressed = input.GetKeyDown(KeyCode.Mouse0);
        Released = input.GetKeyUp(KeyCode.Mouse0);
    }
}
