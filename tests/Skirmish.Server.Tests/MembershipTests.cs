/*
 * Checks room membership from several connections at once: who becomes master, what a returning
 * player finds, who may change the room's flags, and which state streams a client accepts. Each
 * test builds its room on a fresh loopback server and pumps the clients until an expected state
 * shows on them. The order of joining matters, because the room's creator starts as master and
 * actor numbers follow entry.
 */
using System.Numerics;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>Players who drop, come back and try what only the master may do; and the order of state streams.</summary>
public sealed class MembershipTests : IDisposable
{
    /// <summary>
    /// A short time-out lets the server notice a silent peer well within the waits of these tests.
    /// </summary>
    private readonly LoopbackServer server = new(configure: o => o.DisconnectTimeoutMs = 600);

    public void Dispose() => server.Dispose();

    [Fact]
    public void AMasterWhoDropsWithoutLeaving_IsSeenToLeave_HisObjectsGo_AndTheRoleMovesOn()
    {
        // A RawPeer does nothing unless it is serviced, so leaving it out of a later pump makes it
        // fall silent without a goodbye.
        var dropper = new RawPeer(server.Server.Port, RawPeer.ValidHandshake());
        RawPeer.Until([dropper], () => dropper.Finished, "welcome");
        dropper.JoinOrCreate("Drop", new Dictionary<string, object?>());
        RawPeer.Until([dropper], () => dropper.OfType(MessageType.JoinedRoom).Any(), "the dropper made the room");
        var w = new WireWriter();
        Requests.Instantiate(w, "Soldier", Vector3.Zero, Quaternion.Identity, [1001]);
        dropper.Send(w.ToArray());
        var a = server.Connect("Ann");
        var b = server.Connect("Bob");
        // Ann enters before Bob, and the checks below expect the master role to pass to her.
        a.JoinRoom("Drop");
        RawPeer.Until([dropper], () => a.InRoom, "Ann in", a, b);
        b.JoinRoom("Drop");
        var left = new List<int>();
        a.PlayerLeft += p => left.Add(p.ActorNumber);
        // The soldier was made before Bob joined, so he gets it as part of the room's existing
        // state.
        RawPeer.Until([dropper], () => b.InRoom && ((TestFactory)b.ObjectFactory!).Created.Count == 1, "Bob in, with the soldier", a, b);
        Assert.False(a.IsMasterClient);

        // The dropper goes silent: no leave, no disconnect, only the time-out tells.
        Pump.Until([a, b], () => left.Count == 1 && b.Room!.PlayerCount == 2, "the dropper gone for both");
        // The dropper made the room and is therefore actor 1.
        Assert.Equal(1, left[0]);
        Assert.True(a.IsMasterClient);
        Assert.Equal(a.LocalPlayer!.ActorNumber, b.Room!.MasterClientId);
        // Both clients must lose the object: Bob's copy is marked destroyed, and Ann's list of
        // instances is empty.
        Assert.True(((TestFactory)b.ObjectFactory!).Created[0].Destroyed);
        Assert.Empty(a.Instances);
        dropper.Dispose();
    }

    [Fact]
    public void APlayerWhoReconnects_RejoinsTheRoom_AsANewActor_AndEveryoneSeesHimComeBack()
    {
        var a = server.Connect("Ann");
        a.JoinOrCreateRoom("Back", new RoomOptions());
        Pump.Until(a, () => a.InRoom, "Ann in");
        // The user id is set in the settings, so it is sent again on the second connect and can be
        // compared after the return.
        var b = server.Connect("Bob", c => c.Settings.UserId = "bob");
        b.JoinRoom("Back");
        Pump.Until([a, b], () => b.InRoom && a.Room!.PlayerCount == 2, "Bob in");
        var firstActor = b.LocalPlayer!.ActorNumber;
        a.SetRoomProperties(new Dictionary<string, object?> { ["Round"] = 3 });

        b.Disconnect();
        // Waits for the server's peer count as well as Ann's view, so the old connection is gone
        // before Bob connects again under the same user id.
        Pump.Until(a, () => a.Room!.PlayerCount == 1 && server.Server.Stats.Peers == 1, "Bob gone");
        NetPlayer? entered = null;
        // Subscribed only after Bob has left, so the event can stem only from his return.
        a.PlayerEntered += p => entered = p;
        Assert.True(b.Connect(server.Address));
        Pump.Until(b, () => b.IsConnectedAndReady, "Bob connected again with his user id");
        b.JoinRoom("Back");
        Pump.Until([a, b], () => b.InRoom && entered is not null, "Bob back in the room");

        // A returning player gets a higher actor number, so code that stores the old one will not
        // find him by it. Round is still 3 because Ann kept the room alive.
        Assert.True(b.LocalPlayer!.ActorNumber > firstActor);
        Assert.Equal("bob", entered!.UserId);
        Assert.Equal(3, b.Room!.PropertyTable["Round"]);
        Assert.False(b.IsMasterClient);
    }

