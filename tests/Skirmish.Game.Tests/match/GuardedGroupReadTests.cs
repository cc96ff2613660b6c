/*
 * Checks GuardedGroupRead, which copies values from a property table into variables and gives up
 * at the first one that is missing or of the wrong type. ReadGroup runs five reads in a fixed
 * order over the test's fields, so a test can compare which were overwritten and which kept their
 * old value.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public sealed class GuardedGroupReadTests
{
    /// <summary>
    /// These starting values differ from every value in the tables below, so an untouched field can
    /// be told from one that was read. xUnit creates a new instance for each test, which restores
    /// them.
    /// </summary>
    private float referenceTime = 7f;
    private int gameStatus = 1;
    private string? gameMode = "TDM";
    private string c4Who = "old";
    private int howPlayer = 4;

    /// <summary>
    /// The order of the reads is part of the test: a failure leaves those above it done and skips
    /// those below.
    /// </summary>
    private GuardedGroupRead ReadGroup(Dictionary<string, object?> table)
    {
        var read = new GuardedGroupRead(table);
        read.Read(RoomProperties.ReferenceTime, ref referenceTime);
        read.Read(RoomProperties.GameStatus, ref gameStatus);
        read.Read(RoomProperties.GameMode, ref gameMode);
        read.Read(RoomProperties.C4Who, ref c4Who);
        read.Read(RoomProperties.HowPlayer, ref howPlayer);
        return read;
    }

    [Fact]
    public void AWholeGroup_IsRead()
    {
        var read = ReadGroup(new()
        {
            ["ReferenceTime"] = 12.5f,
            ["GameStatus"] = 2,
            ["GameMode"] = "NORMAL",
            ["C4Who"] = " Bob ",
            ["HowPlayer"] = 6,
        });
        Assert.False(read.Failed);
        Assert.Equal((12.5f, 2, "NORMAL", " Bob ", 6), (referenceTime, gameStatus, gameMode, c4Who, howPlayer));
    }

    [Fact]
    public void AReferenceTimeThatIsNotAFloat_AbandonsTheWholeGroup()
    {
        // 12.5 without the f is a double. The first read fails on it, so the four valid values
        // after it are skipped too.
        var read = ReadGroup(new()
        {
            ["ReferenceTime"] = 12.5,
            ["GameStatus"] = 2,
            ["GameMode"] = "NORMAL",
            ["C4Who"] = " Bob ",
            ["HowPlayer"] = 6,
        });
        Assert.True(read.Failed);
        Assert.Equal("ReferenceTime", read.FailedKey);
        Assert.Equal((7f, 1, "TDM", "old", 4), (referenceTime, gameStatus, gameMode, c4Who, howPlayer));
    }

    [Fact]
    public void AFailureInTheMiddle_KeepsTheReadsBeforeIt_AndAbandonsTheRest()
    {
        // GameMode is absent. The two reads before it stand, 3 and 0, while C4Who and HowPlayer
        // keep their old values although the table holds them.
        var read = ReadGroup(new()
        {
            ["ReferenceTime"] = 3f,
            ["GameStatus"] = 0,
            ["C4Who"] = " Bob ",
            ["HowPlayer"] = 6,
        });
        Assert.Equal("GameMode", read.FailedKey);
        Assert.Equal((3f, 0, "TDM", "old", 4), (referenceTime, gameStatus, gameMode, c4Who, howPlayer));
    }

    [Fact]
    public void AnIntWhereAnIntBelongs_IsNotAFloat()
    {
        var status = 0f;
        var read = new GuardedGroupRead(new Dictionary<string, object?> { ["GameStatus"] = 2 });
        // A boxed int is not converted to float: Read returns false and leaves the variable as it
        // was.
        Assert.False(read.Read("GameStatus", ref status));
        Assert.Equal(0f, status);
    }
}
