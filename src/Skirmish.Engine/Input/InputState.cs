using System.Numerics;
using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Input;

/// <summary>
/// A client's input for the current frame: keys held, pressed and released; fingers with phases (the mouse
/// is finger 0 while its left button is held); mouse position and motion; typed text. Tests inject fingers,
/// keys and text, which merge with what the device reports.
/// </summary>
public sealed class InputState
{
    private readonly RawInput raw = new();
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> previous = new();
    private readonly HashSet<KeyCode> injectedKeys = new();
    private readonly Dictionary<int, Vector2> injectedFingers = new();
    private readonly HashSet<int> cancelledFingers = new();
    private readonly Dictionary<int, Vector2> lastFingers = new();
    private readonly Dictionary<int, Vector2> currentFingers = new();
    private readonly List<Touch> touches = new();
    private readonly System.Text.StringBuilder injectedText = new();
    private Vector2 injectedMouseDelta;
    private Vector2? injectedMousePosition;
    private float injectedWheel;

    public int ScreenHeight { get; private set; } = 562;
    public int ScreenWidth { get; private set; } = 1000;

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    /// <summary>Mouse position in frame pixels, origin top-left (GUI coordinates).</summary>
    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public string TypedText { get; private set; } = "";
    public bool HasMouse { get; private set; }

    /// <summary>False while the window (or a test) keeps the mouse from acting as a finger.</summary>
    public bool MouseActsAsFinger { get; set; } = true;

    public bool GetKey(KeyCode key) => held.Contains(key);

    public bool GetKeyDown(KeyCode key) => held.Contains(key) && !previous.Contains(key);

    public bool GetKeyUp(KeyCode key) => !held.Contains(key) && previous.Contains(key);

    public bool AnyKeyDown
    {
        get
        {
            foreach (var k in held)
            {
                if (!previous.Contains(k))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>A key (or mouse button) that went down this frame, the lowest code first when several did; false when none did.</summary>
    public bool TryGetKeyDown(out KeyCode key)
    {
        key = KeyCode.None;
        foreach (var k in held)
        {
            if (!previous.Contains(k) && (key == KeyCode.None || k < key))
            {
                key = k;
            }
        }
        return key != KeyCode.None;
    }

    public Touch GetTouch(int index) => touches[index];

    public void InjectKey(KeyCode key, bool down)
    {
        if (down)
        {
            injectedKeys.Add(key);
        }
        else
        {
            injectedKeys.Remove(key);
        }
    }

    /// <summary>Puts a finger down or moves it, in frame pixels with the origin top-left.</summary>
    public void InjectFinger(int fingerId, Vector2 topLeftPosition) => injectedFingers[fingerId] = topLeftPosition;

    public void ReleaseFinger(int fingerId) => injectedFingers.Remove(fingerId);

    public void CancelFinger(int fingerId)
    {
        injectedFingers.Remove(fingerId);
        cancelledFingers.Add(fingerId);
    }

    public void InjectMousePosition(Vector2 topLeftPosition) => injectedMousePosition = topLeftPosition;

    public void InjectMouseDelta(Vector2 delta) => injectedMouseDelta += delta;

    public void InjectWheel(float amount) => injectedWheel += amount;

    public void InjectText(string text) => injectedText.Append(text);

    /// <summary>Reads the device and the injected input into this frame's state.</summary>
    internal void BeginFrame(IInputDevice device, int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        raw.Clear();
        device.Poll(raw);

        previous.Clear();
        previous.UnionWith(held);
        held.Clear();
        held.UnionWith(raw.KeysDown);
        held.UnionWith(injectedKeys);

        HasMouse = raw.HasMouse || injectedMousePosition.HasValue;
        MousePosition = injectedMousePosition ?? raw.MousePosition;
        MouseDelta = raw.MouseDelta + injectedMouseDelta;
        MouseWheel = raw.MouseWheel + injectedWheel;
        injectedMouseDelta = Vector2.Zero;
        injectedWheel = 0f;

        TypedText = raw.Typed.ToString() + injectedText;
        injectedText.Clear();

        UpdateTouches();
    }

    private void UpdateTouches()
    {
        var current = currentFingers;
        current.Clear();
        foreach (var f in raw.Fingers)
        {
            current[f.Id] = f.Position;
        }
        if (MouseActsAsFinger && raw.HasMouse && raw.KeysDown.Contains(KeyCode.Mouse0) && !current.ContainsKey(0))
        {
            current[0] = raw.MousePosition;
        }
        foreach (var (id, p) in injectedFingers)
        {
            current[id] = p;
        }

        touches.Clear();
        foreach (var (id, p) in current)
        {
            var bottomLeft = ToBottomLeft(p);
            if (lastFingers.TryGetValue(id, out var before))
            {
                var delta = bottomLeft - ToBottomLeft(before);
                var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                touches.Add(new Touch(id, bottomLeft, delta, phase));
            }
            else
            {
                touches.Add(new Touch(id, bottomLeft, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, p) in lastFingers)
        {
            if (!current.ContainsKey(id))
            {
                var phase = cancelledFingers.Contains(id) ? TouchPhase.Canceled : TouchPhase.Ended;
                touches.Add(new Touch(id, ToBottomLeft(p), Vector2.Zero, phase));
            }
        }
        cancelledFingers.Clear();
        lastFingers.Clear();
        foreach (var (id, p) in current)
        {
            lastFingers[id] = p;
        }
    }

    private Vector2 ToBottomLeft(Vector2 topLeft) => new(topLeft.X, ScreenHeight - topLeft.Y);
}
