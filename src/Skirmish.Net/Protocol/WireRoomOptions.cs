/*
 * Carries the options as a flag byte, a maximum byte, a key count byte and then the keys, an order
 * Write and Read must share.
 */
namespace Skirmish.Net.Protocol;

/// <summary>Room options as they travel: flags, maximum players and the lobby-visible keys.</summary>
public sealed record WireRoomOptions(RoomFlags Flags, byte MaxPlayers, string[] LobbyKeys)
{
    public static void Write(WireWriter w, WireRoomOptions o)
    {
        w.Byte((byte)o.Flags);
        w.Byte(o.MaxPlayers);
        w.Byte((byte)o.LobbyKeys.Length);
        foreach (var key in o.LobbyKeys)
        {
            w.String(key);
        }
    }

    public static bool Read(ref WireReader r, out WireRoomOptions options)
    {
        options = null!;
        // Only the low three flag bits may be set: 7 passes, while 8 & ~7 leaves 8 and fails the
        // read.
        if (!r.Byte(out var flags) || (flags & ~7) != 0 || !r.Byte(out var max) || !r.Byte(out var count) ||
            count > Limits.MaxLobbyKeys)
        {
            return false;
        }
        var keys = new string[count];
        for (var i = 0; i < count; i++)
        {
            // An empty key fails the whole read, leaving options null.
            if (!r.String(Limits.MaxKeyBytes, out keys[i]) || keys[i].Length == 0)
            {
                return false;
            }
        }
        options = new WireRoomOptions((RoomFlags)flags, max, keys);
        return true;
    }
}
