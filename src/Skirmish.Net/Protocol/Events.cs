namespace Skirmish.Net.Protocol;

/// <summary>A player as the server describes him: actor number, nick name, user id, properties.</summary>
public sealed record WirePlayer(int ActorNumber, string NickName, string UserId, Dictionary<string, object?> Properties);

/// <summary>
/// What a client learns when it enters a room: the room, and the first of its players; when they do not all
/// fit one message, the rest follow in RoomPlayers messages until <see cref="TotalPlayers"/> have come.
/// </summary>
public sealed record WireJoined(bool Created, string Name, WireRoomOptions Options, Dictionary<string, object?> Properties,
    int LocalActor, int MasterActor, WirePlayer[] Players)
{
    public int TotalPlayers { get; init; } = Players.Length;
}

/// <summary>
/// The server-to-client messages: writers for the server and the offline room, readers for the client.
/// </summary>
public static class Events
{
    public static void Welcome(WireWriter w, string userId, double serverTime)
    {
        w.Byte((byte)MessageType.Welcome);
        w.String(userId);
        w.Float64(serverTime);
    }

    public static bool ReadWelcome(ref WireReader r, out string userId, out double serverTime)
    {
        serverTime = 0;
        return r.String(Limits.MaxUserIdBytes, out userId) && r.Float64(out serverTime) && r.AtEnd;
    }

    public static void Bare(WireWriter w, MessageType type) => w.Byte((byte)type);

    public static void Player(WireWriter w, WirePlayer p)
    {
        w.Int32(p.ActorNumber);
        w.String(p.NickName);
        w.String(p.UserId);
        PropertyCodec.Write(w, p.Properties);
    }

    public static bool ReadPlayer(ref WireReader r, out WirePlayer player)
    {
        player = null!;
        if (!r.Int32(out var actor) || !r.String(Limits.MaxNickNameBytes, out var nick) ||
            !r.String(Limits.MaxUserIdBytes, out var userId) ||
            !PropertyCodec.Read(ref r, Limits.MaxPropertiesPerTable, out var props))
        {
            return false;
        }
        player = new WirePlayer(actor, nick, userId, props);
        return true;
    }

    public static void Joined(WireWriter w, WireJoined j)
    {
        w.Byte((byte)MessageType.JoinedRoom);
        w.Bool(j.Created);
        w.String(j.Name);
        WireRoomOptions.Write(w, j.Options);
        PropertyCodec.Write(w, j.Properties);
        w.Int32(j.LocalActor);
        w.Int32(j.MasterActor);
        w.Byte((byte)j.TotalPlayers);
        w.Byte((byte)j.Players.Length);
        foreach (var p in j.Players)
        {
            Player(w, p);
        }
    }

    /// <summary>More players of the room a client is entering, after JoinedRoom.</summary>
    public static void RoomPlayers(WireWriter w, ReadOnlySpan<WirePlayer> players)
    {
        w.Byte((byte)MessageType.RoomPlayers);
        w.Byte((byte)players.Length);
        foreach (var p in players)
        {
            Player(w, p);
        }
    }

    public static bool ReadRoomPlayers(ref WireReader r, out WirePlayer[] players)
    {
        players = [];
        if (!r.Byte(out var count) || count == 0)
        {
            return false;
        }
        players = new WirePlayer[count];
        for (var i = 0; i < count; i++)
        {
            if (!ReadPlayer(ref r, out players[i]))
            {
                return false;
            }
        }
        return r.AtEnd;
    }

    public static bool ReadJoined(ref WireReader r, out WireJoined joined)
    {
        joined = null!;
        if (!r.Bool(out var created) || !r.String(Limits.MaxRoomNameBytes, out var name) ||
            !WireRoomOptions.Read(ref r, out var options) ||
            !PropertyCodec.Read(ref r, Limits.MaxPropertiesPerTable, out var props) ||
            !r.Int32(out var local) || !r.Int32(out var master) || !r.Byte(out var total) || !r.Byte(out var count) ||
            count > total)
        {
            return false;
        }
        var players = new WirePlayer[count];
        for (var i = 0; i < count; i++)
        {
            if (!ReadPlayer(ref r, out players[i]))
            {
                return false;
            }
        }
        joined = new WireJoined(created, name, options, props, local, master, players) { TotalPlayers = total };
        return r.AtEnd;
    }

