namespace Skirmish.Engine.Input;

/// <summary>The current client's input, for code that reads it the way game code does.</summary>
public static class Keys
{
    private static InputState S => ClientContext.Current.Input;

    /// <summary>The whole of this frame's input (mouse motion, wheel, how the mouse counts), for controls that read more than keys.</summary>
    public static InputState Current => S;

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    public static int TouchCount => S.TouchCount;

    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static IReadOnlyList<Touch> Touches => S.Touches;
}
