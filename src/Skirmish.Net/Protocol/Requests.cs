/*
 * Encodes each client message into a WireWriter and decodes or checks it on the receiving end.
 * Writers put the MessageType byte first, while readers and validators start after it, so the
 * caller must consume that byte and pick the matching method. The Read methods build values from a
 * shared WireReader; the Validate methods walk a raw body in place and hand back just the few
 * fields they extract. Both accept a message only if it ends exactly where its last field does.
 * Writers enforce no limits themselves, so a value over a limit is written and then refused by the
 * reader. The handshake differs: it has no type byte and opens with a magic number.
 */
using System.Numerics;

namespace Skirmish.Net.Protocol;

/// <summary>A create or join-or-create request: room name, options and initial properties.</summary>
public sealed record RoomRequest(string Name, WireRoomOptions Options, Dictionary<string, object?> Properties);

/// <summary>A join-random request: properties the lobby-visible table must hold, and a maximum-players filter (0: any).</summary>
public sealed record RandomRequest(Dictionary<string, object?> Expected, byte MaxPlayers);

/// <summary>
/// The client-to-server messages: one writer per message for the client, one reader per message for the
/// server and the offline room. Readers return false on anything malformed or over a limit.
/// </summary>
public static class Requests
{
    public static void SetNickName(WireWriter w, string nick)
    {
        w.Byte((byte)MessageType.SetNickName);
        w.String(nick);
    }

    /// <summary>
    /// An empty nick name passes here, unlike a room name in ReadRoom or ReadJoinRoom.
    /// </summary>
    public static bool ReadSetNickName(ref WireReader r, out string nick) =>
        r.String(Limits.MaxNickNameBytes, out nick) && r.AtEnd;

    /// <summary>
    /// The message is the type byte alone, so it has no body to read.
    /// </summary>
    public static void Bare(WireWriter w, MessageType type) => w.Byte((byte)type);

    /// <summary>
    /// The type is a parameter because create and join-or-create share one layout. ReadRoom doesn't
    /// report which it was; the caller knows from the type byte it consumed.
    /// </summary>
    public static void Room(WireWriter w, MessageType type, string name, WireRoomOptions options,
        IReadOnlyDictionary<string, object?> properties)
    {
        w.Byte((byte)type);
        w.String(name);
        WireRoomOptions.Write(w, options);
        PropertyCodec.Write(w, properties);
    }

    public static bool ReadRoom(ref WireReader r, out RoomRequest request)
    {
        request = null!;
        // Each read advances the reader, so these calls must keep the order in which Room writes
        // the fields, with AtEnd tested last.
        if (!r.String(Limits.MaxRoomNameBytes, out var name) || name.Length == 0 ||
            !WireRoomOptions.Read(ref r, out var options) ||
            !PropertyCodec.Read(ref r, Limits.MaxPropertiesPerWrite, out var props) || !r.AtEnd)
        {
            return false;
        }
        request = new RoomRequest(name, options, props);
        return true;
    }

    public static void JoinRoom(WireWriter w, string name)
    {
        w.Byte((byte)MessageType.JoinRoom);
        w.String(name);
    }

    public static bool ReadJoinRoom(ref WireReader r, out string name) =>
        r.String(Limits.MaxRoomNameBytes, out name) && name.Length > 0 && r.AtEnd;

    public static void JoinRandom(WireWriter w, IReadOnlyDictionary<string, object?> expected, byte maxPlayers)
    {
        w.Byte((byte)MessageType.JoinRandomRoom);
        PropertyCodec.Write(w, expected);
        w.Byte(maxPlayers);
    }

    public static bool ReadJoinRandom(ref WireReader r, out RandomRequest request)
    {
        request = null!;
        // The limit is MaxLobbyKeys (8), not the 32 of a property write, because the filter is
        // matched against lobby-visible properties. The player maximum has no range check: any
        // byte passes.
        if (!PropertyCodec.Read(ref r, Limits.MaxLobbyKeys, out var expected) || !r.Byte(out var max) || !r.AtEnd)
        {
            return false;
        }
        request = new RandomRequest(expected, max);
        return true;
    }

    public static void SetRoomProperties(WireWriter w, IReadOnlyDictionary<string, object?> properties)
    {
        w.Byte((byte)MessageType.SetRoomProperties);
        PropertyCodec.Write(w, properties);
    }

    /// <summary>
    /// A table with no entries passes; the caller gets an empty dictionary.
    /// </summary>
    public static bool ReadSetRoomProperties(ref WireReader r, out Dictionary<string, object?> properties) =>
        PropertyCodec.Read(ref r, Limits.MaxPropertiesPerWrite, out properties) && r.AtEnd;

