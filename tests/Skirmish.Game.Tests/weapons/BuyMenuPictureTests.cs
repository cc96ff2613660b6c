using Skirmish.Engine.Platform.Raylib;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>
/// The buy window in a bomb-mode match on Brinewharf through a real window under the virtual display. The
/// pictures are kept in the temporary folder's "skirmish-buy-pictures" for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BuyMenuPictureTests
{
    private const string Map = "Brinewharf";
    private const int Cash = 1450;
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "skirmish-buy-pictures");

    public BuyMenuPictureTests(VirtualDisplay display) => _ = display;

    [Fact]
    public void ThePrices_ShowGreenWhereTheCashCoversThem_AndRedWhereItDoesNot()
    {
        using var table = new MatchTable(GameModes.NORMAL);
        var ann = WindowSeat.Join(table, "Ann", Map, "Skirmish buy pictures", () => Prefs.SetInt(StoredKeys.StartMoney, Cash));
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        ann.In(() =>
        {
            ann.Rc!.OpenBuyMenu();
            ((BuyMenu)ann.Rc.bm!).buySection = BuyMenu.BuySection.HalfPrimary;
        });
        table.Run(0.2);

        var picture = Shoot(table, ann, "smgs");
        var rows = ann.Gui.Items.Where(i => i.Kind == GuiItemKind.Button && i.WindowId == BuyMenu.WindowId && i.ControlName.Length > 0).ToList();
        Assert.Equal([WeaponNames.Mac10, WeaponNames.Mp5, WeaponNames.P90, WeaponNames.M249], rows.Select(r => r.ControlName));
        // The price stands in the lower right of each row: the MAC-10 (1400) is affordable, the MP5 (1500) is not.
        var mac = PriceArea(picture, rows[0]);
        var mp5 = PriceArea(picture, rows[1]);
        Assert.True(mac.Count(IsGreen) > 20 && !mac.Any(IsRed), $"green MAC-10 price: {mac.Count(IsGreen)} green, {mac.Count(IsRed)} red");
        Assert.True(mp5.Count(IsRed) > 20 && !mp5.Any(IsGreen), $"red MP5 price: {mp5.Count(IsRed)} red, {mp5.Count(IsGreen)} green");
    }

    private static List<Color32> PriceArea(PngPicture picture, GuiDrawnItem row) =>
        picture.Region((int)(row.Rect.X + row.Rect.Width * 0.55f), (int)(row.Rect.Y + row.Rect.Height * 0.45f),
            (int)(row.Rect.X + row.Rect.Width - 4f), (int)(row.Rect.Y + row.Rect.Height - 4f)).ToList();

    private static bool IsGreen(Color32 c) => c.G > 180 && c.R < 140 && c.B < 170;

    private static bool IsRed(Color32 c) => c.R > 170 && c.G < 130 && c.B < 140;

    private static PngPicture Shoot(MatchTable table, MatchTable.Seat seat, string name) => WindowSeat.Shoot(table, seat, Folder, name);

}
