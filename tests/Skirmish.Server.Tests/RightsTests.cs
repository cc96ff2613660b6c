/*
 * Checks that the server, and not just the client, decides who may write player properties and
 * destroy objects. In both tests the client that creates the room is its master and the second one
 * is an ordinary member. Each client keeps its own copies of players and objects, so a result
 * counts only once it shows on the right copy, after pumping both.
 */
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>Who may write what: a client writes his own player properties, only the master writes another's.</summary>
public sealed class RightsTests : IDisposable
{
    private readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public void ANonMaster_WritingAnotherPlayersProperties_IsRefused_AndNothingChanges_WhileTheMasterIsAllowed()
    {
        var master = server.Connect("Master");
        master.JoinOrCreateRoom("Rights", new RoomOptions());
        Pump.Until(master, () => master.InRoom, "master in room");
        var other = server.Connect("Other");
        other.JoinRoom("Rights");
        var clients = new[] { master, other };
        Pump.Until(clients, () => other.InRoom && master.Room!.PlayerCount == 2, "both in room");
        // Each client has its own NetPlayer for the same person. Writing through masterSeenByOther
        // is Other's attempt on the master's properties.
        var masterSeenByOther = other.Room!.GetPlayer(master.LocalPlayer!.ActorNumber)!;
        var otherSeenByMaster = master.Room!.GetPlayer(other.LocalPlayer!.ActorNumber)!;

        var refusals = new List<NetFailure>();
        other.OperationRefused += f => refusals.Add(f);
        var reportsOnMaster = 0;
        // Counts only changes that carry PlayerHP, so the Barrier write used further down does not
        // disturb the count.
        master.PlayerPropertiesChanged += (_, changed, _) => reportsOnMaster += changed.ContainsKey("PlayerHP") ? 1 : 0;
        // True means that the client accepted the call and sent it; the refusal comes back from
        // the server later.
        Assert.True(masterSeenByOther.SetProperties(new Dictionary<string, object?> { ["PlayerHP"] = 0 }));
        Pump.Until(clients, () => refusals.Count == 1, "refusal reported to its sender");
        Assert.Equal(MessageType.SetPlayerProperties, refusals[0].Operation);
        Assert.Equal(NetErrorCode.NotAllowed, refusals[0].Code);
        // A later write of the same sender reaches the master after anything the refused one could have caused.
        other.LocalPlayer!.SetProperties(new Dictionary<string, object?> { ["Barrier"] = 1 });
        Pump.Until(clients, () => otherSeenByMaster.PropertyTable.ContainsKey("Barrier"), "a later write on the master");
        // The forbidden value must be missing on both sides: in the master's own table and in the
        // copy held by the client that tried to write it.
        Assert.False(master.LocalPlayer.PropertyTable.ContainsKey("PlayerHP"));
        Assert.False(masterSeenByOther.PropertyTable.ContainsKey("PlayerHP"));
        Assert.Equal(0, reportsOnMaster);

        NetPlayer? writer = null;
        // The third argument is the player who wrote, so Other can tell that the master changed
        // his properties.
        other.PlayerPropertiesChanged += (_, _, by) => writer = by;
        Assert.True(otherSeenByMaster.SetProperties(new Dictionary<string, object?> { ["PlayerHP"] = 100 }));
        // Waits for both copies, since the report reaches each client in its own time.
        Pump.Until(clients, () => other.LocalPlayer.PropertyTable.GetValueOrDefault("PlayerHP") is 100 &&
                                  otherSeenByMaster.PropertyTable.GetValueOrDefault("PlayerHP") is 100,
            "the master's write is reported to both");
        Assert.Equal(100, otherSeenByMaster.PropertyTable["PlayerHP"]);
        Assert.Equal(master.LocalPlayer.ActorNumber, writer!.ActorNumber);
        // Still only the refusal from the first attempt, so the master's write caused none.
        Assert.Single(refusals);
    }

    [Fact]
    public void OnlyTheOwnerOrTheMaster_DestroysACreation()
    {
        var a = server.Connect("A");
        a.JoinOrCreateRoom("Destroy", new RoomOptions());
        Pump.Until(a, () => a.InRoom, "a in");
        var b = server.Connect("B");
        b.JoinRoom("Destroy");
        var clients = new[] { a, b };
        Pump.Until(clients, () => b.InRoom, "b in");
        // B makes the soldier and so owns it, while A is master only through having created the
        // room.
        var instance = b.Instantiate("Soldier", default, System.Numerics.Quaternion.Identity)!;
        var factoryA = (TestFactory)a.ObjectFactory!;
        Pump.Until(clients, () => factoryA.Created.Count == 1, "copy on A");

        Assert.True(a.Destroy(a.Instances.Single()));
        var factoryB = (TestFactory)b.ObjectFactory!;
        // Looks at B's own object, so the order must have travelled from A through the server to
        // the owner.
        Pump.Until(clients, () => factoryB.Created[0].Destroyed, "the master destroyed B's soldier everywhere");
        Assert.Empty(b.Instances);
        // B still holds a reference to the destroyed soldier; trying to destroy it again is turned
        // down with false.
        Assert.False(b.Destroy(instance));
    }
}
