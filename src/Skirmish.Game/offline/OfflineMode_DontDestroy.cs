using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

/// <summary>
/// The offline choices of the main menu, carried across the scene change into the map: shared by the whole
/// client (one copy per client context), whichever object carries the component.
/// </summary>
public sealed class OfflineMode_DontDestroy : Component
{
    private sealed class Shared
    {
        public bool offlineEnabled;
        public int numberOfPlayers;
        public string GameMode = GameModes.NORMAL;
        public int difficulty = TeamBotDifficulty.NormalLevel;
        public bool counterTDM;
        public bool terroristTDM;
    }

    private static Shared S => ClientContext.Current.State<Shared>();

    /// <summary>An offline game is running; the menu's offline start sets it.</summary>
    public static bool offlineEnabled
    {
        get => S.offlineEnabled;
        set => S.offlineEnabled = value;
    }

    /// <summary>The size of the offline match including the player, one of the menu's player limits.</summary>
    public static int numberOfPlayers
    {
        get => S.numberOfPlayers;
        set => S.numberOfPlayers = value;
    }

    /// <summary>The offline mode chosen in the menu; the menu writes only the two team modes.</summary>
    public static string GameMode
    {
        get => S.GameMode;
        set => S.GameMode = value;
    }

    /// <summary>How well the team bots fight: an index of <see cref="TeamBotDifficulty.Levels"/>.</summary>
    public static int difficulty
    {
        get => S.difficulty;
        set => S.difficulty = value;
    }

    /// <summary>The player joined team A; the scoreboard's team buttons set it.</summary>
    public static bool counterTDM
    {
        get => S.counterTDM;
        set => S.counterTDM = value;
    }

    /// <summary>The player joined team B.</summary>
    public static bool terroristTDM
    {
        get => S.terroristTDM;
        set => S.terroristTDM = value;
    }

    /// <summary>The side flags for the player's choice of team: one set, the other cleared.</summary>
    public static void ChooseSide(int team)
    {
        counterTDM = team == Teams.Counter;
        terroristTDM = team == Teams.Terorist;
    }

    protected override void OnStart() => SceneObject.KeepAcrossLoads(SceneObject);
}