    public static void JoinFailed(WireWriter w, MessageType operation, NetErrorCode code, string message)
    {
        w.Byte((byte)MessageType.JoinFailed);
        w.Byte((byte)operation);
        w.Byte((byte)code);
        w.String(message);
    }

    public static void Refused(WireWriter w, MessageType operation, NetErrorCode code, string message)
    {
        w.Byte((byte)MessageType.Refused);
        w.Byte((byte)operation);
        w.Byte((byte)code);
        w.String(message);
    }

    /// <summary>Reads JoinFailed and Refused, which share one layout.</summary>
    public static bool ReadFailure(ref WireReader r, out MessageType operation, out NetErrorCode code, out string message)
    {
        operation = default;
        code = default;
        message = "";
        if (!r.Byte(out var op) || !r.Byte(out var c) || !r.String(Limits.MaxStringBytes, out message) || !r.AtEnd)
        {
            return false;
        }
        operation = (MessageType)op;
        code = (NetErrorCode)c;
        return true;
    }

    /// <summary>
    /// Sends a joining client to the room server that hosts (or will host) its room: the address to connect
    /// to, then the room request to send there once connected.
    /// </summary>
    public static void Redirect(WireWriter w, string address, ReadOnlySpan<byte> request)
    {
        w.Byte((byte)MessageType.Redirect);
        w.String(address);
        w.Bytes(request);
    }

    /// <summary>Reads a redirect; the request must be one that joins or creates a room, within the client's limit.</summary>
    public static bool ReadRedirect(ref WireReader r, out string address, out byte[] request)
    {
        request = [];
        if (!r.String(Limits.MaxAddressBytes, out address) || r.Remaining is 0 or > Limits.MaxClientReliableMessageBytes)
        {
            return false;
        }
        var type = (MessageType)r.Rest[0];
        if (type is not (MessageType.CreateRoom or MessageType.JoinRoom or MessageType.JoinOrCreateRoom))
        {
            return false;
        }
        request = r.Rest.ToArray();
        return true;
    }

    public static void PlayerEntered(WireWriter w, WirePlayer p)
    {
        w.Byte((byte)MessageType.PlayerEntered);
        Player(w, p);
    }

    public static void PlayerLeft(WireWriter w, int actor, int newMaster)
    {
        w.Byte((byte)MessageType.PlayerLeft);
        w.Int32(actor);
        w.Int32(newMaster);
    }

    public static bool ReadPlayerLeft(ref WireReader r, out int actor, out int newMaster)
    {
        newMaster = 0;
        return r.Int32(out actor) && r.Int32(out newMaster) && r.AtEnd;
    }

    public static void MasterChanged(WireWriter w, int actor)
    {
        w.Byte((byte)MessageType.MasterChanged);
        w.Int32(actor);
    }

    public static void RoomPropertiesChanged(WireWriter w, int sender, IReadOnlyDictionary<string, object?> changed)
    {
        w.Byte((byte)MessageType.RoomPropertiesChanged);
        w.Int32(sender);
        PropertyCodec.Write(w, changed);
    }

    public static bool ReadRoomPropertiesChanged(ref WireReader r, out int sender, out Dictionary<string, object?> changed)
    {
        changed = null!;
        return r.Int32(out sender) && PropertyCodec.Read(ref r, Limits.MaxPropertiesPerWrite, out changed) && r.AtEnd;
    }

    public static void PlayerPropertiesChanged(WireWriter w, int sender, int target, IReadOnlyDictionary<string, object?> changed)
    {
        w.Byte((byte)MessageType.PlayerPropertiesChanged);
        w.Int32(sender);
        w.Int32(target);
        PropertyCodec.Write(w, changed);
    }

    public static bool ReadPlayerPropertiesChanged(ref WireReader r, out int sender, out int target,
        out Dictionary<string, object?> changed)
    {
        changed = null!;
        target = 0;
        return r.Int32(out sender) && r.Int32(out target) &&
               PropertyCodec.Read(ref r, Limits.MaxPropertiesPerWrite, out changed) && r.AtEnd;
    }

