using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>Why the client is no longer connected.</summary>
public enum DisconnectCause
{
    /// <summary>The game called Disconnect.</summary>
    ClientDisconnect,

    /// <summary>The server could not be reached.</summary>
    ConnectFailed,

    /// <summary>No packet arrived for the time-out.</summary>
    Timeout,

    /// <summary>The server closed the connection without a reason.</summary>
    ServerClosed,

    /// <summary>The server is shutting down.</summary>
    ServerShutdown,

    /// <summary>The server refused this client's version.</summary>
    VersionMismatch,

    /// <summary>The server has no room for another connection.</summary>
    ServerFull,

    /// <summary>The server cut the connection because of malformed or too many messages.</summary>
    Kicked,

    /// <summary>The server address is not of the form host:port or cannot be resolved.</summary>
    BadAddress,

    /// <summary>The server refused the user id: another client holds it, or it is not one a client may claim.</summary>
    UserIdRefused,
}

/// <summary>A disconnect with a reason the menu can show.</summary>
public sealed record NetDisconnect(DisconnectCause Cause, string Message);

/// <summary>A join that failed, or a request the server refused: which request, why, in words.</summary>
public sealed record NetFailure(MessageType Operation, NetErrorCode Code, string Message);

/// <summary>Where the client is in its life.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,

    /// <summary>Connected and not in a room: lobby operations and joins are possible.</summary>
    Connected,

    Joining,
    InRoom,
    Leaving,
    Disconnecting,
}
