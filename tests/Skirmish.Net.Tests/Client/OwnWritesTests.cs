/*
 * Drives an OwnWrites and a SyncedTable by hand, with no client or server, so that each test fixes
 * the exact order of events. Written puts a value in flight, and Reported or Refused settles it.
 * The tests then compare what the table shows with what it holds as confirmed.
 */
using Skirmish.Net;

namespace Skirmish.Net.Tests.Client;

/// <summary>How own writes in flight meet the server's answers and other members' writes, step by step.</summary>
public sealed class OwnWritesTests
{
    private readonly OwnWrites writes = new();
    private readonly SyncedTable room = new();

    private SyncedTable? TableOf(int target) => target == 0 ? room : null;

    private static Dictionary<string, object?> Set(string key, object? value) => new() { [key] = value };

    /// <summary>
    /// In these tests the result is true for an own echo and false for another member's write,
    /// whether or not that write shows.
    /// </summary>
    private bool Report(bool fromMe, string key, object? value) => writes.Reported(room, 0, fromMe, Set(key, value), TableOf);

    [Fact]
    public void AnotherMembersWrite_OvertakenByAnOwnWriteInFlight_DoesNotShow_AndTheServersOrderWins()
    {
        room.Load(Set("C4Who", "x"));
        writes.Written(room, 0, Set("C4Who", "mine"));
        Assert.False(Report(fromMe: false, "C4Who", "theirs"));
        Assert.Equal("mine", room.Visible["C4Who"]);
        Assert.True(Report(fromMe: true, "C4Who", "mine"));
        Assert.Equal("mine", room.Visible["C4Who"]);
        Assert.Equal("mine", room.Confirmed["C4Who"]);
        Assert.Equal(0, writes.InFlight);
    }

    [Fact]
    public void AnotherMembersWrite_AfterTheOwnWriteWasAnswered_Shows()
    {
        writes.Written(room, 0, Set("C4Who", "mine"));
        Assert.True(Report(fromMe: true, "C4Who", "mine"));
        Assert.False(Report(fromMe: false, "C4Who", "theirs"));
        Assert.Equal("theirs", room.Visible["C4Who"]);
    }

    [Fact]
    public void ARefusedWrite_GivesTheServersValueBack_UnlessALaterOwnWriteCoversTheKey()
    {
        room.Load(Set("HP", 100));
        writes.Written(room, 0, new Dictionary<string, object?> { ["HP"] = 90, ["New"] = 1 });
        writes.Written(room, 0, Set("HP", 80));
        // The refusal answers the older write. HP stays at 80 because the second write covers it,
        // while New had no earlier value and is removed.
        var restored = writes.Refused(roomWrite: true, TableOf);

        Assert.Equal(80, room.Visible["HP"]);
        Assert.False(room.Visible.ContainsKey("New"));
        Assert.Equal(["New"], restored!.Value.Restored.Keys);
        Assert.True(Report(fromMe: true, "HP", 80));
        Assert.Equal(80, room.Confirmed["HP"]);
    }

    [Fact]
    public void AWriteThatGotNoAnswer_IsPutBack_WhenALaterOnesEchoComes()
    {
        room.Load(Set("A", 0));
        writes.Written(room, 0, Set("A", 1));
        writes.Written(room, 0, Set("B", 2));
        // The echo of B answers the second write, so the first is given up: A falls back from 1 to
        // 0.
        Assert.True(Report(fromMe: true, "B", 2));

        Assert.Equal(0, room.Visible["A"]);
        Assert.Equal(2, room.Visible["B"]);
        Assert.Equal(0, writes.InFlight);
    }
}
