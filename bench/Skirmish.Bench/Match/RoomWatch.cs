using Skirmish.Net;

namespace Skirmish.Bench.Match;

/// <summary>
/// A bare client in the server's lobby that watches one room's player count, so the benchmark can wait for the
/// room to fill without taking a place in it.
/// </summary>
internal sealed class RoomWatch : IDisposable
{
    private readonly NetClient client;
    private readonly string room;

    public RoomWatch(string address, string room)
    {
        this.room = room;
        client = new NetClient(new NetSettings { ServerAddress = address, Log = null }) { NickName = "room watch" };
        client.Connected += () => client.JoinLobby();
        client.ConnectUsingSettings();
    }

    /// <summary>Players in the room as the lobby last listed it (0 before it is listed).</summary>
    public int Players
    {
        get
        {
            client.Service();
            return client.RoomList.FirstOrDefault(r => r.Name == room)?.PlayerCount ?? 0;
        }
    }

    /// <summary>Polls until the room holds the players or the time is up; false when it did not fill.</summary>
    public bool WaitFor(int players, TimeSpan timeout, Func<bool> giveUp)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Players < players)
        {
            if (waited.Elapsed > timeout || giveUp())
            {
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }

    public void Dispose() => client.Dispose();
}
