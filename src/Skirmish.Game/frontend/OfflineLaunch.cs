using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Frontend;

/// <summary>
/// An offline match started from the command line (--offline): the choices the menu's offline form would
/// make, from --mode, --map and --bots. The match holds the player and N bots, N + 1 being one of the
/// form's sizes, so that in the team modes each side has (N + 1) / 2 places and the player takes one of his.
/// </summary>
public static class OfflineLaunch
{
    /// <summary>The bots besides the player: one less than each of the menu's match sizes.</summary>
    public static IReadOnlyList<int> BotChoices { get; } = RoomCreateForm.PlayerLimits.Select(p => p - 1).ToArray();

    public static int DefaultBots => RoomCreateForm.DefaultPlayerLimit - 1;

    /// <summary>The match's size, the player included, for a number of bots (the default when none is given).</summary>
    public static int PlayersOf(int? bots) => (bots ?? DefaultBots) + 1;

    /// <summary>Hands the choices to the offline game, as the menu's start button does.</summary>
    public static void Apply(LaunchOptions options)
    {
        OfflineMode_DontDestroy.offlineEnabled = true;
        OfflineMode_DontDestroy.numberOfPlayers = PlayersOf(options.Bots);
        if (options.Mode is GameModes.NORMAL or GameModes.TDM)
        {
            OfflineMode_DontDestroy.GameMode = options.Mode;
        }
        else if (options.Mode is null)
        {
            OfflineMode_DontDestroy.GameMode = RoomCreateForm.DefaultGameMode;
        }
    }
}
