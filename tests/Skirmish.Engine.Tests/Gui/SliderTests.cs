/*
 * Tests Gui.HorizontalSlider in GUI frames, first with values it is merely given and then under a
 * press and drag, where the returned value is fed back into the next call.
 */
namespace Skirmish.Engine.Tests.Gui;

using Gui = Skirmish.Engine.Gui;

public sealed class SliderTests
{
    private static readonly Rect Track = new(15, 195, 175, 25);

    /// <summary>
    /// The left end may be the larger one: in a range from 10 to 0, the value 12 is held to 10.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 0.1f, 7f, 1.7f)]
    [InlineData(9f, 0.1f, 7f, 7f)]
    [InlineData(-3f, 0.1f, 7f, 0.1f)]
    [InlineData(5f, 10f, 0f, 5f)]
    [InlineData(12f, 10f, 0f, 10f)]
    public void ValueGiven_IsKeptInsideTheRange(float given, float left, float right, float expected)
    {
        using var client = new GuiTestClient();
        var result = float.NaN;
        client.Add(() => result = Gui.HorizontalSlider(Track, given, left, right));
        client.Frame();

        Assert.Equal(expected, result, 4);
    }

    /// <summary>
    /// The track's middle is 15 + 175 / 2 = 102.5, which gives 3.55, halfway between 0.1 and 7.
    /// </summary>
    [Theory]
    [InlineData(900f, 7f)]
    [InlineData(0f, 0.1f)]
    [InlineData(102.5f, 3.55f)]
    public void DraggingTheThumb_FollowsThePointerAndStopsAtTheEnds(float pointerX, float expected)
    {
        using var client = new GuiTestClient();
        var value = 1.7f;
        client.Add(() => value = Gui.HorizontalSlider(Track, value, 0.1f, 7f));
        client.Frame();
        client.Driver.Press(new Vector2(30, 207));
        // At y 300 the pointer is below the track, yet the drag still counts.
        client.Driver.DragTo(new Vector2(pointerX, 300));

        Assert.Equal(expected, value, 3);
        Assert.Equal(expected, client.Items.Single(i => i.Kind == GuiItemKind.Slider && i.Value is not null).Value!.Value, 3);
    }

    [Fact]
    public void PressOutsideTheTrack_DoesNotMoveIt()
    {
        using var client = new GuiTestClient();
        var value = 1.7f;
        client.Add(() => value = Gui.HorizontalSlider(Track, value, 0.1f, 7f));
        client.Frame();
        // The track ends at x 190. A press beyond it takes no hold, so the drag that then crosses
        // the track changes nothing.
        client.Driver.Press(new Vector2(300, 207));
        client.Driver.DragTo(new Vector2(20, 207));

        Assert.Equal(1.7f, value);
    }
}
