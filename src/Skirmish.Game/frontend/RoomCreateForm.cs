using Skirmish.Game.Content.Maps;
using Skirmish.Game.Match;
using Skirmish.Net;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The lobby's create form: its lists of player limits, modes, round lengths and kill limits, their first
/// choices, and the room options a create sends. A room made from the command line is made with the same.
/// </summary>
public static class RoomCreateForm
{
    public static readonly IReadOnlyList<int> PlayerLimits = [2, 4, 6, 8, 10, 12, 14, 16];

    /// <summary>The modes in the form's order; the round lengths follow it.</summary>
    public static readonly IReadOnlyList<string> GameModeChoices = [GameModes.NORMAL, GameModes.TDM, GameModes.FFA];

    /// <summary>Seconds of a round, by the mode's place in <see cref="GameModeChoices"/>.</summary>
    public static readonly IReadOnlyList<int> RoundDurations = [240, 600, 900];

    /// <summary>Kill limits, offered in a free-for-all only.</summary>
    public static readonly IReadOnlyList<int> KillLimits = [25, 50, 75, 100];

    public const int DefaultKillLimitIndex = 1;

    /// <summary>The limit the form starts on: the middle of the list (10 players).</summary>
    public static int DefaultPlayerLimit => PlayerLimits[PlayerLimits.Count / 2];

    public static string DefaultGameMode => GameModeChoices[0];

    public static string DefaultMap => MapCatalog.Names[0];

    public static int DefaultKillLimit => KillLimits[DefaultKillLimitIndex];

    private const int RoomNumberFrom = 11111;
    private const int RoomNumberTo = 99999;

    /// <summary>"Room" and a number from 11111 up to, not including, 99999, as the form names a new room.</summary>
    public static string RandomRoomName() => "Room" + RandomRange.Range(RoomNumberFrom, RoomNumberTo);

    /// <summary>"Gamer" and a number drawn the same way, the name of a player who has not chosen one.</summary>
    public static string RandomPlayerName() => "Gamer" + RandomRange.Range(RoomNumberFrom, RoomNumberTo);

    public static float RoundDurationOf(string mode) => RoundDurations[Math.Max(0, IndexOf(GameModeChoices, mode))];

    /// <summary>The options of the form's create: the round length of the mode, and the kill limit only in a free-for-all.</summary>
    public static RoomOptions Options(string mapName, string gameMode, int maxPlayers, int killLimit) =>
        RoomProperties.CreateOptions(mapName, maxPlayers, gameMode, RoomProperties.SpecNo, RoundDurationOf(gameMode),
            gameMode == GameModes.FFA ? killLimit : RoomProperties.NoKillLimit);

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return i;
            }
        }
        return -1;
    }
}
