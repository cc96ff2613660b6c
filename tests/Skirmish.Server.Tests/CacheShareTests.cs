/*
 * Floods a room with kept calls from one member and checks that the server holds him to a share of
 * the room's cache. A real client creates the room and stays in it as master, while a raw peer
 * joins and sends kept calls of 500 characters until he is disconnected. The master then creates
 * an object, and a late joiner must receive it without being sent much more than one share of
 * bytes.
 */
using System.Numerics;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>A member who fills the late joiners' cache with junk: refused past his share, then cut off.</summary>
[Trait("Suite", "HostilePeer")]
public sealed class CacheShareTests : IDisposable
{
    private readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public void AMemberWhoFillsTheCache_IsRefusedPastHisShare_ThenCutOff_AndTheMastersCreationsStillFit()
    {
        var master = server.Connect("Master");
        master.JoinOrCreateRoom("Cache", new RoomOptions { MaxPlayers = 8 });
        Pump.Until(master, () => master.InRoom, "master in");
        var raw = new RawPeer(server.Server.Port, RawPeer.ValidHandshake());
        RawPeer.Until([raw], () => raw.Finished, "welcome");
        var w = new WireWriter();
        Requests.JoinRoom(w, "Cache");
        raw.Send(w.ToArray());
        RawPeer.Until([raw], () => raw.OfType(MessageType.JoinedRoom).Any(), "the griefer in", master);
        var junk = new string('x', 500);
        var sent = 0;
        RawPeer.Until([raw], () =>
        {
            for (var i = 0; i < 20 && raw.Disconnect is null; i++, sent++)
            {
                w.Reset();
                Requests.Rpc(w, 100, CallTarget.EveryoneElseKept, "Junk", [junk]);
                raw.Send(w.ToArray());
            }
            // The count ends the flood when no disconnect comes: it grows by 20 a round, so it
            // stops at 2020 and leaves the verdict to the assertions.
            return raw.Disconnect is not null || sent > 2000;
        }, "the griefer cut off", master);

        Assert.Equal((byte)DisconnectCode.TooManyBadMessages, raw.DisconnectCode);
        // The divisor is the room's MaxPlayers of 8, so the two must change together.
        var share = Limits.MaxCachedBytesPerRoom / 8;
        Assert.InRange(server.Server.Stats.Refused, 1, Limits.MaxBadMessagesPerWindow + 1);

        var soldier = master.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(soldier);
        var late = server.Connect("Late");
        late.JoinRoom("Cache");
        Pump.Until([master, late], () => late.InRoom && ((TestFactory)late.ObjectFactory!).Created.Count == 1,
            "the late joiner gets the master's soldier");
        Assert.True(late.Traffic.BytesReceived < share + 16 * 1024, $"late joiner got {late.Traffic.BytesReceived} bytes");
    }
}
