/*
 * Draws the buy window in immediate mode and turns presses into section changes or purchases. Each
 * pass, `OnDrawGui` centres the window and hands it to `DrawWindow`, which draws the close button,
 * the section buttons and then one `DrawRow` per entry of the shown section. Rows hold only a
 * purchase type and an index into that type's copied list, so price, choice and name are looked up
 * afresh in every pass. A press on a row goes to `Buy`, which checks the purchase again before
 * charging.
 */
using System.Globalization;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

public sealed partial class BuyMenu
{
    public const int WindowId = 3500;
    public const int PriceFontSize = 22;
    public const string PriceSuffix = " $";
    public static readonly Vector2 WindowSize = new(440f, 420f);

    private const float SectionX = 15f;
    /// <summary>
    /// Positions are relative to the window. Six buttons 62 apart put the last at 40 + 62 * 5 =
    /// 350, ending at 388, just inside the panel that ends at 389.
    /// </summary>
    private const float SectionTop = 40f;
    private const float SectionStep = 62f;
    private const float SectionWidth = 140f;
    private const float SectionHeight = 38f;
    private const float RowX = 169f;
    /// <summary>
    /// Five rows of 70 run from 39 to 389 and fill the 350 high panel exactly; a section with a
    /// sixth row would overrun it.
    /// </summary>
    private const float RowTop = 39f;
    private const float RowWidth = 256f;
    private const float RowHeight = 70f;
    private const float PreviewInset = 6f;
    private const float PreviewWidth = 116f;
    /// <summary>
    /// The text column starts right of the preview at 169 + 6 + 116 + 6 = 297 and is 122 wide,
    /// which leaves 6 free before the row's right edge at 425.
    /// </summary>
    private const float TextX = RowX + PreviewInset + PreviewWidth + 6f;
    private const float TextWidth = RowX + RowWidth - TextX - 6f;
    private const int RowTextPadding = 8;

    private GuiStyle? rowStyle;
    private GuiStyle? affordablePrice;
    private GuiStyle? unaffordablePrice;

    /// <summary>One row of a section: the purchase type and the entry of that type's copy.</summary>
    public readonly record struct BuyRow(int Type, int Entry);

    /// <summary>The section buttons from top to bottom, each with the section it shows.</summary>
    public static readonly IReadOnlyList<BuySection> SectionOrder =
        [BuySection.Secondary, BuySection.HalfPrimary, BuySection.Primary, BuySection.ShotGuns, BuySection.Sniper, BuySection.Special];

    /// <summary>The rows of a section, top to bottom.</summary>
    public static IReadOnlyList<BuyRow> RowsOf(BuySection section) => section switch
    {
        BuySection.Secondary => Rows(SecondaryType, 0, 1, 2, 4, 3),
        BuySection.HalfPrimary => Rows(PrimaryType, 2, 4, 3, 15),
        BuySection.Primary => Rows(PrimaryType, 5, 6, 7, 8, 14),
        BuySection.ShotGuns => Rows(PrimaryType, 9, 10),
        BuySection.Sniper => Rows(PrimaryType, 11, 12, 13),
        _ => [new BuyRow(SpecialType, 0), new BuyRow(GrenadeType, GrenadeEntry), new BuyRow(FlashType, FlashEntry)],
    };

    /// <summary>
    /// The order of the arguments is the order on screen, not that of the list: 0, 1, 2, 4, 3 shows
    /// entry 4 above entry 3.
    /// </summary>
    private static BuyRow[] Rows(int type, params int[] entries) => [.. entries.Select(e => new BuyRow(type, e))];

    /// <summary>The section's button text.</summary>
    public string? SectionText(BuySection section) => section switch
    {
        BuySection.Secondary => xml?.button100,
        BuySection.HalfPrimary => xml?.button101,
        BuySection.Primary => xml?.button102,
        BuySection.ShotGuns => xml?.button103,
        BuySection.Sniper => xml?.button104,
        _ => xml?.button105,
    };

    /// <summary>The row shows the chosen entry (the knife's row always does): no price, the "owned" text, no press.</summary>
    public bool IsChosen(BuyRow row) => row.Type == SpecialType || ChoiceOf(row.Type) == row.Entry;

