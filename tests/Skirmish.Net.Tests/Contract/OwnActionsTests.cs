/*
 * Puts several clients into one room of a real server and checks what their actions do to
 * themselves and to each other. Join brings the clients in one by one and keeps them in a shared
 * list, and Pump.Until services that list until a condition holds. Plain objects added as call
 * targets record which methods ran and in what order. Several tests end with a later call or write
 * that shows the earlier ones have been handled.
 */
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Net.Tests.Contract;

/// <summary>
/// What a client sees of its own actions, and what it lets others do to it, with several players on a real
/// server: own writes in the server's order, calls to everyone run on the sender at once, only declared
/// handlers reachable, and scene changes from the master only.
/// </summary>
public sealed class OwnActionsTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly List<NetClient> clients = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The client is added to the list before the wait, so that it is pumped and counted too. The
    /// wait ends when each client sees as many players as the list holds, so a test must bring all
    /// its clients into the same room. With a third one, all three must count three.
    /// </summary>
    private NetClient Join(string nick, string room)
    {
        var c = server.Connect(nick);
        clients.Add(c);
        Assert.True(c.JoinOrCreateRoom(room, new RoomOptions()));
        Pump.Until(clients, () => c.InRoom && clients.All(o => o.Room?.PlayerCount == clients.Count), $"{nick} in {room}");
        return c;
    }

    /// <summary>A bomb that its owner makes explode every frame until its own handler has run.</summary>
    private sealed class Bomb
    {
        public int Explosions { get; private set; }
        public List<string> Order { get; } = new();

        [RemoteCall]
        public void Explode() => Explosions++;

        [RemoteCall]
        public void Line(string text) => Order.Add(text);
    }

    [Fact]
    public void ACallToEveryone_RunsOnTheSenderAtOnce_SoABombThatStopsItselfExplodesOncePerClient()
    {
        var a = Join("Ann", "Bomb");
        var b = Join("Bob", "Bomb");
        var bombA = new Bomb();
        var bombB = new Bomb();
        var viewA = new NetView(a) { ViewId = 166 };
        new NetView(b) { ViewId = 166 }.CallTargets.Add(bombB);
        viewA.CallTargets.Add(bombA);

        // The condition runs again on each pass and stands for a game frame. The first pass sends
        // the call, which runs on Ann's bomb at once, so the count is already 1 on the second pass
        // and nothing more is sent. If the call came back through the server first, each pass
        // until then would send another and Bob's bomb would explode several times.
        Pump.Until(clients, () =>
        {
            if (bombA.Explosions == 0)
            {
                viewA.SendCall("Explode", CallTarget.Everyone);
            }
            return bombB.Explosions > 0;
        }, "the explosion on the other client");
        // A later call through the server comes after anything the bomb sent before, on both clients.
        viewA.SendCall("Line", CallTarget.EveryoneViaServer, "after");
        Pump.Until(clients, () => bombA.Order.Contains("after") && bombB.Order.Contains("after"), "a later call on both");

        Assert.Equal(1, bombA.Explosions);
        Assert.Equal(1, bombB.Explosions);
    }

    [Fact]
    public void CallsThroughTheServer_ReachTheSenderToo_InOneOrderOnEveryClient()
    {
        var a = Join("Ann", "Order");
        var b = Join("Bob", "Order");
        var onA = new Bomb();
        var onB = new Bomb();
        var viewA = new NetView(a) { ViewId = 100 };
        var viewB = new NetView(b) { ViewId = 100 };
        viewA.CallTargets.Add(onA);
        viewB.CallTargets.Add(onB);

        for (var i = 0; i < 5; i++)
        {
            viewA.SendCall("Line", CallTarget.EveryoneViaServer, $"a{i}");
            viewB.SendCall("Line", CallTarget.EveryoneViaServer, $"b{i}");
            a.Service();
            b.Service();
        }
        // Ann has sent a4 but her own list lacks it: a call through the server runs on its sender
        // when it comes back, not inside SendCall.
        Assert.DoesNotContain("a4", onA.Order);
        Pump.Until(clients, () => onA.Order.Count == 10 && onB.Order.Count == 10, "every line on both");
        // The test does not say which order the ten lines take, just that both clients have the
        // same one.
        Assert.Equal(onA.Order, onB.Order);
    }

    [Fact]
    public void AWriteOvertakenByAnothersWrite_EndsAsTheServerOrderedThem_OnEveryClient()
    {
        var a = Join("Ann", "Race");
        var b = Join("Bob", "Race");
        // Both clients write the same keys before either is serviced, so the writes cross on the
        // way. In round 3 Ann sets PlayerHP to 6 and Bob sets it to 7.
        for (var round = 0; round < 20; round++)
        {
            a.SetRoomProperties(new Dictionary<string, object?> { ["C4Who"] = $"a{round}" });
            b.SetRoomProperties(new Dictionary<string, object?> { ["C4Who"] = $"b{round}" });
            var hp = round * 2;
            a.SetPlayerProperties(a.Room!.GetPlayer(b.LocalPlayer!.ActorNumber)!, new Dictionary<string, object?> { ["PlayerHP"] = hp });
            b.SetPlayerProperties(b.LocalPlayer, new Dictionary<string, object?> { ["PlayerHP"] = hp + 1 });
            a.Service();
            b.Service();
        }
        var confirmed = 0;
        var marker = new Dictionary<string, object?> { ["Marker"] = 1 };
        // Subscribed after the rounds and limited to the Marker key, so reports of the earlier
        // writes do not count.
        b.RoomPropertiesChanged += (changed, by) => confirmed += changed.ContainsKey("Marker") ? 1 : 0;
        a.SetRoomProperties(marker);
        Pump.Until(clients, () => confirmed == 1 && a.WritesInFlight == 0 && b.WritesInFlight == 0, "every write answered");

        // Either client's write may be the last in the server's order, so the tables are compared
        // with each other and not with a fixed value.
        Assert.Equal(a.Room!.PropertyTable["C4Who"], b.Room!.PropertyTable["C4Who"]);
        Assert.Equal(a.Room.GetPlayer(b.LocalPlayer!.ActorNumber)!.PropertyTable["PlayerHP"], b.LocalPlayer.PropertyTable["PlayerHP"]);
    }

    /// <summary>A match object as a hostile peer sees it: a property, a private method, a disposer and one declared call.</summary>
    private sealed class MatchObject : IDisposable
    {
        public bool Enabled { get; set; } = true;
        public List<string> Ran { get; } = new();

        public void Dispose() => Ran.Add("Dispose");

        public void Undeclared(int value) => Ran.Add($"Undeclared {value}");

        [RemoteCall]
        public void Declared(int value) => Ran.Add($"Declared {value}");

        private void Secret() => Ran.Add("Secret");

        public void Reset()
        {
            Secret();
            Ran.Clear();
        }
    }

    /// <summary>
    /// Each case must be rejected. The two for Declared use a reachable name with a float or a
    /// string where an int is declared, so a match by name is not enough and no conversion is made.
    /// </summary>
    public static TheoryData<string, object?[]> UndeclaredCalls => new()
    {
        { "set_Enabled", [false] },
        { "Dispose", [] },
        { "Secret", [] },
        { "Undeclared", [5] },
        { "Declared", [5f] },
        { "Declared", ["5"] },
        { "ToString", [] },
        { "GetHashCode", [] },
    };

    [Theory]
    [MemberData(nameof(UndeclaredCalls))]
    public void OnlyMethodsDeclaredAsRemoteCalls_CanBeReached_WithTheirDeclaredTypes(string method, object?[] args)
    {
        var master = Join("Ann", "Guard");
        var hostile = Join("Eve", "Guard");
        var target = new MatchObject();
        new NetView(master) { ViewId = 100 }.CallTargets.Add(target);
        var view = new NetView(hostile) { ViewId = 100 };

        view.SendCall(method, CallTarget.EveryoneElse, args);
        // This valid call follows the bad one from the same sender. When it has run, the bad one
        // has been handled too, and it shows that a rejection does not block later calls.
        view.SendCall("Declared", CallTarget.EveryoneElse, 1);
        Pump.Until(clients, () => target.Ran.Contains("Declared 1"), "the declared call after it");

        Assert.True(target.Enabled);
        Assert.Equal(["Declared 1"], target.Ran);
        // ToString and GetHashCode would leave no trace in Ran, so for them the counter is the
        // proof. The rejection is counted once on the receiving client and once on the player who
        // sent the call.
        Assert.Equal(1, master.RejectedCalls);
        Assert.Equal(1, master.Room!.GetPlayer(hostile.LocalPlayer!.ActorNumber)!.RejectedCalls);
    }

    [Fact]
    public void OnlyTheMastersWrite_OfTheSceneKey_MovesTheFollowers()
    {
        // Ann joins first and so is the master. The other two are ordinary members, one writing
        // the scene key and one following.
        var master = Join("Ann", "Scenes");
        var hostile = Join("Eve", "Scenes");
        var follower = Join("Bob", "Scenes");
        var loads = new List<string>();
        follower.SyncSceneWithMaster = true;
        follower.LoadSceneRequested += s => loads.Add(s);
        var refused = new List<NetFailure>();
        hostile.OperationRefused += f => refused.Add(f);

        hostile.SetRoomProperties(new Dictionary<string, object?> { [NetRoom.SceneKey] = "Elsewhere" });
        master.SetRoomProperties(new Dictionary<string, object?> { ["Barrier"] = 1 });
        // Both conditions are needed: Barrier shows that the follower receives room writes, and
        // the refusal shows that the server has dealt with the other one.
        Pump.Until(clients, () => follower.Room!.PropertyTable.ContainsKey("Barrier") && refused.Count == 1,
            "the master's later write seen and the hostile write refused");

        Assert.Empty(loads);
        Assert.False(follower.Room!.PropertyTable.ContainsKey(NetRoom.SceneKey));
        // An own write shows on its writer while in flight, so this checks that the refusal took
        // the value back there as well.
        Assert.False(hostile.Room!.PropertyTable.ContainsKey(NetRoom.SceneKey));
        Assert.Equal(NetErrorCode.NotAllowed, refused[0].Code);
    }
}
