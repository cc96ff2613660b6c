/*
 * Checks how a picture is fitted into a rectangle under the scale modes, first as plain arithmetic
 * through GuiPainter.Place and then through a whole GUI frame. The result has two halves: the part
 * of the texture shown and the place where it lands.
 */
using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Tests.Gui;

using Gui = Skirmish.Engine.Gui;

public sealed class PicturePlacementTests
{
    private static readonly TextureHandle Wide = new(1, 200, 100);

    [Theory]
    // rectangle, mode -> source part, target part
    [InlineData(0, 0, 100, 100, ScaleMode.StretchToFill, 0, 0, 200, 100, 0, 0, 100, 100)]
    [InlineData(0, 0, 100, 100, ScaleMode.ScaleToFit, 0, 0, 200, 100, 0, 25, 100, 50)]
    [InlineData(0, 0, 400, 100, ScaleMode.ScaleToFit, 0, 0, 200, 100, 100, 0, 200, 100)]
    [InlineData(0, 0, 100, 100, ScaleMode.ScaleAndCrop, 50, 0, 100, 100, 0, 0, 100, 100)]
    [InlineData(10, 10, 400, 100, ScaleMode.ScaleAndCrop, 0, 25, 200, 50, 10, 10, 400, 100)]
    public void ScaleModes_ChooseThePartShownAndWhereItGoes(float x, float y, float w, float h, ScaleMode mode,
        float sx, float sy, float sw, float sh, float tx, float ty, float tw, float th)
    {
        // ScaleToFit puts 200 by 100 into a square of 100 at half size, so 50 high and centred at
        // y 25. ScaleAndCrop keeps full height there and shows the middle 100 columns, from x 50.
        var (source, target) = GuiPainter.Place(Wide, new Rect(x, y, w, h), mode, 0);

        Assert.Equal(new Rect(sx, sy, sw, sh), source);
        Assert.Equal(new Rect(tx, ty, tw, th), target);
    }

    [Fact]
    public void DrawnPicture_IsRecordedWhereItWasAsked()
    {
        using var client = new GuiTestClient();
        client.Add(() => Gui.DrawTexture(new Rect(12.5f, 0, 175, 175), Wide, ScaleMode.ScaleToFit));
        client.Frame();

        Assert.Equal(new Rect(12.5f, 0, 175, 175), client.Items.Single(i => i.Kind == GuiItemKind.Texture).Rect);
    }
}