    /// <summary>
    /// The header the server puts before a relayed body (remote call, creation, stream): the event type, the
    /// sender's actor number as the server saw it and the server's clock when it relayed the message.
    /// </summary>
    public static void RelayHeader(WireWriter w, MessageType type, int sender, double serverTime)
    {
        w.Byte((byte)type);
        w.Int32(sender);
        w.Float64(serverTime);
    }

    public static bool ReadRelayHeader(ref WireReader r, out int sender, out double serverTime)
    {
        serverTime = 0;
        return r.Int32(out sender) && r.Float64(out serverTime);
    }

    /// <summary>
    /// Starts a stream batch: the stream messages due to one recipient, gathered until the server's next stream
    /// flush. The batch carries the server's clock when its first message arrived; parts follow through
    /// <see cref="StreamBatchPart"/>, then the part count is patched at the returned position.
    /// </summary>
    public static int BeginStreamBatch(WireWriter w, double firstArrival)
    {
        w.Byte((byte)MessageType.StreamEvent);
        w.Float64(firstArrival);
        var countAt = w.Length;
        w.Byte(0);
        return countAt;
    }

    /// <summary>Most bytes a part adds before its body: the sender and the arrival offset, as varints.</summary>
    public const int MaxStreamBatchPartHeaderBytes = 10;

    /// <summary>One sender's stream message in a batch: its sender, its arrival in milliseconds after the first part's, its body.</summary>
    public static void StreamBatchPart(WireWriter w, int sender, uint millisecondsAfterFirst, ReadOnlySpan<byte> body)
    {
        w.VarUInt32((uint)sender);
        w.VarUInt32(millisecondsAfterFirst);
        w.Bytes(body);
    }

    /// <summary>Reads a part's sender and the server's clock at its arrival; its body follows.</summary>
    public static bool ReadStreamBatchPart(ref WireReader r, double firstArrival, out int sender, out double arrival)
    {
        sender = 0;
        arrival = 0;
        if (!r.VarUInt32(out var actor) || actor > int.MaxValue || !r.VarUInt32(out var milliseconds))
        {
            return false;
        }
        sender = (int)actor;
        arrival = firstArrival + milliseconds / 1000.0;
        return true;
    }

    public static void Destroyed(WireWriter w, int sender, ReadOnlySpan<int> rootViewIds)
    {
        w.Byte((byte)MessageType.DestroyEvent);
        w.Int32(sender);
        w.UInt16((ushort)rootViewIds.Length);
        foreach (var id in rootViewIds)
        {
            w.Int32(id);
        }
    }

    public static bool ReadDestroyed(ref WireReader r, out int sender, out int[] rootViewIds)
    {
        rootViewIds = [];
        if (!r.Int32(out sender) || !r.UInt16(out var count) || r.Remaining != count * 4)
        {
            return false;
        }
        rootViewIds = new int[count];
        for (var i = 0; i < count; i++)
        {
            r.Int32(out rootViewIds[i]);
        }
        return true;
    }

    public static void ClockReply(WireWriter w, double clientTime, double serverTime)
    {
        w.Byte((byte)MessageType.ClockReply);
        w.Float64(clientTime);
        w.Float64(serverTime);
    }

    public static bool ReadClockReply(ref WireReader r, out double clientTime, out double serverTime)
    {
        serverTime = 0;
        return r.Float64(out clientTime) && r.Float64(out serverTime) && r.AtEnd;
    }

    public static void NickNameChanged(WireWriter w, int actor, string nick)
    {
        w.Byte((byte)MessageType.NickNameChanged);
        w.Int32(actor);
        w.String(nick);
    }

    public static bool ReadNickNameChanged(ref WireReader r, out int actor, out string nick)
    {
        nick = "";
        return r.Int32(out actor) && r.String(Limits.MaxNickNameBytes, out nick) && r.AtEnd;
    }

    public static void RoomFlagsChanged(WireWriter w, int sender, RoomFlags flags)
    {
        w.Byte((byte)MessageType.RoomFlagsChanged);
        w.Int32(sender);
        w.Byte((byte)flags);
    }

    public static bool ReadRoomFlagsChanged(ref WireReader r, out int sender, out RoomFlags flags)
    {
        flags = default;
        if (!r.Int32(out sender) || !r.Byte(out var b) || !r.AtEnd)
        {
            return false;
        }
        flags = (RoomFlags)b;
        return true;
    }
}
