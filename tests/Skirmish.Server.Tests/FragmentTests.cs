/*
 * Checks that the server cuts off a peer whose fragmented messages can't be completed, and that it
 * frees the parts it held for him. The hostile peer is a raw connection whose packet layer,
 * WithholdLastPart, rewrites outgoing datagrams, while BigWrite supplies messages large enough to
 * be split. A real client shares the server throughout and afterwards sends a large write of his
 * own, which must still arrive whole.
 */
using System.Buffers.Binary;
using System.Net;
using LiteNetLib.Layers;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>Peers that leave fragmented messages unfinished, so that the server would hold their parts forever.</summary>
[Trait("Suite", "HostilePeer")]
public sealed class FragmentTests : IDisposable
{
    private readonly LoopbackServer server = new(configure: o => o.MaxUnfinishedFragmentSeconds = 1.5);

    public void Dispose() => server.Dispose();

    /// <summary>Gives the last part of every fragmented message another message's id, so none is ever whole.</summary>
    private sealed class WithholdLastPart() : PacketLayerBase(0)
    {
        private ushort nextId = 40000;

        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
        {
        }

        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
        {
            var p = data.AsSpan(offset, length);
            // The mask ignores bits 5 and 6 of the first byte, and ten bytes are needed to read
            // the last field. A part is the last one when its index plus one equals the total,
            // such as index 7 of 8. The id at offset 4 is then replaced, so the part counts
            // towards a message that has no others.
            if (length >= 10 && (p[0] & 0x9F) == 0x81 &&
                BinaryPrimitives.ReadUInt16LittleEndian(p[6..]) + 1 == BinaryPrimitives.ReadUInt16LittleEndian(p[8..]))
            {
                BinaryPrimitives.WriteUInt16LittleEndian(p[4..], nextId++);
            }
        }
    }

    private static byte[] BigWrite(int bytes)
    {
        var w = new WireWriter();
        var changes = new Dictionary<string, object?>();
        // Allows 520 bytes for an entry with a 500-character value. A size of 8000 gives 16
        // entries and 16000 gives 31.
        for (var i = 0; i * 520 < bytes; i++)
        {
            changes[$"k{i}"] = new string('x', 500);
        }
        Requests.SetRoomProperties(w, changes);
        return w.ToArray();
    }

    public static TheoryData<string, int, int> HostileSenders => new()
    {
        { "many messages, each with its last part withheld", 8000, 12 },
        { "one message claiming more parts than a client may send", 16000, 1 },
        { "one message with its last part withheld, left to go stale", 8000, 1 },
    };

    [Theory]
    [MemberData(nameof(HostileSenders))]
    public void APeerLeavingFragmentsUnfinished_IsCutOff_AndWhatWasHeldForHimIsFreed(string what, int size, int messages)
    {
        var player = server.Connect("Player");
        player.JoinOrCreateRoom("Fragments", new RoomOptions());
        Pump.Until(player, () => player.InRoom, "player in");
        var hostile = new RawPeer(server.Server.Port, RawPeer.ValidHandshake(), layer: new WithholdLastPart());
        RawPeer.Until([hostile], () => hostile.Finished, "welcome");
        var message = BigWrite(size);
        for (var i = 0; i < messages; i++)
        {
            hostile.Send(message);
        }
        RawPeer.Until([hostile], () => hostile.Disconnect is not null, $"the sender of {what} cut off", player);

        Assert.Equal((byte)DisconnectCode.TooManyBadMessages, hostile.DisconnectCode);
        // Polled because the parts may be released a moment after the peer sees his disconnect.
        Pump.Until(player, () => server.Server.Stats.UnfinishedFragmentBytes == 0, "nothing held for him any more");
        Assert.InRange(server.Server.Stats.UnfinishedFragmentBytes, 0, 0);

        var legit = new Dictionary<string, object?>();
        for (var i = 0; i < 14; i++)
        {
            legit[$"big{i}"] = new string('y', 500);
        }
        player.SetRoomProperties(legit);
        // A second client joins to read the properties back, which shows that the server put the
        // large write together and stored it.
        var other = server.Connect("Other");
        other.JoinRoom("Fragments");
        Pump.Until([player, other], () => other.InRoom && other.Room!.PropertyTable.Count >= 14,
            "a whole 7 KB write from a fair client still goes through");
        Assert.Equal(0, server.Server.Stats.HandlerErrors);
    }
}
