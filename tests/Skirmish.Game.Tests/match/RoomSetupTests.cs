/*
 * Checks the property values a room is created with and how absent room or player properties are
 * read back, using plain dictionaries and an offline client so that no server is needed.
 */
using Skirmish.Game.Match;
using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Tests.Match;

public sealed class RoomSetupTests
{
    [Fact]
    public void ATdmRoom_SendsRoundDuration600_AndNoKillLimit()
    {
        var o = RoomProperties.CreateOptions("Dust", 10, "TDM", "NO", 600f, -1);
        Assert.True(o.IsVisible);
        Assert.True(o.IsOpen);
        Assert.True(o.CleanupCacheOnLeave);
        Assert.Equal(10, o.MaxPlayers);
        // A kill limit of -1 is left out of the properties altogether, and KillLimitOf turns its
        // absence back into -1.
        Assert.Equal(["MapName", "GameMode", "SpecMode", "RoundDuration"], o.CustomRoomProperties.Keys);
        Assert.Equal(o.CustomRoomProperties.Keys, o.CustomRoomPropertiesForLobby);
        Assert.Equal(600f, Assert.IsType<float>(o.CustomRoomProperties["RoundDuration"]));
        Assert.Equal(-1, RoomProperties.KillLimitOf(o.CustomRoomProperties));
    }

    [Fact]
    public void AnFfaRoom_SendsKillLimit50_LobbyVisibleLast()
    {
        var o = RoomProperties.CreateOptions("Dust", 8, "FFA", "NO", 900f, 50);
        Assert.Equal(50, Assert.IsType<int>(o.CustomRoomProperties["KillLimit"]));
        // The lobby list is compared in order, with KillLimit after the four keys that a room
        // without a limit also has.
        Assert.Equal(["MapName", "GameMode", "SpecMode", "RoundDuration", "KillLimit"], o.CustomRoomPropertiesForLobby);
        Assert.Equal(50, RoomProperties.KillLimitOf(o.CustomRoomProperties));
    }

    [Fact]
    public void AMissingWinningPlayer_ReadsAsNone()
    {
        // An absent winner gives null rather than a default PlayerRef, so it cannot be taken for a
        // real player.
        Assert.Null(RoomProperties.WinningPlayerOf(new Dictionary<string, object?>()));
        Assert.Equal(new PlayerRef(3),
            RoomProperties.WinningPlayerOf(new Dictionary<string, object?> { ["WinningPlayer"] = new PlayerRef(3) }));
    }

    [Fact]
    public void APlayerWithoutTeamOrHealth_IsASpectatorAndNotAlive()
    {
        // Offline mode gives the client a room and a local player without connecting, and that
        // player starts with neither property set.
        using var client = new NetClient(new NetSettings { Log = null }) { OfflineMode = true };
        client.JoinOrCreateRoom("OfflineMode");
        var me = client.LocalPlayer!;
        Assert.Equal(Teams.None, PlayerProperties.TeamOf(me));
        Assert.False(PlayerProperties.IsAlive(me));
        me.SetProperties(new Dictionary<string, object?> { ["Team"] = 2, ["PlayerHP"] = 100 });
        Assert.Equal(2, PlayerProperties.TeamOf(me));
        Assert.True(PlayerProperties.IsAlive(me));
    }
}
