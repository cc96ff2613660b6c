using Skirmish.Engine.Audio;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

/// <summary>
/// The buy menu beside the room controller: it keeps the player's purchases between lives as choices in copies
/// of the soldier template's weapon lists, draws the buy window while the room controller shows it, charges
/// through the room controller's cash and hands the choices to the local soldier's loadout a moment later.
/// </summary>
public sealed partial class BuyMenu : Component, IMatchBuyMenu
{
    /// <summary>The sections of the window.</summary>
    public enum BuySection
    {
        Primary = 0,
        Secondary = 1,
        Special = 2,
        Sniper = 3,
        ShotGuns = 4,
        HalfPrimary = 5,
    }

    /// <summary>Purchase types: which list an operation or a charge means.</summary>
    public const int PrimaryType = 1;
    public const int SecondaryType = 2;
    public const int SpecialType = 3;
    public const int GrenadeType = 4;
    public const int FlashType = 5;

    /// <summary>The entry a choice of the grenade list, and of the flashbang list, buys.</summary>
    public const int GrenadeEntry = 1;
    public const int FlashEntry = 2;

    private const float ApplyDelay = 0.035f;

    /// <summary>The slot the loadout switches to after applying: 1 the first slot, 2 the second.</summary>
    public int lastSelectedWeapon;
    public BuySection buySection = BuySection.Secondary;
    public AudioClip? ClickSong;
    public AudioSource? scoreAudioSource;
    public RoomController? rc;
    public xmlReader? xml;
    public string languagesPrefsName = StoredKeys.SelectedLanguages;
    public List<WeaponSet> primaryWeaponsTmp = new();
    public List<WeaponSet> secondaryWeaponsTmp = new();
    public List<WeaponSet> specialWeaponsTmp = new();
    public List<WeaponSet> grenadeTmp = new();
    public List<WeaponSet> flashTmp = new();
    public int selectedPrimary;
    public int selectedSecondary;
    public int selectedSpecial;
    public int selectedGrenade;
    public int selectedFlash;

    /// <summary>Not used by the menu.</summary>
    public int selectedC4;
    public GuiStyle guiStyle = new();

    int IMatchBuyMenu.lastSelectedWeapon
    {
        get => lastSelectedWeapon;
        set => lastSelectedWeapon = value;
    }

    int IMatchBuyMenu.buySection
    {
        get => (int)buySection;
        set => buySection = Enum.IsDefined((BuySection)value) ? (BuySection)value : BuySection.Secondary;
    }

    protected override void OnStart()
    {
        scoreAudioSource = GetComponent<AudioSource>();
        xml = GetComponent<xmlReader>();
        rc = GetComponent<RoomController>();
        if (xml is not null)
        {
            xml.currentLanguage = Prefs.GetInt(languagesPrefsName);
            xml.Refresh();
        }
        guiStyle.FontSize = PriceFontSize;
        guiStyle.Alignment = TextAnchor.LowerRight;
        CopyTemplateLists();
        Enabled = false;
    }

    protected override void OnUpdate()
    {
        var loadout = LocalLoadout();
        if (loadout is null)
        {
            return;
        }
        selectedSpecial = loadout.selectedSpecial;
        // The window only opens during the buy time; once that is over it closes rather than keep selling.
        if (rc is { showBuyMenu: true, timeToPurchase: <= 0 })
        {
            rc.showBuyMenu = false;
        }
    }

    /// <summary>Back to the default loadout: every choice the first entry, and slot 1 in hand.</summary>
    public void ResetSelectedWeapons()
    {
        selectedPrimary = 0;
        selectedSecondary = 0;
        selectedSpecial = 0;
        selectedGrenade = 0;
        selectedFlash = 0;
        GameSettings.switchWeaponIndex = 1;
    }

    /// <summary>The copy of a purchase type's list, or null for any other type.</summary>
    public List<WeaponSet>? CopyOf(int type) => type switch
    {
        PrimaryType => primaryWeaponsTmp,
        SecondaryType => secondaryWeaponsTmp,
        SpecialType => specialWeaponsTmp,
        GrenadeType => grenadeTmp,
        FlashType => flashTmp,
        _ => null,
    };

    /// <summary>The chosen entry of a purchase type's copy, or -1 for any other type.</summary>
    public int ChoiceOf(int type) => type switch
    {
        PrimaryType => selectedPrimary,
        SecondaryType => selectedSecondary,
        SpecialType => selectedSpecial,
        GrenadeType => selectedGrenade,
        FlashType => selectedFlash,
        _ => -1,
    };

    /// <summary>The loadout of the local soldier while one exists.</summary>
    private PlayerWeapons? LocalLoadout()
    {
        var soldier = rc?.ourPlayer;
        if (!soldier.Exists() || !soldier.SceneObject.Exists())
        {
            return null;
        }
        return soldier.playerWeapons as PlayerWeapons ?? soldier.GetComponentInChildren<PlayerWeapons>(true);
    }
}