    [Fact]
    public void OnlyTheMaster_OpensClosesShowsOrHidesTheRoom()
    {
        var master = server.Connect("Ann");
        master.JoinOrCreateRoom("Flags", new RoomOptions());
        Pump.Until(master, () => master.InRoom, "Ann in");
        var other = server.Connect("Bob");
        other.JoinRoom("Flags");
        Pump.Until([master, other], () => other.InRoom, "Bob in");
        var refused = new List<NetFailure>();
        other.OperationRefused += f => refused.Add(f);

        // The refusal arrives later as an event, so the test pumps until it is there.
        other.SetRoomFlags(open: false, visible: false);
        Pump.Until([master, other], () => refused.Count == 1, "the other's change refused");
        Assert.Equal(NetErrorCode.NotAllowed, refused[0].Code);
        Assert.True(master.Room!.IsOpen);
        // Ann's IsOpen is just her client's copy; a third player getting in shows that the
        // server's own state did not change.
        var third = server.Connect("Cid");
        third.JoinRoom("Flags");
        Pump.Until([master, other, third], () => third.InRoom, "the room still open to a third");

        master.SetRoomFlags(open: false, visible: true);
        // Once Bob sees the room closed, the server has applied the change, so Dan's attempt
        // cannot overtake it.
        Pump.Until([master, other, third], () => !other.Room!.IsOpen, "the master closed it");
        var fourth = server.Connect("Dan");
        NetFailure? failure = null;
        // A failed join is reported through JoinRoomFailed, not through the OperationRefused event
        // used above.
        fourth.JoinRoomFailed += f => failure = f;
        fourth.JoinRoom("Flags");
        Pump.Until(fourth, () => failure is not null, "closed to a fourth");
        Assert.Equal(NetErrorCode.RoomClosed, failure!.Code);
    }

    [Fact]
    public void AStateStreamWithARepeatedSequenceNumber_IsDropped()
    {
        var a = server.Connect("Ann");
        a.JoinOrCreateRoom("Streams", new RoomOptions());
        Pump.Until(a, () => a.InRoom, "Ann in");
        var b = server.Connect("Bob");
        b.JoinRoom("Streams");
        Pump.Until([a, b], () => b.InRoom, "Bob in");
        var instance = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        Pump.Until([a, b], () => ((TestFactory)b.ObjectFactory!).Created.Count == 1, "the copy on Bob");
        // Attached to Bob's copy of the soldier, so it records only what his client lets through.
        var reader = new CounterStream();
        ((TestFactory)b.ObjectFactory!).Created[0].View.Observers.Add(reader);

        a.SendStreamForTest(instance.Views[0], 5000, 1, Vector3.Zero);
        Pump.Until([a, b], () => reader.Received.Count == 1, "the first stream");
        // Value 2 repeats sequence 5000, so Bob's client counts it as stale and does not pass it
        // on. Value 3 with sequence 5001 is newer and goes through, which leaves 1 and 3. Waiting
        // on the counter proves that the repeat arrived and was dropped, rather than being late.
        a.SendStreamForTest(instance.Views[0], 5000, 2, Vector3.Zero);
        Pump.Until([a, b], () => b.StaleStreamsDropped == 1, "the repeat dropped");
        a.SendStreamForTest(instance.Views[0], 5001, 3, Vector3.Zero);
        Pump.Until([a, b], () => reader.Received.Count == 2, "the next stream");
        Assert.Equal([1, 3], reader.Received.Select(r => r.Value));
    }
}