    protected override void OnDrawGui()
    {
        // `DrawWindow` and `DrawRow` use `rc` without a check of their own and rely on this one.
        if (rc is null)
        {
            return;
        }
        // Set ahead of the window because `RowStyle` copies the skin's button once and keeps that
        // copy; a skin set later would not reach the rows.
        if (GameSettings.guiSkin is { } skin)
        {
            Gui.Skin = skin;
        }
        // Worked out again in each pass, so the window stays centred when the screen size changes;
        // at 1280 by 720 its corner is at 420, 150.
        var rect = new Rect((Screen.Width - WindowSize.X) / 2f, (Screen.Height - WindowSize.Y) / 2f, WindowSize.X, WindowSize.Y);
        Gui.Window(WindowId, rect, DrawWindow, "");
    }

    private void DrawWindow(int id)
    {
        Gui.Label(new Rect(15f, 0f, 300f, 35f), xml?.button67);
        if (Gui.Button(new Rect(412f, 1f, 28f, 29f), "", GameSettings.closeButtonStyle))
        {
            rc!.showBuyMenu = false;
        }
        for (var k = 0; k < SectionOrder.Count; k++)
        {
            var section = SectionOrder[k];
            var saved = Gui.Enabled;
            // The button of the section already shown is disabled; the saved state is put back so
            // that later controls are not affected.
            Gui.Enabled = section != buySection;
            var pressed = Gui.Button(new Rect(SectionX, SectionTop + SectionStep * k, SectionWidth, SectionHeight),
                SectionText(section), GameSettings.buyMenuButtonStyle);
            Gui.Enabled = saved;
            if (pressed && section != buySection)
            {
                scoreAudioSource?.PlayOverlapping(ClickSong);
                buySection = section;
            }
        }
        Gui.Box(new Rect(170f, 39f, 255f, 350f), "");
        // A pass draws its labels after it has run, so each colour of price has a style of its own.
        (affordablePrice ??= new GuiStyle(guiStyle)).Normal.TextColor = GameSettings.drawColor;
        (unaffordablePrice ??= new GuiStyle(guiStyle)).Normal.TextColor = GameSettings.customRedColor;
        // Read after the section buttons, so a press shows the new section's rows in the same
        // pass.
        var rows = RowsOf(buySection);
        for (var k = 0; k < rows.Count; k++)
        {
            DrawRow(rows[k], k);
        }
    }

    private void DrawRow(BuyRow row, int k)
    {
        var copy = CopyOf(row.Type)!;
        // Entry numbers are fixed while the copies may be shorter, or empty without a template.
        // Such a row is skipped but keeps its place, so the rows below do not move up.
        if (row.Entry >= copy.Count)
        {
            return;
        }
        var record = copy[row.Entry];
        var top = RowTop + RowHeight * k;
        var chosen = IsChosen(row);
        var price = PriceOf(row.Type, row.Entry);
        var affordable = rc!.GetCash() >= price;
        var saved = Gui.Enabled;
        Gui.Enabled = !chosen && affordable;
        Gui.SetNextControlName(NameOf(record));
        var pressed = Gui.Button(new Rect(RowX, top, RowWidth, RowHeight), chosen ? xml?.button71 : "", RowStyle());
        Gui.Enabled = saved;

        var preview = new Rect(RowX + PreviewInset, top + PreviewInset, PreviewWidth, RowHeight - 2f * PreviewInset);
        if (record.gunPreview is { } picture)
        {
            Gui.DrawTexture(preview, picture.GetHandle(Screen.Graphics), ScaleMode.ScaleToFit);
        }
        else
        {
            // Without a picture the weapon's fire type stands in its place.
            Gui.Box(preview, record.fireType.ToString());
        }
        Gui.Label(new Rect(TextX, top + 4f, TextWidth, 28f), NameOf(record));
        if (!chosen)
        {
            // An unreadable price shows as "? $" instead of its marker number.
            Gui.Label(new Rect(TextX, top + 30f, TextWidth, 34f),
                price == ScrambledPrice.Unreadable ? "?" + PriceSuffix : price.ToString(CultureInfo.InvariantCulture) + PriceSuffix,
                affordable ? affordablePrice : unaffordablePrice);
        }
        // Buying comes last, so the whole row is drawn from the choice and price read at the top,
        // and the new choice shows from the next pass.
        if (pressed && !chosen && affordable)
        {
            Buy(row);
        }
    }

    // The owned row's text sits low on the right, where the price of the other rows stands.
    private GuiStyle RowStyle() => rowStyle ??= new GuiStyle(Gui.Skin.Button)
    {
        Alignment = TextAnchor.LowerRight,
        Padding = new RectOffset(RowTextPadding, RowTextPadding, RowTextPadding, RowTextPadding),
    };
}
