using Skirmish.Engine.Audio;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;
using Skirmish.Net;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The first screen and the lobby client: it connects to the room server, keeps the lobby's room list, and
/// draws its pages and windows one at a time (<see cref="currentWindow"/>): the profile, the room browser,
/// the searches, the create forms online and offline, credits and information. Joining a room loads its map;
/// the menu's object removes itself once the map has loaded.
/// </summary>
public sealed partial class ConnectMenu : Component, IOptionsOwner
{
    public const int WindowId = 0;
    private const float MenuButtonWidth = 225;
    private const float MenuButtonHeight = 40;
    private const float MenuColumn = 0.35f;
    private const int RandomFrom = 11111;
    private const int RandomTo = 99999;
    private const int ScreenLongSide = 1000;
    private const int MenuFrameRate = 60;

    private static readonly Lazy<SoundCatalogue> Sounds = new(() => new SoundCatalogue());

    public CurrentWindow currentWindow = CurrentWindow.Main;
    public TextureHandle? background;
    public TextureHandle? defaultMapPreview;
    public AudioClip? MainThemeSong;
    public AudioClip? ClickSong;
    public AudioSource? thisAudioSource;
    public AudioSource? MainThemeOnly;
    public TextureHandle? FacebookText;
    public TextureHandle? TwitterText;
    public bool offlineMode;
    public AvailableMaps[] availableMaps = [];
    public Vector2 browseWindowSize = new(750, 500);
    public Vector2 roomBrowserScroll = Vector2.Zero;
    public int totalPlayers;
    public int totalRooms;
    public string networkVersion = "v2.7.7";
    public bool createRoom;
    public string roomName = "";
    public int[] playerLimits = [.. RoomCreateForm.PlayerLimits];
    public string[] gameModes = [.. RoomCreateForm.GameModeChoices];
    public string[] specRoom = [RoomProperties.SpecNo, RoomProperties.SpecYes];
    public string[] languagesName = ["English", "Turkish", "Deutsch", "Russian", "French", "Swedish", "Arabic"];
    public string[] fromName = ["USA", "Turkey", "Germany", "Russia", "France", "Swedish", "Arabian", "European"];
    public int[] roundDurations = [.. RoomCreateForm.RoundDurations];
    public int[] killLimits = [.. RoomCreateForm.KillLimits];
    public int selectedPlayerLimit;

    /// <summary>The offline form's level of the team bots, an index of <see cref="Offline.TeamBotDifficulty.Levels"/>.</summary>
    public int selectedDifficulty = Offline.TeamBotDifficulty.NormalLevel;
    public int selectedGameMode;
    public int selectedSpecRoom;
    public int selectedLanguages;
    public int selectedFrom;
    public int selectedMap;
    public int selectedKillLimit = RoomCreateForm.DefaultKillLimitIndex;

    /// <summary>The create form's toggle: the new room lets bots fill its empty places.</summary>
    public bool roomBots;
    public int startMoney = StoredKeys.DefaultStartMoney;
    public bool loadingMap;
    public bool refreshingRooms;
    public int roomFieldCurrentlyHovering = -1;
    public int selectedRoom = -1;
    public int currentPing = -1;
    public RoomInfo[] availableRooms = [];
    public string playerName = "";
    public string tmpPlayerName = "";
    public string tmpRoomName = "";
    public OptionsSettings? os;
    public string playerNamePrefsName = StoredKeys.PlayerName;
    public string playerNameJoinPrefsName = StoredKeys.JoinPlayerName;
    public string playerLimitPrefsName = StoredKeys.SelectedPlayerLimit;
    public string difficultyPrefsName = StoredKeys.SelectedDifficulty;
    public string gameModePrefsName = StoredKeys.SelectedGameMode;
    public string specRoomPrefsName = StoredKeys.SelectedSpecRoom;
    public string languagesPrefsName = StoredKeys.SelectedLanguages;
    public string fromPrefsName = StoredKeys.SelectedFrom;
    public string selectedMapPrefsName = StoredKeys.SelectedMap;
    public string roomBotsPrefsName = StoredKeys.SelectedRoomBots;
    public string startMoneyPrefsName = StoredKeys.StartMoney;

    [NonSerialized] public xmlReader? xml;
    public GuiStyle guiStyleCredit = new() { FontSize = 15, Alignment = TextAnchor.UpperCenter };
    public string RoomWhatis = "";
    public string RoomNameWhatis = "";

    /// <summary>Why the name being typed cannot be used (profile, room name, create form); null while it can.</summary>
    [NonSerialized] public string? nameProblem;

    private NetClient Net => Network.Client;

    xmlReader? IOptionsOwner.xml => xml;

    protected override void OnCreated()
    {
        Net.SyncSceneWithMaster = true;
        LobbyConnection.Current.Connect();
    }

    protected override void OnStart()
    {
        xml = GetComponent<xmlReader>();
        thisAudioSource = GetComponent<AudioSource>();
        os = GetComponent<OptionsSettings>();
        if (os is not null)
        {
            os.cm = this;
        }
        StartMusic();
        SceneObject.KeepAcrossLoads(SceneObject);

        currentWindow = CurrentWindow.Main;
        if (GameSettings.errorText.Length > 0)
        {
            loadingMap = true;
        }
        Screen.CursorLocked = false;

        creditLine = Prefs.GetString(StoredKeys.CreditLine, StoredKeys.DefaultCreditLine);
        roomName = "Room" + RandomRange.Range(RandomFrom, RandomTo);
        playerName = "Gamer" + RandomRange.Range(RandomFrom, RandomTo);
        LoadProfile();
        Prefs.SetInt(startMoneyPrefsName, startMoney);
        LoadChoices();
        FixScreen();
        Subscribe();
        if (Net.State == ClientState.Connected && !Net.InLobby && !Net.OfflineMode)
        {
            Net.JoinLobby();
        }
    }

