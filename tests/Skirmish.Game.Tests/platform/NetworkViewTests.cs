/*
 * Checks that networked objects in the scene behave as views of the network client: created from
 * templates, reached by remote calls, fed by state streams and removed with their owner. Two tests
 * use offline mode, where the local player owns the views and calls come straight back to local
 * components. The third runs a real room server with a headless game and a bare NetClient as the
 * other player, and follows that player's soldier through creation, stream, call and departure.
 * TestSoldier and TestChat record what reaches them, so the assertions read their lists and
 * fields.
 */
using System.Collections;
using System.Diagnostics;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Server;

namespace Skirmish.Game.Tests.Platform;

/// <summary>A component of a networked test soldier: remote-call handlers and a two-value state stream.</summary>
public sealed class TestSoldier : Component, INetStreamObserver
{
    public List<string> calls = new();
    public int aim;
    /// <summary>
    /// Starts at a value that no test sends, so a stream that was read can be told from one that
    /// never came.
    /// </summary>
    public int lastAimRead = -1;

    /// <summary>
    /// Callers pass the killer's id alone; the sender info is filled in on delivery.
    /// </summary>
    [RemoteCall]
    public void KillPlayer(int killerID, SenderInfo info) => calls.Add($"KillPlayer {killerID} from {info.Sender?.ActorNumber}");

    /// <summary>
    /// A handler that returns an enumerator is run as a routine: the part after the yield waits for
    /// a later frame, so a test must run frames before it expects the second entry.
    /// </summary>
    [RemoteCall]
    public IEnumerator DoReloadRemote()
    {
        calls.Add("reload started");
        yield return null;
        calls.Add("reload finished");
    }

    /// <summary>
    /// One method serves both directions, so values must be read in the order and with the types
    /// they were written: an int, then a vector. The casts throw if the two sides disagree.
    /// </summary>
    public void OnStreamState(NetStream stream, SenderInfo info)
    {
        if (stream.Writing)
        {
            stream.Write(aim);
            stream.Write(Transform.Position);
        }
        else
        {
            lastAimRead = (int)stream.Read()!;
            Transform.Position = (Vector3)stream.Read()!;
        }
    }
}

/// <summary>The match object's chat stand-in: handles one room-view call.</summary>
public sealed class TestChat : Component
{
    public List<string> lines = new();

    [RemoteCall]
    public void SendChatRemote(string senderName, string text, int senderTeam, bool isTeamChat) =>
        lines.Add($"{senderName}: {text}");
}

public sealed class NetworkViewTests
{
    /// <summary>
    /// Templates belong to one game's context, so each test that creates soldiers registers this
    /// one again. The builder returns a root with a NetworkView next to the component that handles
    /// its calls.
    /// </summary>
    private static void RegisterSoldier(HeadlessClient client) =>
        client.Context.Scenes.Templates.Register("Soldier", () =>
        {
            var root = new SceneObject("Soldier");
            root.AddComponent<NetworkView>();
            root.AddComponent<TestSoldier>();
            return root;
        });

    [Fact]
    public void OfflineCreation_MakesTheTemplatesCopy_CallsReachItsComponents_AndARoutineHandlerRuns()
    {
        using var game = new HeadlessClient();
        RegisterSoldier(game);
        var net = Network.Client;
        // Offline mode is set before joining, so the room is entered without any server.
        net.OfflineMode = true;
        net.JoinOrCreateRoom("OfflineMode");
        var instance = net.Instantiate("Soldier", new Vector3(1, 2, 3), Quaternion.Identity)!;
        var soldier = (SceneObject)instance.Object!;
        Assert.Equal("Soldier(Clone)", soldier.Name);
        Assert.Equal(new Vector3(1, 2, 3), soldier.Transform.Position);
        var view = soldier.GetComponent<NetworkView>()!;
        Assert.True(view.IsMine);
        Assert.InRange(view.ViewId, 1001, 1999);

        RemoteCalls.KillPlayer.Send(view.View, 7);
        RemoteCalls.DoReloadRemote.Send(view.View);
        // The reload is sent twice, through the typed call and by name to everyone, yet the list
        // below expects it to run once.
        view.SendCall("DoReloadRemote", CallTarget.Everyone);
        // Two frames take the routine past its yield to its last line.
        game.RunFrames(2);
        var calls = soldier.GetComponent<TestSoldier>()!.calls;
        // Errors thrown by handlers are counted on the client, so this check comes first and puts
        // the handler's own error in the failure message.
        Assert.True(net.HandlerErrors == 0, net.LastHandlerError?.ToString());
        Assert.Equal(["KillPlayer 7 from 1", "reload started", "reload finished"], calls);

        Assert.True(net.Destroy(view.View));
        // Removal is complete after the next frame, not directly after Destroy.
        game.RunFrames(1);
        Assert.False(soldier.Exists());
    }

