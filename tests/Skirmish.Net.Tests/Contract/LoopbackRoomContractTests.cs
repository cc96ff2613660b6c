/*
 * Runs real clients against a real server, each test in a room it sets up itself. A test usually
 * joins its players, subscribes to events, acts on one client and then waits with Until for the
 * effect on another, since nothing crosses the network at once. To show that something did not
 * arrive, a test sends a later message or watches a counter, and checks for absence once that has
 * come. Handlers are attached before the action whose event they must catch.
 */
using System.Numerics;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Net.Tests.Contract;

/// <summary>The contract against a real server on an ephemeral loopback port, plus the scenarios with several players.</summary>
public sealed class LoopbackRoomContractTests : RoomContractTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has a server of its own
    /// and rooms do not carry over.
    /// </summary>
    private readonly LoopbackServer server = new();

    protected override bool Online => true;

    protected override NetClient NewConnectedClient(string nick) => Track(server.Connect(nick));

    /// <summary>
    /// The base class is disposed first, while the server still runs, and the server goes last.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        server.Dispose();
    }

    private (NetClient A, NetClient B) TwoInRoom(string room, RoomOptions? options = null)
    {
        var a = InRoom("Ann", room, options);
        var b = NewConnectedClient("Bob");
        Assert.True(b.JoinRoom(room));
        // The two clients learn of the join at different moments. Without the second condition a
        // test could act while Ann still believes she is alone. Ann came first, so she is the
        // master in the tests that use this pair.
        Until(() => b.InRoom && a.Room!.PlayerCount == 2, "Bob in the room and Ann told");
        return (a, b);
    }

    [Fact]
    public void ASecondPlayer_JoinsByName_WithTheNextActorNumber_AndBothSeeBoth()
    {
        var a = InRoom("Ann", "Two");
        NetPlayer? entered = null;
        // Subscribed before Bob joins, because the event is raised while the clients are pumped
        // and would otherwise be missed.
        a.PlayerEntered += p => entered = p;
        var b = NewConnectedClient("Bob");
        b.JoinRoom("Two");
        Until(() => b.InRoom && entered is not null, "join seen by both");
        Assert.Equal(a.LocalPlayer!.ActorNumber + 1, b.LocalPlayer!.ActorNumber);
        Assert.Equal("Bob", entered!.NickName);
        Assert.Equal(["Ann", "Bob"], b.Room!.Players.Select(p => p.NickName));
        Assert.False(b.IsMasterClient);
        Assert.Equal(a.LocalPlayer.ActorNumber, b.Room.MasterClientId);
        Assert.NotEqual(a.LocalPlayer.UserId, b.LocalPlayer.UserId);
        // Bob passed no room options, so the map name can have reached him only with the room.
        Assert.Equal("Dust", b.Room.PropertyTable["MapName"]);
    }

    [Fact]
    public void TheRoomList_IsPushedToLobbyMembers_WhenItChanges()
    {
        var browser = NewConnectedClient("Browser");
        var lists = new List<IReadOnlyList<RoomInfo>>();
        browser.RoomListUpdated += l => lists.Add(l);
        Assert.True(browser.JoinLobby());
        Until(() => browser.InLobby && lists.Count == 1, "lobby joined with a list");
        Assert.Empty(lists[0]);

        var options = Options(maxPlayers: 10);
        // Secret is a room property that is not among those shown to the lobby. The key list
        // checked below must therefore hold three names and not this one.
        options.CustomRoomProperties["Secret"] = 5;
        var a = InRoom("Ann", "Listed", options);
        Until(() => browser.RoomList.Count == 1 && browser.RoomList[0].PlayerCount == 1, "room listed");
        var info = browser.RoomList[0];
        Assert.Equal("Listed", info.Name);
        Assert.Equal(10, info.MaxPlayers);
        Assert.True(info.IsOpen);
        Assert.Equal(["MapName", "GameMode", "RoundDuration"], info.PropertyTable.Keys);
        Assert.Equal(600f, info.PropertyTable["RoundDuration"]);

        a.SetRoomProperties(new Dictionary<string, object?> { ["MapName"] = "Harbor" });
        // The static Equals compares the contents of two object values, where == would compare
        // references. The lobby copy changes some time after the write, so the condition is read
        // again until it matches.
        Until(() => Equals(browser.RoomList[0].PropertyTable["MapName"], "Harbor"), "lobby property change listed");
        a.SetRoomFlags(open: false, visible: true);
        Until(() => !browser.RoomList[0].IsOpen, "closed room listed as closed");
        // Ann is the room's one player, so her leaving empties it and the browser's list goes from
        // one entry to none.
        a.LeaveRoom();
        Until(() => browser.RoomList.Count == 0, "empty room gone from the list");
        Assert.True(browser.PlayersOnline >= 2);
    }

    [Fact]
    public void PropertyChanges_AreReportedToEveryMember_WriterIncluded()
    {
        var (a, b) = TwoInRoom("Props");
        var seenA = new List<NetPlayer?>();
        var seenB = new List<NetPlayer?>();
        a.RoomPropertiesChanged += (_, by) => seenA.Add(by);
        b.RoomPropertiesChanged += (_, by) => seenB.Add(by);
        var playerA = 0;
        var playerB = 0;
        // Ann counts changes to Bob's player and Bob counts changes to himself, so both counters
        // follow the same single write.
        a.PlayerPropertiesChanged += (p, _, _) => playerA += p.ActorNumber == b.LocalPlayer!.ActorNumber ? 1 : 0;
        b.PlayerPropertiesChanged += (p, _, _) => playerB += p.IsLocal ? 1 : 0;

        b.SetRoomProperties(new Dictionary<string, object?> { ["ReferenceTime"] = 12.5f });
        b.LocalPlayer!.SetProperties(new Dictionary<string, object?> { ["Team"] = 2 });
        // The counts must be exactly one. A writer who got both a local report and one for the
        // server's echo could pass two and let the wait run out.
        Until(() => seenA.Count == 1 && seenB.Count == 1 && playerA == 1 && playerB == 1, "reports on both");
        // The second event argument names the writer, so Ann must see Bob's actor number here.
        Assert.Equal(b.LocalPlayer.ActorNumber, seenA[0]!.ActorNumber);
        Assert.Equal(12.5f, a.Room!.PropertyTable["ReferenceTime"]);
        Assert.Equal(2, a.Room.GetPlayer(b.LocalPlayer.ActorNumber)!.PropertyTable["Team"]);
    }

    [Fact]
    public void Values_KeepTheirExactTypes_FromOneClientToAnother()
    {
        var (a, b) = TwoInRoom("Types");
        var recorder = new Recorder();
        // The two views are made by hand and paired by their equal id, which is how a call sent on
        // one finds the targets of the other.
        var viewA = new NetView(a) { ViewId = 100 };
        var viewB = new NetView(b) { ViewId = 100 };
        viewB.CallTargets.Add(recorder);
        var changes = new Dictionary<string, object?>();
        // The last entry of EveryType goes through the call alone, so both property loops stop one
        // short while the last loop checks the whole array.
        for (var i = 0; i < EveryType.Length - 1; i++)
        {
            changes[$"k{i}"] = EveryType[i];
        }
        var reported = false;
        b.PlayerPropertiesChanged += (_, _, _) => reported = true;
        a.LocalPlayer!.SetProperties(changes);
        viewA.SendCall("Typed", CallTarget.EveryoneElse, EveryType);
        Until(() => reported && recorder.Values.Count == 1, "properties and call on the other client");
        var props = b.Room!.GetPlayer(a.LocalPlayer.ActorNumber)!.PropertyTable;
        for (var i = 0; i < EveryType.Length - 1; i++)
        {
            AssertSameValue(EveryType[i], props[$"k{i}"]);
        }
        for (var i = 0; i < EveryType.Length; i++)
        {
            AssertSameValue(EveryType[i], recorder.Values[0][i]);
        }
    }

    [Fact]
    public void CallTargets_All_Others_AndMaster_ReachTheRightPlayers_WithTheSender()
    {
        var (a, b) = TwoInRoom("Targets");
        var ra = new Recorder();
        var rb = new Recorder();
        var viewA = new NetView(a) { ViewId = 100 };
        var viewB = new NetView(b) { ViewId = 100 };
        viewA.CallTargets.Add(ra);
        viewB.CallTargets.Add(rb);

        viewB.SendCall("Ping", CallTarget.Everyone, "all");
        viewB.SendCall("Ping", CallTarget.EveryoneElse, "others");
        viewB.SendCall("Ping", CallTarget.Master, "master");
        // This call is the end mark. Calls arrive in the order sent, so once it is logged the
        // three before it have been handled, and their absence from a log means they were not
        // delivered there.
        viewB.SendCall("Ping", CallTarget.Everyone, "end");
        Until(() => ra.Log.Contains("Ping end") && rb.Log.Contains("Ping end"), "all calls");
        Assert.Equal(["Ping all", "Ping others", "Ping master", "Ping end"], ra.Log);
        // Bob is the sender and not the master, so he gets the two calls to Everyone and neither
        // of the others. Ann is both another player and the master, so she gets all four.
        Assert.Equal(["Ping all", "Ping end"], rb.Log);
        Assert.All(ra.Infos, i => Assert.Equal(b.LocalPlayer!.ActorNumber, i.Sender!.ActorNumber));
        Assert.All(ra.Infos, i => Assert.False(i.Sender!.IsLocal));
        Assert.True(ra.Infos[0].Timestamp > 0);
    }

    [Fact]
    public void ACreation_IsCachedForALateJoiner_WithItsCachedCalls()
    {
        var a = InRoom("Ann", "Late");
        var instance = a.Instantiate("Soldier", new Vector3(4, 5, 6), Quaternion.Identity)!;
        var soldierView = instance.Views[0];
        soldierView.SendCall("Hit", CallTarget.EveryoneKept, 10);
        // This call is not kept for later joiners. Bob must find the 10 and not the 99.
        soldierView.SendCall("Hit", CallTarget.EveryoneElse, 99);
        var gone = a.Instantiate("Grenade", Vector3.Zero, Quaternion.Identity)!;
        // Destroying the grenade must also take it out of the cache, or the late joiner would
        // create two objects instead of one.
        a.Destroy(gone);
        // One call is expected on the owner although two were sent, because the second went to
        // everyone but her.
        Until(() => ((TestObject)instance.Object!).Calls.Count == 1, "buffered call on the owner");

        var b = NewConnectedClient("Bob");
        b.JoinRoom("Late");
        Until(() => b.InRoom && FactoryOf(b).Created.Count == 1 && FactoryOf(b).Created[0].Calls.Count == 1,
            "late joiner got the soldier and its cached call");
        var copy = FactoryOf(b).Created[0];
        Assert.Equal("Soldier", copy.Info.Template);
        Assert.False(copy.Info.IsLocal);
        Assert.Equal(new Vector3(4, 5, 6), copy.Info.Position);
        Assert.Equal(soldierView.ViewId, copy.View.ViewId);
        Assert.Equal(a.LocalPlayer!.ActorNumber, copy.View.OwnerActorNumber);
        // The copy has the same view id and owner as the first soldier, so on Bob's side it
        // belongs to Ann and is not his to control.
        Assert.False(copy.View.IsMine);
        Assert.Equal(10, copy.Calls[0].Args[0]);
    }

    [Fact]
    public void WhenTheOwnerLeaves_HisObjectsAreRemovedEverywhere_IfTheRoomCleansUp()
    {
        var (a, b) = TwoInRoom("Cleanup");
        b.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        // Ann must have the copy before Bob leaves, or there would be nothing whose removal could
        // be seen.
        Until(() => FactoryOf(a).Created.Count == 1, "copy on Ann");
        b.LeaveRoom();
        Until(() => FactoryOf(a).Created[0].Destroyed, "copy removed on Ann");
        Assert.Empty(a.Instances);

        var c = NewConnectedClient("Cid");
        c.JoinRoom("Cleanup");
        Until(() => c.InRoom, "Cid in");
        // The cache reaches a joiner right after the room; a later write proves it has all come.
        a.SetRoomProperties(new Dictionary<string, object?> { ["Barrier"] = 1 });
        Until(() => c.Room!.PropertyTable.ContainsKey("Barrier"), "a later write on Cid");
        Assert.Empty(FactoryOf(c).Created);
    }

    [Fact]
    public void WhenTheOwnerLeaves_HisObjectsStay_IfTheRoomKeepsThem()
    {
        // The same steps as in the test before, but with cleanup off, so the copy must outlive its
        // owner's stay in the room.
        var (a, b) = TwoInRoom("Keep", Options(cleanup: false));
        b.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        Until(() => FactoryOf(a).Created.Count == 1, "copy on Ann");
        b.LeaveRoom();
        Until(() => a.Room!.PlayerCount == 1, "Bob gone");
        // A leaver's creations would be destroyed before he is reported gone.
        Assert.False(FactoryOf(a).Created[0].Destroyed);
    }

    [Fact]
    public void WhenTheMasterLeaves_TheLongestPresentPlayerBecomesMaster()
    {
        var (a, b) = TwoInRoom("Master");
        var c = NewConnectedClient("Cid");
        c.JoinRoom("Master");
        // Waiting for Bob to count three makes sure that he and Cid both know the whole room
        // before the master goes. Bob joined before Cid, so he is the one to follow Ann.
        Until(() => c.InRoom && b.Room!.PlayerCount == 3, "three in");
        var switchedB = new List<NetPlayer>();
        var switchedC = new List<NetPlayer>();
        b.MasterClientSwitched += p => switchedB.Add(p);
        c.MasterClientSwitched += p => switchedC.Add(p);
        var masterWhenLeftSeen = false;
        // Reads the role inside the handler, which proves that Bob is already master when he is
        // told that a player left.
        b.PlayerLeft += _ => masterWhenLeftSeen = b.IsMasterClient;
        // The view with this id goes with the master role: it is not Bob's before the switch and
        // becomes his afterwards, without any change to the view.
        var sceneViewB = new NetView(b) { ViewId = 166 };
        Assert.False(sceneViewB.IsMine);

        a.LeaveRoom();
        Until(() => switchedB.Count == 1 && switchedC.Count == 1, "master switched on both");
        Assert.True(b.IsMasterClient);
        Assert.True(masterWhenLeftSeen);
        Assert.Equal(b.LocalPlayer!.ActorNumber, switchedC[0].ActorNumber);
        Assert.True(sceneViewB.IsMine);
    }

    [Fact]
    public void TheMaster_HandsTheRoleOverOnRequest_AndOthersCannot()
    {
        var (a, b) = TwoInRoom("Handover");
        var refused = new List<NetFailure>();
        b.OperationRefused += f => refused.Add(f);
        // Bob is not the master, so naming himself must fail. The refusal comes later through
        // OperationRefused and not from the call itself.
        b.SetMasterClient(b.LocalPlayer!);
        Until(() => refused.Count == 1, "refusal");
        Assert.Equal(NetErrorCode.NotAllowed, refused[0].Code);
        Assert.True(a.IsMasterClient);

        var switched = 0;
        b.MasterClientSwitched += _ => switched++;
        // With two players in the room, the next one after Ann is Bob.
        a.SetMasterClient(a.LocalPlayer!.GetNext());
        // Each client learns of the change by itself, so the wait covers the new master, the old
        // one and the event.
        Until(() => b.IsMasterClient && !a.IsMasterClient && switched == 1, "hand-over");
    }

    [Fact]
    public void StateStreams_ArriveAtTheSendRate_AndStaleOnesAreDropped()
    {
        var (a, b) = TwoInRoom("Streams");
        var instance = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        var writer = new CounterStream();
        instance.Views[0].Observers.Add(writer);
        Until(() => FactoryOf(b).Created.Count == 1, "copy on Bob");
        var reader = new CounterStream();
        FactoryOf(b).Created[0].View.Observers.Add(reader);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Until(() => reader.Received.Count >= 10, "ten stream updates");
        var seconds = watch.Elapsed.TotalSeconds;
        // At a send interval of a tenth of a second, ten updates take about one second. The lower
        // bound catches a stream sent on every pump, the upper one a stream that stalls.
        Assert.InRange(seconds, 0.5, 3.0);
        Assert.Equal(new Vector3(1, 2, 3), reader.Received[^1].Position);
        Assert.Equal(a.LocalPlayer!.ActorNumber, reader.Received[^1].Info.Sender!.ActorNumber);
        var values = reader.Received.Select(r => r.Value).ToArray();
        // Sorting the received values must change nothing, so no update was delivered after a
        // newer one.
        Assert.Equal(values.Order(), values);

        // With the observers gone the regular stream has nothing more to write, so the two streams
        // sent by hand below are not mixed up with it.
        instance.Views[0].Observers.Clear();
        // Number 1 lies behind those already received in the ten updates, so Bob must drop this
        // stream. Waiting for his drop counter makes the check for -5 meaningful, as the stream
        // has then surely arrived.
        a.SendStreamForTest(instance.Views[0], 1, -5, Vector3.Zero);
        Until(() => b.StaleStreamsDropped >= 1, "stale stream dropped");
        Assert.DoesNotContain(reader.Received, r => r.Value == -5);
        // A number far ahead of the last one is taken as new, which shows that the drop came from
        // the number and not from the sending by hand.
        a.SendStreamForTest(instance.Views[0], uint.MaxValue / 4, 777, Vector3.One);
        Until(() => reader.Received.Any(r => r.Value == 777), "fresh stream delivered");
    }

    [Fact]
    public void StreamsOfAViewTheSenderDoesNotOwn_AreNotRelayed()
    {
        var (a, b) = TwoInRoom("Owner");
        var instance = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        Until(() => FactoryOf(b).Created.Count == 1, "copy on Bob");
        var reader = new CounterStream();
        instance.Views[0].Observers.Add(reader);
        // The counter covers the whole server and may not be zero here, so the test compares with
        // its value before the send.
        var refusedBefore = server.Server.Stats.Refused;
        // Bob sends on his copy of Ann's soldier, while the reader sits on her own view, where a
        // relayed stream would show up.
        b.SendStreamForTest(FactoryOf(b).Created[0].View, 5, 1, Vector3.Zero);
        Until(() => server.Server.Stats.Refused > refusedBefore, "server dropped the stream");
        // The server counts the refusal instead of relaying, so nothing is on its way.
        Assert.Empty(reader.Received);
    }

    [Fact]
    public void TheSharedClock_AgreesBetweenClients_Within15Milliseconds()
    {
        var (a, b) = TwoInRoom("Clock");
        // The shared clock is estimated from measured round trips, so the comparison waits until
        // each client has at least six samples.
        Until(() => a.ClockSampleCount >= 6 && b.ClockSampleCount >= 6, "the first round trips measured");
        var worst = 0.0;
        // Takes twenty readings, each at least ten milliseconds after the last on Ann's clock, so
        // that one lucky moment cannot pass the test. Both clocks are read back to back with no
        // pumping between them, and the largest difference is kept.
        for (var i = 0; i < 20; i++)
        {
            var last = a.Time;
            Until(() => a.Time >= last + 0.01, "ten milliseconds on the clock");
            var ta = a.Time;
            var tb = b.Time;
            // The local hides the field of the same name, hence the this in front of it.
            var server = this.server.Server.Now;
            worst = Math.Max(worst, Math.Abs(ta - tb));
            Assert.InRange(ta - server, -0.015, 0.015);
        }
        Assert.InRange(worst, 0, 0.015);
    }

    [Fact]
    public void Joins_FailWithTheReason()
    {
        var a = InRoom("Ann", "Small", Options(maxPlayers: 1));
        var b = NewConnectedClient("Bob");
        var failures = new List<NetFailure>();
        b.JoinRoomFailed += f => failures.Add(f);
        // Each request waits for its failure before the next is made, so the codes in the list
        // stand in the order of the calls.
        b.JoinRoom("Small");
        Until(() => failures.Count == 1, "full");
        b.JoinRoom("Nowhere");
        Until(() => failures.Count == 2, "not found");
        b.CreateRoom("Small");
        Until(() => failures.Count == 3, "exists");
        // The one room there is holds its single allowed player, so a random join finds nothing to
        // enter.
        b.JoinRandomRoom();
        Until(() => failures.Count == 4, "no random room");
        Assert.Equal([NetErrorCode.RoomFull, NetErrorCode.RoomNotFound, NetErrorCode.RoomExists, NetErrorCode.NoRandomRoom],
            failures.Select(f => f.Code));
        // A failed join leaves the connection usable, and Ann's room still counts one player.
        Assert.True(b.IsConnectedAndReady);
        Assert.Equal(1, a.Room!.PlayerCount);
    }

    [Fact]
    public void JoinRandom_FillsTheOldestOpenRoom_ThatMatchesTheFilter()
    {
        InRoom("Ann", "Old");
        var tdm = Options();
        InRoom("Bob", "New", tdm);
        var closed = InRoom("Cid", "Closed");
        closed.SetRoomFlags(open: false, visible: true);
        // The closing must have been confirmed before Dan and Eve ask, or the server could still
        // treat the room as open.
        Until(() => !closed.Room!.IsOpen, "the room closed");

        var d = NewConnectedClient("Dan");
        d.JoinRandomRoom(new Dictionary<string, object?> { ["GameMode"] = "TDM" });
        Until(() => d.InRoom, "random join");
        // Old and New both fit the filter and have space, so the choice between them rests on age.
        Assert.Equal("Old", d.Room!.Name);
        var e = NewConnectedClient("Eve");
        var failed = false;
        e.JoinRoomFailed += _ => failed = true;
        e.JoinRoom("Closed");
        Until(() => failed, "closed room refused");
    }

    [Fact]
    public void NickNameChanges_InTheRoom_ReachEveryone()
    {
        var (a, b) = TwoInRoom("Nick");
        // The spaces at both ends belong to the test: the name must arrive just as it was set,
        // untrimmed.
        b.NickName = " Bobby ";
        Until(() => a.Room!.GetPlayer(b.LocalPlayer!.ActorNumber)!.NickName == " Bobby ", "nick on Ann");
    }

    [Fact]
    public void TheMastersSceneLoads_AreFollowed_WithAutomaticSceneSync()
    {
        var (a, b) = TwoInRoom("Scenes");
        a.SyncSceneWithMaster = true;
        b.SyncSceneWithMaster = true;
        var loads = new List<string>();
        b.LoadSceneRequested += s => loads.Add(s);
        a.LoadScene("Harbor");
        Until(() => loads.Count == 1, "follower loads");
        Assert.Equal("Harbor", loads[0]);
        var c = NewConnectedClient("Cid");
        // Set before joining, because Cid gets no fresh load from Ann. He must learn the scene
        // from the state of the room he enters.
        c.SyncSceneWithMaster = true;
        var cLoads = new List<string>();
        c.LoadSceneRequested += s => cLoads.Add(s);
        c.JoinRoom("Scenes");
        Until(() => cLoads.Count == 1, "late joiner loads the master's scene");
    }

    [Fact]
    public void AServerShutdown_IsReportedWithAReason()
    {
        var a = InRoom("Ann", "Down");
        NetDisconnect? why = null;
        a.Disconnected += d => why = d;
        server.Server.Stop();
        Until(() => why is not null, "disconnect");
        Assert.Equal(DisconnectCause.ServerShutdown, why!.Cause);
        // After the disconnect the client holds no room, so code that runs in response must not
        // count on one.
        Assert.Null(a.Room);
    }

    [Fact]
    public void AnUnreachableServer_IsReportedAsConnectFailed()
    {
        // Made directly, as there is no running server to connect it to. The short timeout bounds
        // the wait for the failure.
        var c = Track(new NetClient(new NetSettings { Log = null, ConnectTimeoutMs = 600 }));
        NetDisconnect? why = null;
        c.Disconnected += d => why = d;
        // True here means just that the attempt has begun. Its failure is reported later through
        // Disconnected.
        Assert.True(c.Connect("127.0.0.1:1"));
        Until(() => why is not null, "failure");
        Assert.Equal(DisconnectCause.ConnectFailed, why!.Cause);
    }
}
