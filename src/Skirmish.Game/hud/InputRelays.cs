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
    }

    private static bool[] Touch => ClientContext.Current.State<Owners>().Touch;

    public static void TouchUsed(Relay relay) => Touch[(int)relay] = true;

    public static void DesktopUsed(Relay relay) => Touch[(int)relay] = false;

    /// <summary>The on-screen controls were used last for this relay (the keyboard and mouse own it until then).</summary>
    public static bool TouchOwns(Relay relay) => Touch[(int)relay];
}
