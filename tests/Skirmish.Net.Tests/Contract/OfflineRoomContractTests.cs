/*
 * Runs the shared contract on a client in offline mode, where no server takes part. The tests here
 * add what follows from that: an operation has taken effect when its call returns, so they assert
 * straight after it and do not pump. They also cover the ways into and out of offline mode and the
 * events each raises.
 */
using System.Numerics;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Net.Tests.Contract;

/// <summary>The contract against the offline room, plus what only the offline room promises.</summary>
public sealed class OfflineRoomContractTests : RoomContractTests
{
    protected override bool Online => false;

    /// <summary>
    /// The handler is attached before OfflineMode is set, because setting it raises Connected
    /// before it returns, as the check right after it shows.
    /// </summary>
    protected override NetClient NewConnectedClient(string nick)
    {
        var c = Track(new NetClient(new NetSettings { Log = null }));
        c.NickName = nick;
        c.ObjectFactory = new TestFactory(c);
        var connected = 0;
        c.Connected += () => connected++;
        c.OfflineMode = true;
        Assert.Equal(1, connected);
        Assert.True(c.IsConnectedAndReady);
        return c;
    }

    [Fact]
    public void Operations_TakeEffectAtOnce_WithoutPumping()
    {
        var c = NewConnectedClient("Solo");
        Assert.True(c.JoinOrCreateRoom("OfflineMode", Options()));
        Assert.True(c.InRoom);
        c.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 2 });
        Assert.Equal(2, c.Room!.PropertyTable["GameStatus"]);
        var recorder = new Recorder();
        var view = new NetView(c) { ViewId = 100 };
        view.CallTargets.Add(recorder);
        view.SendCall("Ping", CallTarget.Everyone, "now");
        Assert.Equal(["Ping now"], recorder.Log);
        Assert.NotNull(c.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void TheOfflineClient_IsMaster_EvenOutsideARoom()
    {
        var c = NewConnectedClient("Solo");
        Assert.True(c.IsMasterClient);
        Assert.Equal(0, c.RoundTripTime);
    }

    [Fact]
    public void SwitchingOfflineWhileConnected_ReportsConnected_NotDisconnected()
    {
        using var server = new LoopbackServer();
        // The client is already connected to a server, and the handlers come after that, so the
        // counters see the switch alone.
        var c = server.Connect("Ann");
        var disconnected = 0;
        var connected = 0;
        c.Disconnected += _ => disconnected++;
        c.Connected += () => connected++;
        c.OfflineMode = true;
        Assert.Equal(1, connected);
        Assert.Equal(0, disconnected);
        Assert.True(c.JoinOrCreateRoom("OfflineMode"));
        Assert.True(c.InRoom);
    }

    [Fact]
    public void Disconnect_LeavesOfflineMode_AndReportsIt()
    {
        var c = NewConnectedClient("Solo");
        NetDisconnect? reason = null;
        c.Disconnected += d => reason = d;
        // The event is raised within this call, so the reason can be read on the next line without
        // a wait.
        c.Disconnect();
        Assert.Equal(DisconnectCause.ClientDisconnect, reason?.Cause);
        Assert.False(c.OfflineMode);
        Assert.False(c.IsConnected);
    }
}
