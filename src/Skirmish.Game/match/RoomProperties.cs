using Skirmish.Net;

namespace Skirmish.Game.Match;

/// <summary>The room property keys of the match, exactly as they travel, with their value types.</summary>
public static class RoomProperties
{
    public const string MapName = "MapName";
    public const string GameMode = "GameMode";
    public const string SpecMode = "SpecMode";
    public const string RoundDuration = "RoundDuration";
    public const string KillLimit = "KillLimit";
    public const string ReferenceTime = "ReferenceTime";
    public const string GameStatus = "GameStatus";
    public const string TeamAScore = "TeamAScore";
    public const string TeamBScore = "TeamBScore";
    public const string TeamANormalScore = "TeamANormalScore";
    public const string TeamBNormalScore = "TeamBNormalScore";
    public const string C4Who = "C4Who";
    public const string HowPlayer = "HowPlayer";
    public const string WinningPlayer = "WinningPlayer";

    /// <summary>
    /// A bool the room's creator writes, true when bots may fill the room's empty places; a room without it
    /// has none. It is not among <see cref="Types"/>, the match's own keys, and not lobby-visible.
    /// </summary>
    public const string RoomBots = "RoomBots";

    /// <summary>The value type of every key: int, float, string, or a player reference.</summary>
    public static readonly IReadOnlyDictionary<string, Type> Types = new Dictionary<string, Type>
    {
        [MapName] = typeof(string),
        [GameMode] = typeof(string),
        [SpecMode] = typeof(string),
        [RoundDuration] = typeof(float),
        [KillLimit] = typeof(int),
        [ReferenceTime] = typeof(float),
        [GameStatus] = typeof(int),
        [TeamAScore] = typeof(int),
        [TeamBScore] = typeof(int),
        [TeamANormalScore] = typeof(int),
        [TeamBNormalScore] = typeof(int),
        [C4Who] = typeof(string),
        [HowPlayer] = typeof(int),
        [WinningPlayer] = typeof(Net.Protocol.PlayerRef),
    };

    /// <summary>The values of "SpecMode".</summary>
    public const string SpecNo = "NO";
    public const string SpecYes = "YES";

    /// <summary>A "SpecMode" that the lobby lists as a room no one can join.</summary>
    public const string SpecOpen = "OPEN";

    /// <summary>"KillLimit" when the room has none.</summary>
    public const int NoKillLimit = -1;

    /// <summary>
    /// The options of a join-or-create from the lobby: visible, open, a leaver's objects and
    /// cached calls removed, the player limit, the initial properties "MapName", "GameMode", "SpecMode",
    /// "RoundDuration" and, when positive, "KillLimit", and the same keys in that order declared lobby-visible.
    /// </summary>
    public static RoomOptions CreateOptions(string mapName, int maxPlayers, string gameMode, string specMode,
        float roundDuration, int killLimit)
    {
        var options = new RoomOptions
        {
            IsVisible = true,
            IsOpen = true,
            CleanupCacheOnLeave = true,
            MaxPlayers = maxPlayers,
        };
        options.CustomRoomProperties[MapName] = mapName;
        options.CustomRoomProperties[GameMode] = gameMode;
        options.CustomRoomProperties[SpecMode] = specMode;
        options.CustomRoomProperties[RoundDuration] = roundDuration;
        options.CustomRoomPropertiesForLobby.AddRange([MapName, GameMode, SpecMode, RoundDuration]);
        if (killLimit > 0)
        {
            options.CustomRoomProperties[KillLimit] = killLimit;
            options.CustomRoomPropertiesForLobby.Add(KillLimit);
        }
        return options;
    }

    /// <summary>Asks for bots in a room's options: the "RoomBots" property, true.</summary>
    public static RoomOptions WithBots(RoomOptions options)
    {
        options.CustomRoomProperties[RoomBots] = true;
        return options;
    }

    /// <summary>Whether the room lets bots fill its empty places: "RoomBots" true, and nothing else.</summary>
    public static bool BotsWanted(IReadOnlyDictionary<string, object?> room) => room.GetValueOrDefault(RoomBots) is true;

    /// <summary>"KillLimit", or -1 when the room has none (or it is not an int).</summary>
    public static int KillLimitOf(IReadOnlyDictionary<string, object?> room) =>
        room.GetValueOrDefault(KillLimit) is int limit ? limit : NoKillLimit;

    /// <summary>"WinningPlayer", or none when absent.</summary>
    public static Net.Protocol.PlayerRef? WinningPlayerOf(IReadOnlyDictionary<string, object?> room) =>
        room.GetValueOrDefault(WinningPlayer) is Net.Protocol.PlayerRef player ? player : null;
}
