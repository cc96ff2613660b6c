namespace Skirmish.Game.Frontend;

/// <summary>The keys the game keeps in stored settings, with the value each has before it is first written.</summary>
public static class StoredKeys
{
    public const string PlayerName = "PlayerName";
    public const string JoinPlayerName = "JoinPlayerName";
    public const string SelectedPlayerLimit = "SelectedPlayerLimit";
    public const string SelectedGameMode = "SelectedGameMode";
    public const string SelectedSpecRoom = "SelectedSpecRoom";
    public const string SelectedLanguages = "SelectedLanguages";
    public const string SelectedFrom = "SelectedFrom";
    public const string SelectedMap = "SelectedMap";

    /// <summary>1 when the create form's last room let bots fill its empty places, else 0.</summary>
    public const string SelectedRoomBots = "SelectedRoomBots";

    /// <summary>The offline form's choice of how well the team bots fight, an index of the bots' levels.</summary>
    public const string SelectedDifficulty = "SelectedDifficulty";
    public const string StartMoney = "StartMoney";
    public const string Quality = "Quality";
    public const string MouseSensitivity = "MouseSensitivity";

    /// <summary>The room server to connect to, "host:port".</summary>
    public const string ServerAddress = "ServerAddress";

    /// <summary>1 (the default) to host a room server in the game when the configured one cannot be reached.</summary>
    public const string HostWhenUnreachable = "HostWhenUnreachable";

    /// <summary>The address of the text file that holds the newest version ("" checks nothing).</summary>
    public const string VersionUrl = "VersionUrl";

    /// <summary>The address of the update document, JSON with "Description", "Version" and "Url" ("" checks nothing).</summary>
    public const string UpdateDocumentUrl = "UpdateDocumentUrl";

    /// <summary>The page the update screen's button opens.</summary>
    public const string DownloadPageUrl = "DownloadPageUrl";

    /// <summary>The advertising client's application id and its two ad unit ids.</summary>
    public const string AdAppId = "AdAppId";

    public const string AdInterstitialId = "AdInterstitialId";
    public const string AdRewardId = "AdRewardId";

    /// <summary>Where LAN discovery sends its requests: a broadcast address (or one host) of the local network.</summary>
    public const string LanDiscoveryAddress = "LanDiscoveryAddress";

    /// <summary>The key table: the key names in action order (see <see cref="KeyBinding"/>).</summary>
    public const string PlayerKeys = "PlayerKeys";

    /// <summary>The loudness of all sound, 0 to 1 (float).</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>1 while the window covers the whole display.</summary>
    public const string FullScreen = "FullScreen";

    /// <summary>The camera's field of view when not aiming, in degrees (float).</summary>
    public const string FieldOfView = "FieldOfView";

    public const float DefaultMasterVolume = 1f;

    /// <summary>The addresses of the maker's two pages, opened by the buttons under the main menu; empty opens nothing.</summary>
    public const string FirstPage = "FirstPage";
    public const string SecondPage = "SecondPage";

    /// <summary>The maker's line in the credits window.</summary>
    public const string CreditLine = "CreditLine";

    public const string DefaultCreditLine = "Made by the Skirmish team";

    public const int DefaultStartMoney = 1600;
    public const float DefaultMouseSensitivity = 1.7f;

    /// <summary>Every integer key with its default; "Quality" defaults to the middle quality level.</summary>
    public static IReadOnlyDictionary<string, int> IntDefaults(int qualityLevels) => new Dictionary<string, int>
    {
        [SelectedPlayerLimit] = 0,
        [SelectedGameMode] = 0,
        [SelectedSpecRoom] = 0,
        [SelectedLanguages] = 0,
        [SelectedFrom] = 0,
        [SelectedMap] = 0,
        [SelectedRoomBots] = 0,
        [SelectedDifficulty] = Offline.TeamBotDifficulty.NormalLevel,
        [StartMoney] = DefaultStartMoney,
        [Quality] = qualityLevels / 2,
    };

    public static int ReadInt(string key, int qualityLevels) =>
        Prefs.GetInt(key, IntDefaults(qualityLevels).TryGetValue(key, out var fallback) ? fallback : 0);

    public static float ReadMouseSensitivity() => Prefs.GetFloat(MouseSensitivity, DefaultMouseSensitivity);

    public static string ReadPlayerName() => Prefs.GetString(PlayerName, "");
}
