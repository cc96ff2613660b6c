/*
 * Checks the weapon preview pictures pixel by pixel, counting a pixel as drawn when its alpha is
 * above 0 and reading index i as column i % Width and row i / Width. The first test fetches its
 * picture through For, while the other two call Paint for bare pixel data. A HeadlessClient is
 * opened before any painting and disposed when the test ends.
 */
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Content.Templates;

public sealed class WeaponPreviewsTests
{
    public static TheoryData<string> AllWeapons => new(WeaponNames.All);

    [Theory]
    [MemberData(nameof(AllWeapons))]
    public void EveryWeapon_HasAPicture_OfItsModelFittedToTheFrame(string name)
    {
        using var client = new HeadlessClient();
        var picture = WeaponPreviews.For(name);
        // Asking twice must return the same object, so callers share one picture per name.
        Assert.Same(picture, WeaponPreviews.For(name));
        var data = picture.Data;
        Assert.Equal((WeaponPreviews.Width, WeaponPreviews.Height), (data.Width, data.Height));

        var drawn = Enumerable.Range(0, data.Pixels.Length).Where(i => data.Pixels[i].A > 0).ToList();
        // Between 5% and 90% of the pixels must be drawn, which rules out both an empty picture
        // and a filled background.
        Assert.InRange(drawn.Count, data.Pixels.Length / 20, data.Pixels.Length * 9 / 10);
        var columns = drawn.Select(i => i % data.Width).ToList();
        var rows = drawn.Select(i => i / data.Width).ToList();
        // The model fills the frame one way or the other, with a margin all round.
        var wide = columns.Max() - columns.Min() + 1;
        var tall = rows.Max() - rows.Min() + 1;
        Assert.True(wide >= data.Width * 0.85f || tall >= data.Height * 0.85f, $"{wide} x {tall}");
        Assert.True(columns.Min() > 0 && rows.Min() > 0 && columns.Max() < data.Width - 1 && rows.Max() < data.Height - 1);
    }

    [Fact]
    public void AGunsPicture_ShowsItMuzzleToTheRight_AndItsColours()
    {
        using var client = new HeadlessClient();
        var data = WeaponPreviews.Paint(WeaponNames.Ak47);
        // The barrel is a thin line at the right; the stock is a tall block at the left.
        int Height(int column) => Enumerable.Range(0, data.Height).Count(y => data.Pixels[y * data.Width + column].A > 0);
        // Compares the drawn pixels in the columns at one eighth and seven eighths of the width,
        // so a mirrored gun fails.
        Assert.True(Height(data.Width / 8) > Height(data.Width * 7 / 8) * 2);
        // The wooden furniture shows as reddish brown somewhere.
        Assert.Contains(data.Pixels, p => p.A > 0 && p.R > p.B + 30);
    }

    [Fact]
    public void NoTwoWeapons_ShareAPicture()
    {
        using var client = new HeadlessClient();
        var pictures = WeaponNames.All.Select(WeaponPreviews.Paint).ToList();
        // Starting j at i + 1 compares each pair once and no picture with itself.
        for (var i = 0; i < pictures.Count; i++)
        {
            for (var j = i + 1; j < pictures.Count; j++)
            {
                Assert.False(pictures[i].Pixels.SequenceEqual(pictures[j].Pixels), $"{WeaponNames.All[i]} and {WeaponNames.All[j]}");
            }
        }
    }
}