    [Fact]
    public void TheMatchObjectsFixedView_IsOwnedOffline_AndReachesTheComponentWithTheMethod()
    {
        using var game = new HeadlessClient();
        var net = Network.Client;
        net.OfflineMode = true;
        net.JoinOrCreateRoom("OfflineMode");
        var match = new SceneObject("Match");
        var view = match.AddComponent<NetworkView>();
        var chat = match.AddComponent<TestChat>();
        // This object was not made by Instantiate, so its view gets the fixed id by hand, which is
        // what makes it findable through the client.
        view.ViewId = ViewIds.MatchObject;
        Assert.True(view.IsMine);
        RemoteCalls.SendChatRemote.Send(view.View, " Ann ", "hello", 1, false);
        // The spaces around the name must arrive untouched.
        Assert.Equal([" Ann : hello"], chat.lines);

        // Immediate destruction needs no frame, so the view must be gone from the client on the
        // next line.
        SceneObject.DestroyImmediate(match);
        Assert.Null(net.GetView(ViewIds.MatchObject));
    }

    [Fact]
    public void AnotherPlayersSoldier_IsCreatedFromTheTemplate_FollowsHisStream_AndLeavesWithHim()
    {
        using var server = new RoomServer(new ServerOptions { Port = 0, BindAddress = "127.0.0.1", Log = null });
        server.Start();
        var address = $"127.0.0.1:{server.Port}";
        using var game = new HeadlessClient();
        RegisterSoldier(game);
        var net = Network.Client;
        net.Settings.ServerAddress = address;
        net.Settings.Log = null;
        using var other = new NetClient(new NetSettings { ServerAddress = address, Log = null });
        var otherSoldier = new TestSoldier();
        other.ObjectFactory = new OtherFactory(other);

        // Drives both players from one thread: the game handles its network traffic as frames run,
        // while the bare client has no frames and needs Service called. Fails after ten seconds
        // with the name of the step that hung.
        void Frames(Func<bool> until, string what)
        {
            var watch = Stopwatch.StartNew();
            while (!until())
            {
                game.RunFrames(1);
                other.Service();
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"timed out waiting for {what}");
                Thread.Sleep(1);
            }
        }

        net.ConnectUsingSettings();
        other.ConnectUsingSettings();
        Frames(() => net.IsConnectedAndReady && other.IsConnectedAndReady, "both connected");
        net.JoinOrCreateRoom("Match", RoomProperties.CreateOptions("Dust", 8, "TDM", "NO", 600f, -1));
        Frames(() => net.InRoom, "game in room");
        other.JoinRoom("Match");
        Frames(() => other.InRoom && net.Room!.PlayerCount == 2, "other in room");

        var instance = other.Instantiate("Soldier", new Vector3(5, 0, 5), Quaternion.Identity)!;
        // The owner's soldier has no scene object here, so a writer is attached to its view to
        // supply the stream.
        instance.Views[0].Observers.Add(new StreamWriter());
        SceneObject? copy = null;
        // The copy appears some frames after the other player creates his; the condition stores it
        // as soon as the scene holds one.
        Frames(() => (copy = SceneObject.Find("Soldier(Clone)")) is not null, "the copy in the game's scene");
        var view = copy!.GetComponent<NetworkView>()!;
        Assert.False(view.IsMine);
        Assert.Equal(other.LocalPlayer!.ActorNumber, view.OwnerActorNumber);
        var soldier = copy.GetComponent<TestSoldier>()!;
        Frames(() => soldier.lastAimRead == 42, "the owner's stream read by the copy");
        // The soldier was created at (5, 0, 5), so this position can only have come from the
        // stream.
        Assert.Equal(new Vector3(9, 0, 9), copy.Transform.Position);

        RemoteCalls.KillPlayer.Send(instance.Views[0], -1);
        Frames(() => soldier.calls.Count == 1, "call through the copy");
        Assert.Equal($"KillPlayer -1 from {other.LocalPlayer.ActorNumber}", soldier.calls[0]);

        other.LeaveRoom();
        Frames(() => !copy.Exists(), "the copy removed with its owner");
        net.Disconnect();
        game.RunFrames(1);
    }

    /// <summary>
    /// Writes fixed values in the order TestSoldier reads them.
    /// </summary>
    private sealed class StreamWriter : INetStreamObserver
    {
        public void OnStreamState(NetStream stream, SenderInfo info)
        {
            stream.Write(42);
            stream.Write(new Vector3(9, 0, 9));
        }
    }

    /// <summary>
    /// Stands in for a scene on the other player's side: each creation yields no object but one
    /// view, the one the test uses as Views[0].
    /// </summary>
    private sealed class OtherFactory(NetClient client) : INetObjectFactory
    {
        public NetCreated? Create(NetCreateInfo info) => new(null, [new NetView(client)]);

        public void Destroy(NetInstance instance)
        {
        }
    }
}
