/*
 * Drives FragmentGuard through Admit, Sweep, Forget and TryTakeOffender, with times passed in as
 * milliseconds so that no test has to wait. Admit says whether a part is accepted, HeldBytes shows
 * what unfinished messages occupy, and senders who break a rule are collected afterwards through
 * TryTakeOffender.
 */
using System.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Tests.Protocol;

/// <summary>The bookkeeping of unfinished fragmented messages, fragment by fragment.</summary>
public sealed class FragmentGuardTests
{
    private static readonly IPEndPoint Peer = new(IPAddress.Loopback, 5000);
    private static readonly IPEndPoint Other = new(IPAddress.Loopback, 5001);

    /// <summary>
    /// Small limits that a few parts can reach. The total is less than two full shares, so two
    /// senders can exceed it while each keeps within his own.
    /// </summary>
    private readonly FragmentGuard guard = new()
    {
        MaxPartsPerMessage = 10,
        MaxBytesPerSender = 3000,
        MaxBytesInAll = 5000,
        MaxUnfinishedTime = TimeSpan.FromSeconds(8),
    };

    [Fact]
    public void AWholeMessage_LeavesNothingHeld_AndItsResentPartsAreNoNewMessage()
    {
        Assert.True(guard.Admit(Peer, 2, 7, 0, 3, 1000, 0));
        Assert.True(guard.Admit(Peer, 2, 7, 2, 3, 1000, 0));
        Assert.Equal(2000, guard.HeldBytes);
        // The third part completes the message, and its 3000 bytes are released.
        Assert.True(guard.Admit(Peer, 2, 7, 1, 3, 1000, 0));
        Assert.Equal(0, guard.HeldBytes);

        // Had this late copy opened a new message, the sweep at 60 seconds would report its
        // sender.
        Assert.True(guard.Admit(Peer, 2, 7, 1, 3, 1000, 100));
        guard.Sweep(60_000);
        Assert.False(guard.TryTakeOffender(out _));
        Assert.Equal(0, guard.HeldBytes);
    }

    /// <summary>
    /// Parts count from 0, so part 5 of 5 doesn't exist; 11 is one over the limit of 10.
    /// </summary>
    public static TheoryData<string, ushort, ushort> BadParts => new()
    {
        { "no parts", 0, 0 },
        { "more parts than a client may send", 0, 11 },
        { "a part past the end", 5, 5 },
    };

    [Theory]
    [MemberData(nameof(BadParts))]
    public void AFragmentThatBreaksTheLayout_IsDropped_AndItsSenderReportedOnce(string what, ushort part, ushort total)
    {
        Assert.False(guard.Admit(Peer, 2, 1, part, total, 100, 0), what);
        Assert.False(guard.Admit(Peer, 2, 2, part, total, 100, 0), what);
        Assert.True(guard.TryTakeOffender(out var offender));
        Assert.Equal(Peer, offender);
        Assert.False(guard.TryTakeOffender(out _));
    }

    [Fact]
    public void ASenderOverHisShare_OrAllOverTheTotal_IsDroppedAndReported_AndForgettingHimFreesHisBytes()
    {
        // Two parts reach 3000 bytes, which is still allowed; one byte more is not.
        Assert.True(guard.Admit(Peer, 2, 1, 0, 4, 1500, 0));
        Assert.True(guard.Admit(Peer, 2, 1, 1, 4, 1500, 0));
        Assert.False(guard.Admit(Peer, 2, 2, 0, 4, 1, 0));
        Assert.True(guard.TryTakeOffender(out var over));
        Assert.Equal(Peer, over);

        Assert.True(guard.Admit(Other, 2, 1, 0, 4, 1500, 0));
        // His own 2100 bytes would be within his share, but 4500 + 600 = 5100 is over the total of
        // 5000. The refused part isn't counted as held.
        Assert.False(guard.Admit(Other, 2, 1, 1, 4, 600, 0));
        Assert.Equal(4500, guard.HeldBytes);

        guard.Forget(Peer);
        Assert.Equal(1500, guard.HeldBytes);
        Assert.True(guard.Admit(Other, 2, 1, 1, 4, 600, 0));
    }

    [Fact]
    public void AMessageLeftUnfinishedTooLong_GetsItsSenderReported()
    {
        Assert.True(guard.Admit(Peer, 2, 1, 0, 2, 100, 0));
        guard.Sweep(7_000);
        Assert.False(guard.TryTakeOffender(out _));
        // The limit is 8 seconds from the part at time 0, so 7000 passes and 8001 is too late.
        guard.Sweep(8_001);
        Assert.True(guard.TryTakeOffender(out var stale));
        Assert.Equal(Peer, stale);
    }
}
