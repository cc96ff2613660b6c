/*
 * Exercises a room from a single client's side: joining and leaving, properties, calls through
 * views, instantiated objects, paused delivery and the clock. A scenario gets a client from the
 * subclass, usually through InRoom, hooks its events, acts, then waits in Until, which pumps the
 * tracked clients until a condition holds. Pumping and disposal both work from the one list that
 * Track fills, so a subclass has to pass each client it makes through Track. Where a result is
 * asserted with no Until before it, the test demands that the effect is there as soon as the call
 * returns.
 */
using System.Numerics;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Net.Tests.Contract;

/// <summary>
/// The contract of the client API, run against the offline room and against a real server on loopback.
/// Every scenario here has one member in the room (the offline room holds only one); the loopback
/// subclass adds the scenarios that need several players.
/// </summary>
public abstract class RoomContractTests : IDisposable
{
    /// <summary>
    /// Shared by Until, which pumps these clients, and Dispose, which closes them. A client missing
    /// from the list would get no pumping from Until, and a wait on it could not be met that way.
    /// </summary>
    private readonly List<NetClient> clients = new();

    /// <summary>A client that is connected (or in offline mode) and ready, with a <see cref="TestFactory"/>.</summary>
    protected abstract NetClient NewConnectedClient(string nick);

    /// <summary>
    /// Lets a scenario add assertions that hold only against a real server, such as the state
    /// between a write and its refusal.
    /// </summary>
    protected abstract bool Online { get; }

    protected IReadOnlyList<NetClient> Clients => clients;

    protected NetClient Track(NetClient client)
    {
        clients.Add(client);
        return client;
    }

    public virtual void Dispose()
    {
        foreach (var c in clients)
        {
            c.Dispose();
        }
    }

    protected void Until(Func<bool> condition, string what) => Pump.Until(clients, condition, what);

    /// <summary>
    /// Builds a new object on each call, so a test can't alter another's options. The three custom
    /// properties count towards the size of the room's table, and RoundDuration is written as 600f
    /// because a test checks that it stays a float.
    /// </summary>
    protected static RoomOptions Options(int maxPlayers = 8, bool cleanup = true) => new()
    {
        MaxPlayers = maxPlayers,
        CleanupCacheOnLeave = cleanup,
        CustomRoomProperties = new() { ["MapName"] = "Dust", ["GameMode"] = "TDM", ["RoundDuration"] = 600f },
        CustomRoomPropertiesForLobby = ["MapName", "GameMode", "RoundDuration"],
    };

    /// <summary>
    /// Returns only once the client reports being in the room. Handlers hooked afterwards have
    /// missed CreatedRoom and JoinedRoom, so tests of those events connect and join by hand. Null
    /// options mean the defaults of Options().
    /// </summary>
    protected NetClient InRoom(string nick, string room, RoomOptions? options = null)
    {
        var c = NewConnectedClient(nick);
        Assert.True(c.JoinOrCreateRoom(room, options ?? Options()));
        Until(() => c.InRoom, $"{nick} in room {room}");
        return c;
    }

    /// <summary>
    /// The cast holds only for clients made with a TestFactory, as NewConnectedClient promises.
    /// </summary>
    protected static TestFactory FactoryOf(NetClient c) => (TestFactory)c.ObjectFactory!;

    [Fact]
    public void JoinOrCreate_CreatesTheRoom_WithItsOptionsAndProperties()
    {
        var c = NewConnectedClient("Ann");
        // The handlers are hooked before the join, since both events are raised on the way into
        // the room.
        var events = new List<string>();
        c.CreatedRoom += () => events.Add("created");
        c.JoinedRoom += () => events.Add($"joined {c.Room!.Name}");
        Assert.True(c.JoinOrCreateRoom("Alpha", Options(maxPlayers: 6)));
        Until(() => c.InRoom, "in room");

        // One list for both events fixes their order too: created comes before joined, and the
        // room's name can already be read when JoinedRoom is raised.
        Assert.Equal(["created", "joined Alpha"], events);
        var room = c.Room!;
        Assert.Equal(6, room.MaxPlayers);
        Assert.True(room.IsOpen);
        Assert.True(room.IsVisible);
        Assert.True(room.CleanupCacheOnLeave);
        Assert.Equal("Dust", room.PropertyTable["MapName"]);
        // Checks the type rather than the number, so a 600 that came back as a double or an int
        // would fail.
        Assert.IsType<float>(room.PropertyTable["RoundDuration"]);
        Assert.Equal(["MapName", "GameMode", "RoundDuration"], room.LobbyProperties);
        Assert.Single(room.Players);
        Assert.Equal("Ann", c.LocalPlayer!.NickName);
        Assert.True(c.LocalPlayer.IsLocal);
    }

