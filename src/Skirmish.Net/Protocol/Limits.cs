namespace Skirmish.Net.Protocol;

/// <summary>Every size and rate limit of the protocol, in one place; docs/protocol.md lists the same numbers.</summary>
public static class Limits
{
    /// <summary>Largest reliable message a client may send, in bytes.</summary>
    public const int MaxClientReliableMessageBytes = 8 * 1024;

    /// <summary>Largest state-stream message a client may send, in bytes: alone in a stream batch, with the batch's headers, it still fits the smallest datagram (1,024 bytes less 4 of header).</summary>
    public const int MaxClientStreamMessageBytes = 1000;

    /// <summary>
    /// Largest stream batch the server sends one recipient: the smallest datagram (1,024 bytes less 4 of
    /// header), so that it is never fragmented; one largest client stream message with its part header fits.
    /// </summary>
    public const int MaxStreamBatchBytes = 1020;

    /// <summary>Largest message the server sends; a client drops anything larger.</summary>
    public const int MaxServerMessageBytes = 256 * 1024;

    /// <summary>
    /// The size the server fills one page of a long reply to (room lists, join snapshots) before it starts the
    /// next; one item larger than this (a player with a full table) travels alone.
    /// </summary>
    public const int ServerPageBytes = 16 * 1024;

    /// <summary>Most bytes of unfinished fragmented messages the server holds for one peer.</summary>
    public const int MaxUnfinishedFragmentBytesPerPeer = 32 * 1024;

    /// <summary>Most bytes of unfinished fragmented messages the server holds for all peers together.</summary>
    public const int MaxUnfinishedFragmentBytes = 64 * 1024 * 1024;

    /// <summary>Seconds a fragmented message may stay unfinished before its sender is cut off.</summary>
    public const int MaxUnfinishedFragmentSeconds = 8;

    /// <summary>Longest string value, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 512;

    /// <summary>Longest property key, in UTF-8 bytes.</summary>
    public const int MaxKeyBytes = 32;

    /// <summary>Longest room name, in UTF-8 bytes.</summary>
    public const int MaxRoomNameBytes = 64;

    /// <summary>Longest nick name, in UTF-8 bytes.</summary>
    public const int MaxNickNameBytes = 64;

    /// <summary>Longest user id, in UTF-8 bytes.</summary>
    public const int MaxUserIdBytes = 64;

    /// <summary>Longest server address ("host:port") a redirect may name, in UTF-8 bytes.</summary>
    public const int MaxAddressBytes = 128;

    /// <summary>Redirects a client follows for one room request; a longer chain fails the join.</summary>
    public const int MaxRedirects = 3;

    /// <summary>Longest remote-call method name, in UTF-8 bytes.</summary>
    public const int MaxMethodNameBytes = 64;

    /// <summary>Longest object template name, in UTF-8 bytes.</summary>
    public const int MaxTemplateNameBytes = 64;

    /// <summary>Longest application version string, in UTF-8 bytes.</summary>
    public const int MaxAppVersionBytes = 32;

    /// <summary>Most elements of an int32 array value.</summary>
    public const int MaxArrayLength = 64;

    /// <summary>Most entries in one property write.</summary>
    public const int MaxPropertiesPerWrite = 32;

    /// <summary>Most keys a room's or a player's property table may hold.</summary>
    public const int MaxPropertiesPerTable = 64;

    /// <summary>Most lobby-visible keys a room may declare.</summary>
    public const int MaxLobbyKeys = 8;

    /// <summary>Most arguments of one remote call.</summary>
    public const int MaxCallArguments = 16;

    /// <summary>Most views one networked creation may carry.</summary>
    public const int MaxViewsPerCreation = 16;

    /// <summary>Most views in one state-stream message.</summary>
    public const int MaxViewsPerStream = 32;

    /// <summary>Most values one view writes into one state-stream message.</summary>
    public const int MaxValuesPerStreamView = 32;

    /// <summary>Most entries (created objects and cached calls) a room keeps for late joiners.</summary>
    public const int MaxCachedEventsPerRoom = 2048;

    /// <summary>Most bytes a room keeps for late joiners.</summary>
    public const int MaxCachedBytesPerRoom = 512 * 1024;

    /// <summary>Hard ceiling on players in one room; a room option of 0 means this many.</summary>
    public const int MaxPlayersPerRoom = 255;

    /// <summary>Most rooms listed in one room-list message.</summary>
    public const int MaxListedRooms = 500;

    /// <summary>View ids below this are fixed ids the game chooses for its well-known objects.</summary>
    public const int FirstCreatedViewId = 1000;

    /// <summary>Each actor may hand out view ids actor × ViewIdsPerActor + 1 ... + (ViewIdsPerActor - 1).</summary>
    public const int ViewIdsPerActor = 1000;

    /// <summary>Sustained messages per second a peer may send before messages are dropped.</summary>
    public const int MessagesPerSecond = 200;

    /// <summary>Burst of messages a peer may send at once.</summary>
    public const int MessageBurst = 400;

    /// <summary>Sustained bytes per second a peer may send before messages are dropped.</summary>
    public const int BytesPerSecond = 64 * 1024;

    /// <summary>Burst of bytes a peer may send at once.</summary>
    public const int ByteBurst = 128 * 1024;

    /// <summary>Malformed, oversized or refused-by-rate messages within <see cref="AbuseWindowSeconds"/> that disconnect a peer.</summary>
    public const int MaxBadMessagesPerWindow = 20;

    /// <summary>Messages dropped by the rate limit within <see cref="AbuseWindowSeconds"/> that disconnect a peer.</summary>
    public const int MaxRateDropsPerWindow = 400;

    /// <summary>The window over which bad messages are counted.</summary>
    public const double AbuseWindowSeconds = 10;
}
