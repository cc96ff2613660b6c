/*
 * Sends the server junk datagrams and names with control or invisible characters, then inspects
 * the lines its log collected. The server runs with session logging on, so that joins and names
 * have a chance to reach the log. The junk goes through a bare UDP socket and the names through a
 * RawPeer. The last test calls the escaping function directly, without using the server.
 */
using System.Net;
using System.Net.Sockets;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>A peer that tries to flood the log or forge lines and colours in it.</summary>
[Trait("Suite", "HostilePeer")]
public sealed class LogInjectionTests : IDisposable
{
    private readonly LoopbackServer server = new(configure: o => o.LogSessions = true);

    public void Dispose() => server.Dispose();

    [Fact]
    public void JunkDatagrams_GiveAFewSummarisedLibraryLines_InTheServersLog_AndNoneOnTheConsole()
    {
        // Console.Out is shared by the whole process, so the finally block must put the old writer
        // back even when the wait times out.
        var console = new StringWriter();
        var before = Console.Out;
        Console.SetOut(console);
        try
        {
            using var udp = new UdpClient();
            var to = new IPEndPoint(IPAddress.Loopback, server.Server.Port);
            for (var i = 0; i < 2000; i++)
            {
                // The first byte runs through 0 to 255, so 2,000 datagrams try each value at least
                // seven times.
                udp.Send([(byte)(i % 256), 0], 2, to);
            }
            using var probe = new RawPeer(server.Server.Port, RawPeer.ValidHandshake());
            RawPeer.Until([probe], () => probe.Finished && server.LogLines.Count(l => l.StartsWith("network library")) > 0,
                "the server still answering, and the library's warnings in its log");
        }
        finally
        {
            Console.SetOut(before);
        }
        Assert.DoesNotContain("DataReceived", console.ToString());
        // The lower end proves that the warnings reached the log at all; the upper end shows that
        // 2,000 datagrams did not give a line each.
        Assert.InRange(server.LogLines.Count(l => l.StartsWith("network library")), 1, LibraryLog.LinesPerWindow + 1);
    }

    /// <summary>
    /// In turn: a line break, a terminal colour sequence, a NUL, a right-to-left override and a
    /// zero-width space.
    /// </summary>
    public static TheoryData<string> ForgedNames => new() { "ok\r\nforged line", "\u001b[31mred", "nul\0byte", "right\u202Eto left", "in\u200Bvisible" };

    [Theory]
    [MemberData(nameof(ForgedNames))]
    public void NamesWithControlOrInvisibleCharacters_AreRefused_AndNeverReachTheLogRaw(string name)
    {
        var raw = new RawPeer(server.Server.Port, RawPeer.ValidHandshake());
        try
        {
            RawPeer.Until([raw], () => raw.Finished, "welcome");
            var w = new WireWriter();
            Requests.SetNickName(w, name);
            raw.Send(w.ToArray());
            w.Reset();
            Requests.Room(w, MessageType.JoinOrCreateRoom, name, new WireRoomOptions(RoomFlags.Visible | RoomFlags.Open, 8, []),
                new Dictionary<string, object?>());
            raw.Send(w.ToArray());
            w.Reset();
            Requests.JoinRoom(w, name);
            raw.Send(w.ToArray());
            // The same name goes out as a nickname, as a room to create and as a room to join, and
            // each request must bring its own refusal.
            RawPeer.Until([raw], () => raw.Failures.Count() == 3, "three refusals");

            Assert.All(raw.Failures, code => Assert.Equal(NetErrorCode.InvalidRequest, code));
            Assert.Equal(0, server.Server.Stats.Rooms);
            // Tests each character of each log line, so a raw character fails here whichever
            // request let it in.
            Assert.DoesNotContain(server.LogLines, line => line.Any(LogText.IsForbidden));
        }
        finally
        {
            raw.Dispose();
        }
    }

    [Fact]
    public void AnEscapedName_KeepsEveryCharacterVisible()
    {
        Assert.Equal(@"a\u000D\u000Ab\u001B[31m\\", LogText.Escape("a\r\nb\u001b[31m\\"));
        Assert.Equal("plain name", LogText.Escape("plain name"));
    }
}
