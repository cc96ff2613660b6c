/*
 * Drives buttons, repeat buttons and toggles through simulated pointer input and checks both what
 * they return and how they are recorded as drawn. Each test adds a GUI pass to a GuiTestClient and
 * runs one frame, so that the controls exist before the driver looks for them or presses. The
 * driver's input calls run frames of their own, so counts can include passes no test asked for
 * directly.
 */
namespace Skirmish.Engine.Tests.Gui;

using Gui = Skirmish.Engine.Gui;

public sealed class ButtonTests
{
    /// <summary>
    /// Covers x 100 to 300 and y 100 to 140; the click cases at 99 and at (299, 139) probe just
    /// outside and just inside its edges.
    /// </summary>
    private static readonly Rect Spot = new(100, 100, 200, 40);

    [Theory]
    [InlineData(150, 120, 160, 125, 1)]
    [InlineData(150, 120, 500, 400, 0)]
    [InlineData(500, 400, 150, 120, 0)]
    [InlineData(99, 120, 99, 120, 0)]
    [InlineData(299, 139, 299, 139, 1)]
    public void ClickCounts_OnlyWhenPressedAndReleasedInside(float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        using var client = new GuiTestClient();
        var count = 0;
        client.Add(() =>
        {
            if (Gui.Button(Spot, "Go"))
            {
                count++;
            }
        });
        client.Frame();
        client.Driver.Press(new Vector2(pressX, pressY));
        client.Driver.DragTo(new Vector2(releaseX, releaseY));
        client.Driver.Release();
        client.Frame();

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void PressedButton_IsDrawnPressed_AndHoverFollowsThePointer()
    {
        using var client = new GuiTestClient();
        client.Add(() => Gui.Button(Spot, "Go"));
        client.Frame();
        client.Context.Input.InjectMousePosition(new Vector2(150, 120));
        client.Frame();
        Assert.Equal(GuiControlState.Hover, client.Driver.Require(GuiItemKind.Button, "Go").State);

        client.Driver.Press(new Vector2(150, 120));
        // Tested as a flag, since a pressed button may carry other state bits as well.
        Assert.True(client.Driver.Require(GuiItemKind.Button, "Go").State.HasFlag(GuiControlState.Active));

        // Releases through the input directly, so the pointer has already moved away when the next
        // frame sees the release.
        client.Context.Input.ReleaseFinger(0);
        client.Context.Input.InjectMousePosition(new Vector2(600, 400));
        client.Frame(2);
        Assert.Equal(GuiControlState.Normal, client.Driver.Require(GuiItemKind.Button, "Go").State);
    }

    [Fact]
    public void DisabledButton_IsDrawnDisabled_AndNeverFires()
    {
        using var client = new GuiTestClient();
        var fired = false;
        client.Add(() =>
        {
            Gui.Enabled = false;
            // The |= operator evaluates its right side even when fired is true, so the button is
            // drawn in every pass.
            fired |= Gui.Button(Spot, "Locked");
        });
        client.Frame();
        client.Driver.ClickButton("Locked");

        Assert.False(fired);
        Assert.False(client.Driver.Require(GuiItemKind.Button, "Locked").Enabled);
    }

    [Fact]
    public void RepeatButton_FiresEveryFrameWhileHeld()
    {
        using var client = new GuiTestClient();
        var count = 0;
        client.Add(() =>
        {
            if (Gui.RepeatButton(Spot, "Hold"))
            {
                count++;
            }
        });
        client.Frame();
        client.Driver.Press(Spot.Center);
        client.Frame(3);
        client.Driver.Release();

        // Three passes come from Frame(3); the fourth comes from the frames the driver runs itself
        // for the press and release.
        Assert.Equal(4, count);
    }

    [Fact]
    public void OverlappingButtons_OnlyTheFirstToTakeThePressFires()
    {
        using var client = new GuiTestClient();
        var first = 0;
        var second = 0;
        client.Add(() =>
        {
            first += Gui.Button(Spot, "A") ? 1 : 0;
            second += Gui.Button(Spot, "B") ? 1 : 0;
        });
        client.Frame();
        // Both buttons fill the same rectangle, so only the order of the calls decides which one
        // gets the press.
        client.Driver.Click(Spot.Center);

        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void WindowDrawnOverAButton_KeepsTheClickFromIt()
    {
        using var client = new GuiTestClient();
        var below = 0;
        var inWindow = 0;
        client.Add(() => below += Gui.Button(Spot, "Below") ? 1 : 0);
        client.Add(() => Gui.Window(0, new Rect(50, 50, 400, 300), _ =>
        {
            // Relative to the window at (50, 50), this lands at (100, 100), exactly over Spot. The
            // click therefore hits both rectangles, and the window must win although its pass
            // comes later.
            inWindow += Gui.Button(new Rect(50, 50, 200, 40), "Inside") ? 1 : 0;
        }, ""));
        client.Frame();
        client.Driver.Click(new Vector2(150, 120));

        Assert.Equal(0, below);
        Assert.Equal(1, inWindow);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndIsRecordedOn()
    {
        using var client = new GuiTestClient();
        var value = false;
        // The toggle holds no state itself: the returned value must be passed back in on the next
        // pass.
        client.Add(() => value = Gui.Toggle(Spot, value, "Sound"));
        client.Frame();
        client.Driver.Click(Spot.Center);
        // One more frame, so that the recorded item is drawn from the flipped value.
        client.Frame();

        Assert.True(value);
        var item = client.Items.Single(i => i.Kind == GuiItemKind.Toggle);
        Assert.True(item.State.HasFlag(GuiControlState.On));
        Assert.Equal(1, item.Value);
    }
}
