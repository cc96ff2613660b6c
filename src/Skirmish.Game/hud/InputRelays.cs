namespace Skirmish.Game.Hud;

/// <summary>
/// Which device last moved each of the shared input relays: the on-screen controls and the keyboard and mouse
/// both write the move and look directions, and whichever was used last owns a relay, so that neither wipes
/// what the other is doing (a thumb on the joystick while the mouse is still, or keys held with no touch).
/// </summary>
public static class InputRelays
{
    public enum Relay
    {
        Move,
        Look,
    }

    private sealed class Owners
    {
        public readonly bool[] Touch = new bool[2];
        public bool TouchLast = true;
    }

    private static Owners State => ClientContext.Current.State<Owners>();

    private static bool[] Touch => State.Touch;

    public static void TouchUsed(Relay relay)
    {
        Touch[(int)relay] = true;
        State.TouchLast = true;
    }

    public static void DesktopUsed(Relay relay)
    {
        Touch[(int)relay] = false;
        State.TouchLast = false;
    }

    /// <summary>
    /// The screen was touched more lately than the keyboard and mouse were used (so on a phone, always): the
    /// on-screen controls show; a desktop player who plays with keys and mouse does not have them in his view.
    /// </summary>
    public static bool TouchLast => State.TouchLast;

    /// <summary>A touch anywhere brings the on-screen controls back.</summary>
    public static void Touched() => State.TouchLast = true;

    /// <summary>The on-screen controls were used last for this relay (the keyboard and mouse own it until then).</summary>
    public static bool TouchOwns(Relay relay) => Touch[(int)relay];
}
