namespace Skirmish.Net.Protocol;

/// <summary>The first byte of every message. Requests go from client to server, events from server to client.</summary>
public enum MessageType : byte
{
    SetNickName = 1,
    JoinLobby = 2,
    LeaveLobby = 3,
    CreateRoom = 4,
    JoinRoom = 5,
    JoinOrCreateRoom = 6,
    JoinRandomRoom = 7,
    LeaveRoom = 8,
    SetRoomProperties = 9,
    SetPlayerProperties = 10,
    Rpc = 11,
    Instantiate = 12,
    Destroy = 13,
    Stream = 14,
    ClockRequest = 15,
    SetMasterClient = 16,
    SetRoomFlags = 17,

    Welcome = 64,
    LobbyJoined = 65,
    RoomList = 66,
    JoinedRoom = 67,
    JoinFailed = 68,
    PlayerEntered = 69,
    PlayerLeft = 70,
    MasterChanged = 71,
    RoomPropertiesChanged = 72,
    PlayerPropertiesChanged = 73,
    RpcEvent = 74,
    InstantiateEvent = 75,
    DestroyEvent = 76,
    StreamEvent = 77,
    ClockReply = 78,
    Refused = 79,
    LeftRoom = 80,
    NickNameChanged = 81,
    RoomFlagsChanged = 82,
    LobbyLeft = 83,
    RoomPlayers = 84,
    Redirect = 85,
}

/// <summary>Why the server refused a request or a join: carried by JoinFailed and Refused.</summary>
public enum NetErrorCode : byte
{
    None = 0,
    RoomNotFound = 1,
    RoomFull = 2,
    RoomClosed = 3,
    RoomExists = 4,
    NoRandomRoom = 5,
    NotInRoom = 6,
    AlreadyInRoom = 7,
    NotAllowed = 8,
    InvalidRequest = 9,
    CacheFull = 10,
    NoSuchPlayer = 11,
    TableFull = 12,
    ViewIdInUse = 13,

    /// <summary>No room server of the cluster can take a new room now.</summary>
    NoServer = 14,
}

/// <summary>Who receives a remote call.</summary>
public enum CallTarget : byte
{
    /// <summary>Every player in the room: it runs on the sender at once and is relayed to the rest.</summary>
    Everyone = 0,

    /// <summary>Every player but the sender.</summary>
    EveryoneElse = 1,

    /// <summary>As Everyone (on the sender at once), and remembered by the room for players who join later.</summary>
    EveryoneKept = 2,

    /// <summary>As EveryoneElse, and remembered by the room for players who join later.</summary>
    EveryoneElseKept = 3,

    /// <summary>Only the master client (through the server, also when the sender is the master).</summary>
    Master = 4,

    /// <summary>
    /// Every player in the room, the sender included, through the server: the sender runs it when the server
    /// sends it back, so every client runs these calls in one order.
    /// </summary>
    EveryoneViaServer = 5,
}

/// <summary>Room flags as they travel in the options and in flag changes.</summary>
[Flags]
public enum RoomFlags : byte
{
    None = 0,
    Visible = 1,
    Open = 2,
    CleanupCacheOnLeave = 4,
}
