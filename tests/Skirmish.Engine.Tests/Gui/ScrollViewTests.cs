/*
 * Exercises scroll views over whole GUI frames. Each callback passes its scroll variable to
 * BeginScrollView and stores what comes back, so that variable carries the position from frame to
 * frame and a test can also scroll by setting it. Pointer input is fed in between frames through
 * the driver or the input state.
 */
namespace Skirmish.Engine.Tests.Gui;

using Gui = Skirmish.Engine.Gui;

public sealed class ScrollViewTests
{
    private static readonly Rect View = new(100, 100, 300, 200);
    /// <summary>
    /// The content is 800 taller than the view, which makes 800 the furthest vertical scroll
    /// position.
    /// </summary>
    private static readonly Rect Content = new(0, 0, 280, 1000);

    [Fact]
    public void ButtonScrolledOutOfSight_CannotBeClicked_AndShowsOnceScrolledTo()
    {
        using var client = new GuiTestClient();
        var scroll = Vector2.Zero;
        var clicks = 0;
        client.Add(() =>
        {
            scroll = Gui.BeginScrollView(View, scroll, Content);
            clicks += Gui.Button(new Rect(10, 500, 200, 40), "Deep") ? 1 : 0;
            Gui.EndScrollView();
        });
        client.Frame();
        var hidden = client.Driver.Require(GuiItemKind.Button, "Deep").Rect;
        // The rectangle is recorded in screen coordinates even while scrolled out of sight: the
        // view's top at 100 plus 500 in the content gives 600, well below the view's bottom edge
        // at 300.
        Assert.Equal(600, hidden.Y);
        client.Driver.Click(hidden.Center);
        Assert.Equal(0, clicks);

        scroll = new Vector2(0, 450);
        client.Frame();
        var shown = client.Driver.Require(GuiItemKind.Button, "Deep").Rect;
        // Scrolled by 450, the button's top is at 100 + 500 - 450 = 150, inside the view.
        Assert.Equal(new Rect(110, 150, 200, 40), shown);
        client.Driver.ClickButton("Deep");
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(-50, 0)]
    [InlineData(300, 300)]
    [InlineData(5000, 800)]
    public void ScrollPosition_IsKeptWithinTheContent(float asked, float expected)
    {
        using var client = new GuiTestClient();
        var scroll = new Vector2(0, asked);
        client.Add(() =>
        {
            scroll = Gui.BeginScrollView(View, scroll, Content);
            Gui.EndScrollView();
        });
        client.Frame();

        Assert.Equal(expected, scroll.Y);
    }

    [Fact]
    public void MouseWheelOverTheView_ScrollsIt()
    {
        using var client = new GuiTestClient();
        var scroll = Vector2.Zero;
        client.Add(() =>
        {
            scroll = Gui.BeginScrollView(View, scroll, Content);
            Gui.EndScrollView();
        });
        client.Frame();
        client.Context.Input.InjectMousePosition(View.Center);
        // A negative wheel step scrolls down, towards larger y.
        client.Context.Input.InjectWheel(-2);
        client.Frame();

        Assert.True(scroll.Y > 0);
    }

    [Fact]
    public void DraggingTheVerticalBarToTheBottom_ScrollsToTheEnd()
    {
        using var client = new GuiTestClient();
        var scroll = Vector2.Zero;
        client.Add(() =>
        {
            scroll = Gui.BeginScrollView(View, scroll, Content, false, true);
            Gui.EndScrollView();
        });
        client.Frame();
        var barX = View.XMax - 5;
        client.Driver.Press(new Vector2(barX, View.Y + 5));
        // The pointer ends 100 below the view, so the exact result also shows that the position
        // stops at its limit.
        client.Driver.DragTo(new Vector2(barX, View.YMax + 100));

        Assert.Equal(Content.Height - View.Height, scroll.Y);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ForcedVerticalBar_TakesItsRoomFromTheView_EvenWhenTheContentFits(bool forced, int expectedClicks)
    {
        using var client = new GuiTestClient();
        var scroll = Vector2.Zero;
        var clicks = 0;
        client.Add(() =>
        {
            // This content is 300 by 180 in a view of 300 by 200, so a vertical bar appears only
            // if it is forced.
            scroll = Gui.BeginScrollView(View, scroll, new Rect(0, 0, View.Width, View.Height - 20), false, forced);
            // The button fills the last 8 pixels of the view's width. A forced bar covers that
            // strip, so the click at x 396 no longer reaches the button.
            clicks += Gui.Button(new Rect(View.Width - 8, 10, 8, 30), "Edge") ? 1 : 0;
            Gui.EndScrollView();
        });
        client.Frame();
        client.Driver.Click(new Vector2(View.XMax - 4, View.Y + 25));

        Assert.Equal(Vector2.Zero, scroll);
        Assert.Equal(expectedClicks, clicks);
    }
}
