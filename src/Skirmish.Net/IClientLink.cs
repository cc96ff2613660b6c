namespace Skirmish.Net;

internal enum LinkChannel
{
    Reliable,
    Stream,
    Clock,
}

/// <summary>What carries the client's requests to a server and its events back: a socket, or the offline room.</summary>
internal interface IClientLink : IDisposable
{
    /// <summary>Sends one request; the offline room answers at once into the client's queue.</summary>
    void Send(ReadOnlySpan<byte> message, LinkChannel channel);

    /// <summary>Moves what has arrived into the client's queue.</summary>
    void Poll();

    /// <summary>Puts what was sent on the wire now.</summary>
    void Flush();

    int RoundTripTime { get; }
}