    [Fact]
    public void TheOnlyPlayer_IsTheMasterClient_AndOwnsFixedIdViews()
    {
        var c = InRoom("Ann", "Beta");
        Assert.True(c.IsMasterClient);
        Assert.Equal(c.LocalPlayer, c.MasterClient);
        // Ids 100 and 166 lie below 1001, the first id actor 1 could be given for an instantiated
        // object, so they fall in no player's range. Such a view counts as a scene view and
        // belongs to the master client, here the only player.
        var match = new NetView(c) { ViewId = 100 };
        var bomb = new NetView(c) { ViewId = 166 };
        Assert.True(match.IsSceneView);
        Assert.True(match.IsMine);
        Assert.True(bomb.IsMine);
        Assert.Equal(c.LocalPlayer!.ActorNumber, bomb.OwnerActorNumber);
        Assert.Same(match, c.GetView(100));
    }

    [Fact]
    public void RoomProperties_MergeKeyByKey_AndTheWriterIsTold()
    {
        var c = InRoom("Ann", "Gamma");
        var reports = new List<(IReadOnlyDictionary<string, object?> Changed, NetPlayer? By)>();
        c.RoomPropertiesChanged += (changed, by) => reports.Add((changed, by));

        // The two writes overlap in TeamAScore alone. After the second, GameStatus must still be 0
        // and the MapName from the room options must still be there, which a write replacing the
        // whole table would lose.
        c.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 0, ["TeamAScore"] = 0 });
        c.SetRoomProperties(new Dictionary<string, object?> { ["TeamAScore"] = 3 });
        Until(() => reports.Count == 2, "two change reports");

        var props = c.Room!.PropertyTable;
        Assert.Equal(0, props["GameStatus"]);
        Assert.Equal(3, props["TeamAScore"]);
        Assert.Equal("Dust", props["MapName"]);
        // A report carries the keys of its own write, not the whole table: two keys for the first,
        // one for the second.
        Assert.Equal(["GameStatus", "TeamAScore"], reports[0].Changed.Keys);
        Assert.Equal(["TeamAScore"], reports[1].Changed.Keys);
        Assert.Equal(c.LocalPlayer, reports[1].By);
    }

    [Fact]
    public void NullValue_RemovesTheKey()
    {
        var c = InRoom("Ann", "Delta");
        var reported = 0;
        c.RoomPropertiesChanged += (_, _) => reported++;
        // A null is an instruction to remove, not a value to store, so the test looks for a
        // missing key rather than a key holding null. The removal is reported like any other
        // change.
        c.SetRoomProperties(new Dictionary<string, object?> { ["MapName"] = null });
        Until(() => reported == 1, "report");
        Assert.False(c.Room!.PropertyTable.ContainsKey("MapName"));
    }

    [Fact]
    public void PlayerProperties_OfTheLocalPlayer_AreWrittenAndReported()
    {
        var c = InRoom("Ann", "Epsilon");
        var reports = new List<(NetPlayer Player, IReadOnlyDictionary<string, object?> Changed, NetPlayer? By)>();
        c.PlayerPropertiesChanged += (p, changed, by) => reports.Add((p, changed, by));
        // Five keys in one call make one write and so one report, with the local player both as
        // the one changed and as the one who wrote.
        c.LocalPlayer!.SetProperties(new Dictionary<string, object?>
        {
            ["Kills"] = 0,
            ["Deaths"] = 0,
            ["Team"] = 0,
            ["PlayerHP"] = -1,
            ["Ping"] = 12,
        });
        Until(() => reports.Count == 1, "report");
        Assert.Equal(c.LocalPlayer, reports[0].Player);
        Assert.Equal(c.LocalPlayer, reports[0].By);
        Assert.Equal(-1, c.LocalPlayer.PropertyTable["PlayerHP"]);
    }

    [Fact]
    public void OwnWrites_AreSeenAtOnce_AndReportedOnceToTheWriter()
    {
        var c = InRoom("Ann", "Hits");
        var me = c.LocalPlayer!;
        // These starting values are written before the handlers are hooked, so the lists below
        // hold reports of the seven hits only.
        c.SetPlayerProperties(me, new Dictionary<string, object?> { ["PlayerHP"] = 100 });
        c.SetRoomProperties(new Dictionary<string, object?> { ["TeamAScore"] = 0 });
        var playerReports = new List<object?>();
        var roomReports = new List<object?>();
        c.PlayerPropertiesChanged += (p, changed, by) =>
        {
            Assert.Same(me, by);
            playerReports.Add(changed["PlayerHP"]);
        };
        c.RoomPropertiesChanged += (changed, _) => roomReports.Add(changed["TeamAScore"]);

        // Seven hits of 10 handled in one frame, each lowering the health read from the local copy.
        for (var hit = 0; hit < 7; hit++)
        {
            // Each round depends on the one before being visible locally. If a write showed up
            // only after its answer, every hit would read 100 and the health would end at 90
            // instead of 30.
            var hp = (int)me.PropertyTable["PlayerHP"]!;
            c.SetPlayerProperties(me, new Dictionary<string, object?> { ["PlayerHP"] = hp - 10 });
            var score = (int)c.Room!.PropertyTable["TeamAScore"]!;
            c.SetRoomProperties(new Dictionary<string, object?> { ["TeamAScore"] = score + 1 });
        }
        // Nothing has been pumped since the first hit, so both the values and the reports must
        // have come from inside the calls: 100 - 7 * 10 = 30, and one point per hit makes 7.
        Assert.Equal(30, me.PropertyTable["PlayerHP"]);
        Assert.Equal(7, c.Room!.PropertyTable["TeamAScore"]);
        Assert.Equal([90, 80, 70, 60, 50, 40, 30], playerReports);

        // By now the answers to all the writes have come in. They must not raise a second report
        // for the writer, nor set the health back to an older step such as 90.
        Until(() => c.WritesInFlight == 0, "every write answered");
        Assert.Equal(7, playerReports.Count);
        Assert.Equal(7, roomReports.Count);
        Assert.Equal(30, me.PropertyTable["PlayerHP"]);
        Assert.Equal(7, c.Room.PropertyTable["TeamAScore"]);
    }

    [Fact]
    public void ARefusedOwnWrite_GivesBackTheServersValues_AndSaysSo()
    {
        var c = InRoom("Ann", "Full");
        var full = new Dictionary<string, object?>();
        var present = c.Room!.PropertyTable.Count;
        // Fills the table to one entry below its limit, in batches no larger than one write may
        // be. With the 3 properties from the options present and a limit of N, the loop makes N -
        // 4 keys, which gives N - 1 in all.
        for (var i = 0; i < Limits.MaxPropertiesPerTable - 1 - present; i++)
        {
            full[$"k{i}"] = i;
            if (full.Count == Limits.MaxPropertiesPerWrite)
            {
                c.SetRoomProperties(full);
                full = new Dictionary<string, object?>();
            }
        }
        // Sends what is left over after the last full batch.
        c.SetRoomProperties(full);
        var refused = new List<NetFailure>();
        var restored = new List<(IReadOnlyDictionary<string, object?> Changed, NetPlayer? By)>();
        c.OperationRefused += f => refused.Add(f);
        c.RoomPropertiesChanged += (changed, by) => restored.Add((changed, by));

        // One slot is free and two keys are new, so the table would end one over its limit. The
        // change to k0 would fit by itself, but a write is taken or refused as a whole.
        c.SetRoomProperties(new Dictionary<string, object?> { ["k0"] = 100, ["extra1"] = 1, ["extra2"] = 2 });
        // Until the server's refusal has been handled, the client shows its own values as if they
        // had been accepted. That in-between state is asserted online only.
        if (Online)
        {
            Assert.Equal(100, c.Room.PropertyTable["k0"]);
            Assert.Equal(1, c.Room.PropertyTable["extra1"]);
        }
        Until(() => refused.Count == 1, "the write over the table's size refused");

        Assert.Equal(NetErrorCode.TableFull, refused[0].Code);
        // The loop stored 0 under k0, so the 100 is undone, and the count is back at one below the
        // limit.
        Assert.Equal(0, c.Room.PropertyTable["k0"]);
        Assert.False(c.Room.PropertyTable.ContainsKey("extra1"));
        Assert.Equal(Limits.MaxPropertiesPerTable - 1, c.Room.PropertyTable.Count);
        // The last report is the one that puts the values back; an earlier one may have announced
        // the write itself.
        var putBack = restored[^1];
        // No player is named for a restoration, which tells it apart from a player's write. Its
        // null for extra1 means the key is gone, the same convention as writing a null.
        Assert.Null(putBack.By);
        Assert.Equal(0, putBack.Changed["k0"]);
        Assert.Null(putBack.Changed["extra1"]);
    }

    /// <summary>
    /// One sample of each kind of value that properties and calls must carry. The null has to stay
    /// last: the property loops stop one short of the end to leave it out, because a null written
    /// as a property removes the key.
    /// </summary>
    public static readonly object?[] EveryType =
    [
        42, 1.5f, 2.25, "Terorist", true, new PlayerRef(7), new[] { 3, -1, 2 }, new Vector3(1, 2, 3),
        new Quaternion(0, 0.7071f, 0, 0.7071f), null,
    ];

    [Fact]
    public void Values_KeepTheirExactTypes_InPropertiesAndCalls()
    {
        var c = InRoom("Ann", "Zeta");
        var changes = new Dictionary<string, object?>();
        for (var i = 0; i < EveryType.Length - 1; i++)
        {
            changes[$"k{i}"] = EveryType[i];
        }
        var reported = false;
        c.RoomPropertiesChanged += (_, _) => reported = true;
        c.SetRoomProperties(changes);
        var recorder = new Recorder();
        var view = new NetView(c) { ViewId = 100 };
        view.CallTargets.Add(recorder);
        // The array serves as the argument list itself, so the target receives ten separate
        // arguments, the null among them.
        view.SendCall("Typed", CallTarget.Everyone, EveryType);
        Until(() => reported && recorder.Values.Count == 1, "property report and call");

        var props = c.Room!.PropertyTable;
        for (var i = 0; i < EveryType.Length - 1; i++)
        {
            AssertSameValue(EveryType[i], props[$"k{i}"]);
        }
        for (var i = 0; i < EveryType.Length; i++)
        {
            AssertSameValue(EveryType[i], recorder.Values[0][i]);
        }
    }

    /// <summary>
    /// Null is dealt with first because GetType can't be called on it. The types are compared
    /// separately from the values, so a float returned as a double fails on its type.
    /// </summary>
    protected static void AssertSameValue(object? expected, object? actual)
    {
        if (expected is null)
        {
            Assert.Null(actual);
            return;
        }
        Assert.NotNull(actual);
        Assert.Equal(expected.GetType(), actual.GetType());
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void CallToAll_ReachesTheSender_WithHisSenderInformation()
    {
        var c = InRoom("Ann", "Eta");
        var recorder = new Recorder();
        var view = new NetView(c) { ViewId = 100 };
        view.CallTargets.Add(recorder);
        view.SendCall("Ping", CallTarget.Everyone, "hello");
        Until(() => recorder.Log.Count == 1, "call");
        Assert.Equal("Ping hello", recorder.Log[0]);
        Assert.Equal(c.LocalPlayer, recorder.Infos[0].Sender);
        Assert.Same(view, recorder.Infos[0].View);
    }

    [Fact]
    public void CallToOthers_DoesNotReachTheSender()
    {
        var c = InRoom("Ann", "Theta");
        var recorder = new Recorder();
        var view = new NetView(c) { ViewId = 100 };
        view.CallTargets.Add(recorder);
        // The call that must not arrive goes first. Nothing can be waited for when a call stays
        // away, but once the later one is in the log, an earlier delivery would stand in front of
        // it.
        view.SendCall("Ping", CallTarget.EveryoneElse, "nobody");
        view.SendCall("Ping", CallTarget.Everyone, "everybody");
        Until(() => recorder.Log.Count >= 1, "call");
        Assert.Equal(["Ping everybody"], recorder.Log);
    }

    [Fact]
    public void Call_ReachesEveryTargetWithTheMethod_AndOnlyWithExactArgumentTypes()
    {
        var c = InRoom("Ann", "Iota");
        var a = new Recorder();
        var b = new Recorder();
        var view = new NetView(c) { ViewId = 100 };
        view.CallTargets.Add(a);
        view.CallTargets.Add(b);
        // A call whose arguments fit no method exactly must leave no trace on either target. As it
        // is sent before the other one, an entry from it would show up at Log[0] or push the count
        // past 1.
        view.SendCall("Only", CallTarget.Everyone, 2.0f);
        view.SendCall("PostActivityRemote", CallTarget.Everyone, "Ann", "joined", "Counter", 1, 0);
        Until(() => a.Log.Count == 1 && b.Log.Count == 1, "activity call on both targets");
        Assert.Equal("Activity Ann|joined|Counter|1|0", a.Log[0]);
        Assert.Equal(a.Log, b.Log);
    }

    [Fact]
    public void Instantiate_CreatesTheLocalCopyAtOnce_WithAViewIdOfTheOwnersRange()
    {
        var c = InRoom("Ann", "Kappa");
        var instance = c.Instantiate("Soldier", new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.NotNull(instance);
        // No pumping happens between Instantiate and these checks, so the factory must have been
        // called, and the view registered, before the call returned.
        var obj = Assert.Single(FactoryOf(c).Created);
        Assert.True(obj.Info.IsLocal);
        Assert.Equal(new Vector3(1, 2, 3), obj.Info.Position);
        var actor = c.LocalPlayer!.ActorNumber;
        // Each actor has 999 ids of his own: actor 1 gets 1001 to 1999, actor 2 gets 2001 to 2999.
        // The ranges never meet, so clients can pick ids without asking each other.
        Assert.InRange(obj.View.ViewId, actor * 1000 + 1, actor * 1000 + 999);
        Assert.True(obj.View.IsMine);
        Assert.Equal(actor, obj.View.OwnerActorNumber);
        Assert.Same(obj.View, c.GetView(obj.View.ViewId));

        // Destroying works at once as well: the object is told, its view id no longer resolves,
        // and the client's list of instances is empty.
        Assert.True(c.Destroy(instance));
        Assert.True(obj.Destroyed);
        Assert.Null(c.GetView(obj.View.ViewId));
        Assert.Empty(c.Instances);
    }

    [Fact]
    public void CallsThroughACreatedView_ReachItsObject_WithTheSender()
    {
        var c = InRoom("Ann", "Lambda");
        c.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        var obj = FactoryOf(c).Created[0];
        // No call target is added by hand here. The created object must receive calls made through
        // its own view.
        obj.View.SendCall("Hit", CallTarget.Everyone, 25);
        Until(() => obj.Calls.Count == 1, "hit");
        Assert.Equal(25, obj.Calls[0].Args[0]);
        Assert.Equal(c.LocalPlayer, obj.Calls[0].Info.Sender);
    }

    [Fact]
    public void LeavingTheRoom_DestroysItsNetworkedObjects_AndReportsLeftRoom()
    {
        var c = InRoom("Ann", "Mu");
        c.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        var left = 0;
        c.LeftRoom += () => left++;
        // Leaving ends the stay in the room, not the connection: the room is null and its objects
        // are destroyed, yet the client must still be ready for further operations.
        Assert.True(c.LeaveRoom());
        Until(() => left == 1, "left room");
        Assert.Null(c.Room);
        Assert.True(FactoryOf(c).Created[0].Destroyed);
        Assert.True(c.IsConnectedAndReady);
    }

    [Fact]
    public void HandingTheMasterRoleToTheNextPlayer_WhenAlone_KeepsIt()
    {
        var c = InRoom("Ann", "Nu");
        var switched = 0;
        c.MasterClientSwitched += _ => switched++;
        // With nobody else in the room, the next player wraps round to the local one.
        var next = c.LocalPlayer!.GetNext();
        Assert.Equal(c.LocalPlayer, next);
        c.SetMasterClient(next);
        // A switch that doesn't happen gives nothing to wait for. This later write serves as a
        // marker: when it has been answered, the request before it has had its turn too.
        c.SetRoomProperties(new Dictionary<string, object?> { ["Barrier"] = 1 });
        Until(() => c.WritesInFlight == 0, "a later write answered");
        Assert.True(c.IsMasterClient);
        Assert.Equal(0, switched);
    }

    [Fact]
    public void PausedProcessing_KeepsEventsQueuedInOrder_UntilResumed()
    {
        var c = InRoom("Ann", "Xi");
        var recorder = new Recorder();
        var view = new NetView(c) { ViewId = 100 };
        view.CallTargets.Add(recorder);
        var order = new List<string>();
        c.RoomPropertiesChanged += (changed, _) => order.Add($"room {changed.Keys.Single()}");
        // From here even the client's own writes are reported through the queue, and not from
        // inside the call as they are otherwise.
        c.DeliversIncoming = false;
        c.SetRoomProperties(new Dictionary<string, object?> { ["A"] = 1 });
        view.SendCall("Ping", CallTarget.Everyone, "x");
        c.SetRoomProperties(new Dictionary<string, object?> { ["B"] = 2 });
        // Three reports of this client's own, and the server's answers to the two writes.
        Until(() => c.QueuedIncoming >= 5, "the answers waiting in the queue");
        // Until has been pumping while delivery was off, so the empty lists show that incoming
        // events pile up without any handler being run.
        Assert.Empty(order);
        Assert.Empty(recorder.Log);

        c.DeliversIncoming = true;
        Until(() => order.Count == 2 && recorder.Log.Count == 1, "queued events");
        Assert.Equal(["room A", "room B"], order);
    }

    [Fact]
    public void TheSharedClock_AdvancesAndNeverRunsBackwards()
    {
        var c = InRoom("Ann", "Omicron");
        var first = c.Time;
        var last = first;
        // The comparison runs on every check of the condition, not just at the end. Equal readings
        // are allowed, since two checks may fall on the same tick, and the wait ends once the
        // clock has moved by more than 0.05.
        Until(() =>
        {
            var t = c.Time;
            Assert.True(t >= last);
            last = t;
            return t > first + 0.05;
        }, "clock advancing");
    }

    [Fact]
    public void AScriptedSession_ReportsTheSameEventsInTheSameOrder_OnlineAndOffline()
    {
        var c = NewConnectedClient("Ann");
        var log = new List<string>();
        c.CreatedRoom += () => log.Add("CreatedRoom");
        c.JoinedRoom += () => log.Add("JoinedRoom");
        c.RoomPropertiesChanged += (ch, by) => log.Add($"Room {string.Join(",", ch.Keys)} by {by?.ActorNumber}");
        c.PlayerPropertiesChanged += (p, ch, _) => log.Add($"Player {p.ActorNumber} {string.Join(",", ch.Keys)}");
        c.LeftRoom += () => log.Add("LeftRoom");
        // The view is made before the client is in any room and must still take calls after the
        // join.
        var view = new NetView(c) { ViewId = 100 };
        view.CallTargets.Add(new LogTarget(log));

        c.JoinOrCreateRoom("Script", Options());
        Until(() => c.InRoom, "in room");
        c.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 0 });
        view.SendCall("Ping", CallTarget.Everyone, "one");
        c.LocalPlayer!.SetProperties(new Dictionary<string, object?> { ["Team"] = 1 });
        // The only member is the sender, so this call adds no line to the log, and "Ping two" is
        // missing from the expected list.
        view.SendCall("Ping", CallTarget.EveryoneElse, "two");
        c.SetRoomProperties(new Dictionary<string, object?> { ["TeamAScore"] = 1 });
        // Six lines are all but LeftRoom: two for the join, three property reports and one call.
        Until(() => log.Count == 6, "the scripted events");
        c.LeaveRoom();
        Until(() => log.Contains("LeftRoom"), "left");

        // Both kinds of room are held to this one literal list, which is what keeps them alike.
        // The "by 1" rests on the first player in a new room having actor number 1.
        Assert.Equal(
        [
            "CreatedRoom", "JoinedRoom", "Room GameStatus by 1", "Ping one", "Player 1 Team", "Room TeamAScore by 1",
            "LeftRoom",
        ], log);
    }

    [Fact]
    public void CreatingAnUnknownTemplate_ReturnsNothing_AndSendsNothing()
    {
        var c = InRoom("Ann", "Pi");
        // A template the factory can't make gives null rather than an exception, and no instance
        // may be left registered.
        Assert.Null(c.Instantiate("Unknown", Vector3.Zero, Quaternion.Identity));
        Assert.Empty(c.Instances);
    }

    [Fact]
    public void BadValues_AreRefusedAtTheCall()
    {
        var c = InRoom("Ann", "Rho");
        // The value is a long, while the carried integer type is int. The exception must come out
        // of the call itself, before any pumping.
        Assert.Throws<ArgumentException>(() =>
            c.SetRoomProperties(new Dictionary<string, object?> { ["Bad"] = 1L }));
        // Each x takes one byte in UTF-8, so the string is over the limit by exactly one.
        Assert.Throws<ArgumentException>(() =>
            c.SetRoomProperties(new Dictionary<string, object?> { ["Bad"] = new string('x', Limits.MaxStringBytes + 1) }));
        var view = new NetView(c) { ViewId = 100 };
        Assert.Throws<ArgumentException>(() => view.SendCall("X", CallTarget.Everyone, new object()));
        // A float is an allowed type, so here it is the value NaN that gets refused.
        Assert.Throws<ArgumentException>(() => view.SendCall("X", CallTarget.Everyone, float.NaN));
    }
}
