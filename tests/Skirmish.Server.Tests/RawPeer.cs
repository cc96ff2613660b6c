/*
 * Gives tests a bare connection to the server, built on LiteNetLib in manual mode. A test creates
 * a peer with a handshake, pumps it with Until, sends bytes made by WireWriter and looks through
 * Received. Nothing moves between calls to Service: callbacks run inside it, on the test's own
 * thread, so the lists need no locks. A peer that a test stops servicing looks dead to the server.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Server.Tests;

/// <summary>A LiteNetLib connection that sends whatever bytes a test wants, bypassing the client's checks.</summary>
public sealed class RawPeer : INetEventListener, IDisposable
{
    private readonly NetManager manager;

    /// <summary>Connects to the server's loopback port, from 127.0.0.1 or from another loopback address.</summary>
    public RawPeer(int port, ReadOnlySpan<byte> handshake, string from = "127.0.0.1", LiteNetLib.Layers.PacketLayerBase? layer = null)
    {
        // AutoRecycle hands each reader back to the library after its callback, so received bytes
        // have to be copied out there.
        manager = new NetManager(this, layer)
        {
            ChannelsCount = Wire.ChannelCount,
            AutoRecycle = true,
            IPv6Enabled = false,
            MaxFragmentsCount = 1000,
        };
        // Manual mode starts no threads of its own, and port 0 takes any free local port.
        manager.StartInManualMode(IPAddress.Parse(from), IPAddress.IPv6Any, 0);
        // Only begins connecting; the outcome shows in Connected or Disconnect after the peer has
        // been serviced.
        Peer = manager.Connect(new IPEndPoint(IPAddress.Loopback, port), handshake);
    }

    /// <summary>Pumps the peers (and clients) until the condition holds; fails the test after the deadline.</summary>
    public static void Until(IEnumerable<RawPeer> peers, Func<bool> condition, string what, params NetClient[] clients)
    {
        var all = peers.ToArray();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before the first pump, so a wait that is already fulfilled
        // returns without servicing anyone.
        while (!condition())
        {
            foreach (var p in all)
            {
                p.Service();
            }
            foreach (var c in clients)
            {
                c.Service();
            }
            // The deadline runs on real time, whatever clock the server was given.
            if (watch.Elapsed > TimeSpan.FromSeconds(15))
            {
                throw new TimeoutException($"Timed out waiting for: {what}");
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>Creates (or joins) a room with lobby-visible properties, as the menu would.</summary>
    public void JoinOrCreate(string room, Dictionary<string, object?> properties, int maxPlayers = 8)
    {
        // All keys of the given table are also listed as visible in the lobby. The player limit
        // travels as one byte, so it has to fit in 0 to 255.
        var w = new WireWriter();
        Requests.Room(w, MessageType.JoinOrCreateRoom, room,
            new WireRoomOptions(RoomFlags.Visible | RoomFlags.Open | RoomFlags.CleanupCacheOnLeave, (byte)maxPlayers,
                properties.Keys.ToArray()), properties);
        Send(w.ToArray());
    }

    /// <summary>Opens many raw peers from 127.0.0.1 and waits until every one is welcomed.</summary>
    public static List<RawPeer> Many(int port, int count)
    {
        // ToList creates all the peers before the first pump, so they connect side by side and not
        // one after another.
        var peers = Enumerable.Range(0, count).Select(_ => new RawPeer(port, ValidHandshake())).ToList();
        Until(peers, () => peers.All(p => p.Finished), "every raw peer welcomed");
        return peers;
    }

    /// <summary>The messages of one type received so far.</summary>
    public IEnumerable<byte[]> OfType(MessageType type) => Received.Where(m => m.Length > 0 && m[0] == (byte)type);

    /// <summary>The codes of the Refused and JoinFailed answers received so far.</summary>
    public IEnumerable<NetErrorCode> Failures =>
        Received.Where(m => m.Length > 2 && m[0] is (byte)MessageType.Refused or (byte)MessageType.JoinFailed)
            .Select(m => (NetErrorCode)m[2]);

    /// <summary>
    /// True after a first message on an open connection, and also after a disconnect, so a wait
    /// ends for refused peers too. Connected alone, with nothing received, is not enough. A test
    /// that needs the welcome must check which of the two happened.
    /// </summary>
    public bool Finished => Connected && Received.Count > 0 || Disconnect is not null;

    public static byte[] ValidHandshake(string user = "")
    {
        var w = new WireWriter();
        Requests.Handshake(w, "1", user);
        return w.ToArray();
    }

    public NetPeer? Peer { get; }
    public bool Connected { get; private set; }
    public DisconnectInfo? Disconnect { get; private set; }
    public byte DisconnectCode { get; private set; }
    /// <summary>
    /// Whole messages in order of arrival. Byte 0 is the type, and in Refused and JoinFailed byte 2
    /// is the error code. A test may clear the list to count afresh.
    /// </summary>
    public List<byte[]> Received { get; } = new();

    public void Service()
    {
        manager.PollEvents();
        // Tells the library that 5 ms have passed, so its timers follow the number of passes and
        // not the wall clock.
        manager.ManualUpdate(5);
    }

    public void Send(ReadOnlySpan<byte> data, DeliveryMethod method = DeliveryMethod.ReliableOrdered, byte channel = 0)
    {
        // Does nothing while the connection is not open, so a test should wait for the welcome
        // before it sends.
        if (Peer is { ConnectionState: ConnectionState.Connected })
        {
            try
            {
                Peer.Send(data, channel, method);
            }
            catch (TooBigPacketException)
            {
                // The library refuses unreliable datagrams over one packet before they leave.
            }
        }
    }

    public void Dispose() => manager.Stop();

    public void OnPeerConnected(NetPeer peer) => Connected = true;

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        Disconnect = info;
        if (info.AdditionalData is { AvailableBytes: > 0 } data)
        {
            // The server's reason is the first byte of the data sent with the disconnect; without
            // such data the code stays 0.
            DisconnectCode = data.GetByte();
        }
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    /// <summary>
    /// Copies the bytes, which is needed because the reader is recycled after this callback.
    /// </summary>
    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method) =>
        Received.Add(reader.GetRemainingBytes());

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType t)
    {
    }

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    /// <summary>
    /// This end only dials out, so it turns down connections from others.
    /// </summary>
    public void OnConnectionRequest(ConnectionRequest request) => request.Reject();

    public void OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