    public static void SetPlayerProperties(WireWriter w, int actor, IReadOnlyDictionary<string, object?> properties)
    {
        w.Byte((byte)MessageType.SetPlayerProperties);
        w.Int32(actor);
        PropertyCodec.Write(w, properties);
    }

    public static bool ReadSetPlayerProperties(ref WireReader r, out int actor, out Dictionary<string, object?> properties)
    {
        // Assigned up front because a failed actor read short-circuits past PropertyCodec.Read,
        // and the out parameter must still be set. The properties are null whenever the table
        // could not be read.
        properties = null!;
        return r.Int32(out actor) && PropertyCodec.Read(ref r, Limits.MaxPropertiesPerWrite, out properties) && r.AtEnd;
    }

    /// <summary>
    /// The argument count travels in one byte and ValidateRpc takes at most MaxCallArguments (16),
    /// so the caller must keep within that.
    /// </summary>
    public static void Rpc(WireWriter w, int viewId, CallTarget target, string method, ReadOnlySpan<object?> args)
    {
        w.Byte((byte)MessageType.Rpc);
        w.Int32(viewId);
        w.Byte((byte)target);
        w.String(method);
        w.Byte((byte)args.Length);
        foreach (var arg in args)
        {
            ValueCodec.Write(w, arg);
        }
    }

    /// <summary>Checks a remote-call body (everything after the type byte) without allocating.</summary>
    public static bool ValidateRpc(ReadOnlySpan<byte> body, out int viewId, out CallTarget target)
    {
        var r = new WireReader(body);
        target = default;
        // EveryoneViaServer (5) is the highest target, so a byte of 6 is refused; a new CallTarget
        // above it needs this bound moved. StringBytes yields the method name as bytes, which
        // avoids creating a string. Any int32 passes as view id.
        if (!r.Int32(out viewId) || !r.Byte(out var t) || t > (byte)CallTarget.EveryoneViaServer ||
            !r.StringBytes(Limits.MaxMethodNameBytes, out var method) || method.Length == 0 ||
            !r.Byte(out var argc) || argc > Limits.MaxCallArguments)
        {
            return false;
        }
        target = (CallTarget)t;
        for (var i = 0; i < argc; i++)
        {
            // Skipping steps over each value to find where the next begins. With a count of 2 but
            // three values present, the loop succeeds and AtEnd then refuses the body.
            if (!ValueCodec.Skip(ref r))
            {
                return false;
            }
        }
        return r.AtEnd;
    }

    public static void Instantiate(WireWriter w, string template, Vector3 position, Quaternion rotation,
        ReadOnlySpan<int> viewIds)
    {
        w.Byte((byte)MessageType.Instantiate);
        w.String(template);
        w.Vector3(position);
        w.Quaternion(rotation);
        w.Byte((byte)viewIds.Length);
        foreach (var id in viewIds)
        {
            w.Int32(id);
        }
    }

    /// <summary>Checks a creation body and copies its view ids into <paramref name="viewIds"/>.</summary>
    public static bool ValidateInstantiate(ReadOnlySpan<byte> body, Span<int> viewIds, out int count)
    {
        var r = new WireReader(body);
        count = 0;
        // At least one view id is required, and the count is held to the caller's span as well as
        // the protocol limit, so the loop below can't index past its end.
        if (!r.StringBytes(Limits.MaxTemplateNameBytes, out var template) || template.Length == 0 ||
            !r.Vector3(out _) || !r.Quaternion(out _) || !r.Byte(out var n) || n == 0 ||
            n > Limits.MaxViewsPerCreation || n > viewIds.Length)
        {
            return false;
        }
        for (var i = 0; i < n; i++)
        {
            if (!r.Int32(out viewIds[i]))
            {
                return false;
            }
        }
        // Trailing bytes still make the result false after the count is set, so use the count and
        // ids only when the method returns true.
        count = n;
        return r.AtEnd;
    }

    public static void Destroy(WireWriter w, int rootViewId)
    {
        w.Byte((byte)MessageType.Destroy);
        w.Int32(rootViewId);
    }

    public static bool ReadDestroy(ref WireReader r, out int rootViewId) => r.Int32(out rootViewId) && r.AtEnd;

