using LiteNetLib;

namespace Skirmish.Net.Protocol;

/// <summary>Protocol identity and the LiteNetLib channels that carry each kind of message.</summary>
public static class Wire
{
    /// <summary>First two bytes of a connection request: "SK".</summary>
    public const ushort Magic = 0x4B53;

    /// <summary>Bumped on every incompatible change of the wire format.</summary>
    public const ushort ProtocolVersion = 3;

    /// <summary>The default UDP port of a room server.</summary>
    public const int DefaultPort = 27015;

    /// <summary>Channels the manager is configured with.</summary>
    public const byte ChannelCount = 2;

    /// <summary>Bookkeeping, properties, remote calls, creation: reliable and ordered.</summary>
    public const byte ReliableChannel = 0;

    /// <summary>The channel number state streams are sent with (unreliable datagrams carry no channel of the library).</summary>
    public const byte StreamChannel = 1;

    public const DeliveryMethod ReliableDelivery = DeliveryMethod.ReliableOrdered;

    /// <summary>
    /// State streams: unreliable datagrams, sequenced by the stream's own sequence number (a receiver drops
    /// one older than the newest it has for that view). Cheaper for the server than the library's sequenced
    /// channel, which it would scan for every peer on every flush.
    /// </summary>
    public const DeliveryMethod StreamDelivery = DeliveryMethod.Unreliable;

    /// <summary>Clock requests and replies: unreliable, so that a resend never skews a round-trip sample.</summary>
    public const DeliveryMethod ClockDelivery = DeliveryMethod.Unreliable;
}

/// <summary>Why the server closed a connection: the one byte it sends with the disconnect.</summary>
public enum DisconnectCode : byte
{
    None = 0,
    ServerShutdown = 1,
    TooManyBadMessages = 2,
    RateLimited = 3,
    VersionMismatch = 4,
    ServerFull = 5,
    BadHandshake = 6,
    TooManyFromAddress = 7,

    /// <summary>The user id is in use, has the form the server hands out, or holds forbidden characters.</summary>
    UserIdRefused = 8,
}
