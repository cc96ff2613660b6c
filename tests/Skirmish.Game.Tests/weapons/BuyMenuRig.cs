using Skirmish.Engine.Audio;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>
/// A match object with its room controller, text reader and buy menu on a headless client, the soldier
/// template's loadout made from the catalogue (changed first where a test asks), and a local soldier on demand.
/// </summary>
internal sealed class BuyMenuRig : IDisposable
{
    private readonly HeadlessClient game = new();

    public BuyMenuRig(Action<PlayerWeapons>? template = null)
    {
        Gui = new GuiDriver(game.Host);
        Prefs.SetInt(StoredKeys.StartMoney, StoredKeys.DefaultStartMoney);
        CatalogueLoadout.RegisterSoldier(game.Context, template);
        var match = new SceneObject("Match");
        match.AddComponent<AudioSource>(a => a.PlayWhenCreated = false);
        LanguageDocument.AddReader(match);
        Menu = match.AddComponent<BuyMenu>();
        Rc = match.AddComponent<RoomController>();
        game.RunFrames(6);
        Assert.True(Rc.doneSetup);
        Rc.showScoreBoard = false;
    }

    public GuiDriver Gui { get; }
    public RoomController Rc { get; }
    public BuyMenu Menu { get; }

    public int Cash
    {
        get => Rc.GetCash();
        set => Rc.totalCash.Value = value;
    }

    /// <summary>A local soldier whose loadout is the catalogue's, in play with the buy time running.</summary>
    public PlayerWeapons Spawn(int selectedPrimary = 0)
    {
        var soldier = new SceneObject("Soldier");
        var network = soldier.AddComponent<PlayerNetwork>();
        var loadout = CatalogueLoadout.AddTo(soldier);
        loadout.selectedPrimary = selectedPrimary;
        network.playerWeapons = loadout;
        Rc.ourPlayer = network;
        Rc.timeToPurchase = 10;
        Frames(1);
        return loadout;
    }

    /// <summary>The window open at a section, drawn once.</summary>
    public void Open(BuyMenu.BuySection section)
    {
        Rc.showBuyMenu = true;
        Menu.buySection = section;
        Frames(2);
    }

    public void Frames(int count) => Gui.Frame(count);

    /// <summary>Lets the delayed purchase calls run.</summary>
    public void Settle() => game.RunSeconds(0.1f);

    /// <summary>The row button of a weapon as the last frame drew it, or null.</summary>
    public GuiDrawnItem? Row(string name) =>
        Gui.Items.LastOrDefault(i => i.Kind == GuiItemKind.Button && i.WindowId == BuyMenu.WindowId && i.ControlName == name);

    /// <summary>Clicks a weapon's row as a player would.</summary>
    public void Click(string name)
    {
        var row = Row(name);
        Assert.True(row is not null, $"no row for {name}: {string.Join("; ", Gui.Items)}");
        Gui.Click(row.Rect.Center);
    }

    public void Dispose() => game.Dispose();
}