    protected override void OnUpdate()
    {
        if (os is not null)
        {
            os.Enabled = currentWindow == CurrentWindow.Options;
        }
        if (xml is not null)
        {
            xml.currentLanguage = Prefs.GetInt(languagesPrefsName);
        }
    }

    protected override void OnDestroyed() => Unsubscribe();

    public void OptionsClosed() => currentWindow = CurrentWindow.Main;

    private void StartMusic()
    {
        ClickSong ??= Sounds.Value.Get(SoundNames.Click);
        MainThemeSong ??= Sounds.Value.Get(SoundNames.MenuTheme);
        if (MainThemeOnly is null)
        {
            return;
        }
        MainThemeOnly.Clip = MainThemeSong;
        MainThemeOnly.Loop = true;
        MainThemeOnly.Play();
    }

    /// <summary>The stored name, language and country when all three are there; else the profile opens first.</summary>
    private void LoadProfile()
    {
        if (Prefs.HasKey(playerNamePrefsName) && Prefs.HasKey(languagesPrefsName) && Prefs.HasKey(fromPrefsName))
        {
            var stored = Prefs.GetString(playerNamePrefsName);
            // A name edited into the settings file by hand that no server would take is not used.
            if (TypedNames.NickProblem(stored) is null && !IsBlank(stored))
            {
                playerName = stored;
            }
            if (xml is not null)
            {
                xml.currentLanguage = Prefs.GetInt(languagesPrefsName);
            }
            selectedFrom = InRange(Prefs.GetInt(fromPrefsName), fromName.Length, 0);
            return;
        }
        currentWindow = CurrentWindow.Profile;
        tmpPlayerName = playerName;
        selectedLanguages = ReaderLanguage();
    }

    private void LoadChoices()
    {
        selectedPlayerLimit = InRange(Prefs.GetInt(playerLimitPrefsName, playerLimits.Length / 2), playerLimits.Length, playerLimits.Length / 2);
        selectedGameMode = InRange(Prefs.GetInt(gameModePrefsName), gameModes.Length, 0);
        selectedSpecRoom = InRange(Prefs.GetInt(specRoomPrefsName), specRoom.Length, 0);
        selectedLanguages = InRange(Prefs.GetInt(languagesPrefsName), languagesName.Length, 0);
        selectedFrom = InRange(Prefs.GetInt(fromPrefsName), fromName.Length, 0);
        selectedMap = InRange(Prefs.GetInt(selectedMapPrefsName), availableMaps.Length, 0);
        roomBots = Prefs.GetInt(roomBotsPrefsName) == 1;
        selectedDifficulty = InRange(Prefs.GetInt(difficultyPrefsName, Offline.TeamBotDifficulty.NormalLevel),
            Offline.TeamBotDifficulty.Levels.Count, Offline.TeamBotDifficulty.NormalLevel);
    }

    /// <summary>The reader's language as an index of the chooser; a stored index past the list shows the first.</summary>
    private int ReaderLanguage() => InRange(xml?.currentLanguage ?? 0, languagesName.Length, 0);

    private static int InRange(int stored, int count, int fallback) => stored >= 0 && stored < count ? stored : fallback;

    /// <summary>The longer side of the frame becomes 1000 pixels, the shorter one keeps the window's shape.</summary>
    private static void FixScreen()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        if (width == height)
        {
            Screen.SetResolution(ScreenLongSide, ScreenLongSide);
        }
        else if (width > height)
        {
            Screen.SetResolution(ScreenLongSide, ScreenLongSide * height / width);
        }
        else
        {
            Screen.SetResolution(ScreenLongSide * width / height, ScreenLongSide);
        }
        ClientContext.Current.Platform.Window.SetTargetFrameRate(MenuFrameRate);
    }

    protected override void OnDrawGui()
    {
        if (GameSettings.guiSkin is { } skin)
        {
            Gui.Skin = skin;
        }
        if (background is { } shade)
        {
            Gui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), shade);
        }
        if (loadingMap)
        {
            LoadingOverlay();
            return;
        }
        DrawCurrentWindow();
    }

    /// <summary>A button that clicks when pressed.</summary>
    private bool Button(Rect rect, string? text, GuiStyle? style = null)
    {
        if (!Gui.Button(rect, text, style))
        {
            return false;
        }
        Click();
        return true;
    }

    private void Click()
    {
        if (thisAudioSource is not null && ClickSong is not null)
        {
            thisAudioSource.PlayOverlapping(ClickSong);
        }
    }

    private static int HalfW => Screen.Width / 2;
    private static int HalfH => Screen.Height / 2;

    /// <summary>A menu button of the first page and of the play page, in the left column at a height from the middle.</summary>
    private static Rect MenuButton(float fromMiddle) =>
        new(HalfW * MenuColumn, HalfH + fromMiddle, MenuButtonWidth, MenuButtonHeight);

    private static bool IsBlank(string text) => text.Replace(" ", "").Length == 0;

    private static string Text(string? text) => text ?? "";
}