    /// <summary>Starts a stream message; entries follow through <see cref="StreamEntry"/>, then the count is patched.</summary>
    public static int BeginStream(WireWriter w, uint sequence)
    {
        w.Byte((byte)MessageType.Stream);
        w.VarUInt32(sequence);
        // The sequence is a varint of varying length, so the count's position is taken from the
        // writer and returned for patching. Left at 0, the count makes ValidateStream refuse the
        // message.
        var countAt = w.Length;
        w.Byte(0);
        return countAt;
    }

    /// <summary>One view's entry of a stream message: its id and its values in the compact stream form.</summary>
    public static void StreamEntry(WireWriter w, int viewId, IReadOnlyList<object?> values)
    {
        // A negative id wraps to a large unsigned value, which ReadStreamViewId refuses: -1
        // becomes 4294967295, above int.MaxValue.
        w.VarUInt32((uint)viewId);
        StreamValues.Write(w, values);
    }

    /// <summary>Reads a view id of a stream entry: a varint that fits a positive int32.</summary>
    public static bool ReadStreamViewId(ref WireReader r, out int viewId)
    {
        viewId = 0;
        if (!r.VarUInt32(out var raw) || raw > int.MaxValue)
        {
            return false;
        }
        viewId = (int)raw;
        return true;
    }

    /// <summary>Checks a stream body and copies its view ids into <paramref name="viewIds"/>.</summary>
    public static bool ValidateStream(ReadOnlySpan<byte> body, Span<int> viewIds, out int count)
    {
        var r = new WireReader(body);
        count = 0;
        // The sequence must be present but is not returned; a caller that needs it reads it from
        // the body itself.
        if (!r.VarUInt32(out _) || !r.Byte(out var n) || n == 0 || n > Limits.MaxViewsPerStream || n > viewIds.Length)
        {
            return false;
        }
        for (var i = 0; i < n; i++)
        {
            if (!ReadStreamViewId(ref r, out viewIds[i]) || !StreamValues.Skip(ref r))
            {
                return false;
            }
        }
        count = n;
        return r.AtEnd;
    }

    public static void ClockRequest(WireWriter w, double clientTime)
    {
        w.Byte((byte)MessageType.ClockRequest);
        w.Float64(clientTime);
    }

    public static bool ReadClockRequest(ref WireReader r, out double clientTime) =>
        r.Float64(out clientTime) && r.AtEnd;

    public static void SetMasterClient(WireWriter w, int actor)
    {
        w.Byte((byte)MessageType.SetMasterClient);
        w.Int32(actor);
    }

    /// <summary>
    /// Checks form only: any int32 passes, so whether such an actor exists is for the caller to
    /// decide.
    /// </summary>
    public static bool ReadSetMasterClient(ref WireReader r, out int actor) => r.Int32(out actor) && r.AtEnd;

    public static void SetRoomFlags(WireWriter w, bool open, bool visible)
    {
        w.Byte((byte)MessageType.SetRoomFlags);
        // Both bits are always sent, so the message states the full open and visible state, not a
        // change to one: open and visible gives 2 | 1 = 3, neither gives 0.
        w.Byte((byte)((open ? RoomFlags.Open : 0) | (visible ? RoomFlags.Visible : 0)));
    }

    public static bool ReadSetRoomFlags(ref WireReader r, out RoomFlags flags)
    {
        flags = default;
        // Only Visible (1) and Open (2) may be set. A byte of 5 leaves 4 after the mask and is
        // refused, so CleanupCacheOnLeave can't be changed through this message.
        if (!r.Byte(out var b) || (b & ~3) != 0 || !r.AtEnd)
        {
            return false;
        }
        flags = (RoomFlags)b;
        return true;
    }

    /// <summary>The data of a connection request: magic, protocol version, application version, user id.</summary>
    public static void Handshake(WireWriter w, string appVersion, string userId)
    {
        w.UInt16(Wire.Magic);
        w.UInt16(Wire.ProtocolVersion);
        w.String(appVersion);
        w.String(userId);
    }

    public static bool ReadHandshake(ReadOnlySpan<byte> data, out ushort version, out string appVersion, out string userId)
    {
        var r = new WireReader(data);
        version = 0;
        appVersion = "";
        userId = "";
        // The version is returned, not compared, so the caller must judge whether it is
        // acceptable. It sits before the strings and stays set even if they fail to parse; with a
        // wrong magic it remains 0.
        return r.UInt16(out var magic) && magic == Wire.Magic && r.UInt16(out version) &&
               r.String(Limits.MaxAppVersionBytes, out appVersion) && r.String(Limits.MaxUserIdBytes, out userId) && r.AtEnd;
    }
}
