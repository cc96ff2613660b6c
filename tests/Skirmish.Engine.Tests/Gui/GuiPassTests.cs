/*
 * Covers the rules of a GUI pass as a whole: drawing order, windows, groups, depth, rotation, and
 * what happens on errors. Components register a pass through GuiTestClient.Add, a frame runs the
 * passes, and the tests read the drawn items back from the driver in drawing order. Recorded
 * rectangles are in screen coordinates, with window, group and matrix already applied. State such
 * as colour, depth or an open group must not reach past the pass or window that set it.
 */
namespace Skirmish.Engine.Tests.Gui;

using Gui = Skirmish.Engine.Gui;

public sealed class GuiPassTests
{
    [Fact]
    public void ThrowingWindowFunction_IsReportedOnce_WhileEverythingElseDraws()
    {
        using var client = new GuiTestClient();
        client.Add(() =>
        {
            Gui.Label(new Rect(0, 0, 100, 20), "plain before");
            Gui.Window(0, new Rect(100, 100, 300, 200), _ =>
            {
                Gui.Label(new Rect(10, 30, 100, 20), "inside before");
                // Left open by the throw on purpose: the second window and the labels after it
                // must not inherit this group.
                Gui.BeginGroup(new Rect(0, 0, 50, 50));
                throw new InvalidOperationException("broken window");
            }, "");
            Gui.Window(1, new Rect(500, 100, 300, 200), _ => Gui.Label(new Rect(10, 30, 100, 20), "second window"), "");
            Gui.Label(new Rect(0, 500, 100, 20), "plain after");
        });
        client.Add(() => Gui.Label(new Rect(0, 530, 100, 20), "other component"));
        client.Frame(3);

        // The window throws in each of the three frames, but the error is logged a single time.
        Assert.Single(client.Errors, e => e.Contains("broken window"));
        // Window contents come after the plain controls of both components, whatever the order of
        // the calls.
        Assert.Equal(["plain before", "plain after", "other component", "inside before", "second window"], client.Driver.Labels());
        Assert.Equal(2, client.Items.Count(i => i.Kind == GuiItemKind.Window));
    }

    [Fact]
    public void WindowContent_StartsAtTheWindowCorner()
    {
        using var client = new GuiTestClient();
        client.Add(() => Gui.Window(0, new Rect(325, 146, 350, 270), _ => Gui.Label(new Rect(15, 40, 300, 30), "title"), ""));
        client.Frame();

        var label = client.Driver.Require(GuiItemKind.Label, "title");
        // 325 + 15 = 340 and 146 + 40 = 186; the size is untouched.
        Assert.Equal(new Rect(340, 186, 300, 30), label.Rect);
        Assert.Equal(0, label.WindowId);
    }

    [Fact]
    public void GroupsNest_TheirOffsetsAdd()
    {
        using var client = new GuiTestClient();
        client.Add(() =>
        {
            Gui.BeginGroup(new Rect(100, 100, 500, 400));
            Gui.BeginGroup(new Rect(10, 20, 200, 200));
            Gui.Label(new Rect(1, 2, 50, 20), "deep");
            Gui.EndGroup();
            Gui.EndGroup();
        });
        client.Frame();

        // 100 + 10 + 1 = 111 across and 100 + 20 + 2 = 122 down.
        Assert.Equal(new Vector2(111, 122), client.Driver.Require(GuiItemKind.Label, "deep").Rect.Position);
    }

    [Fact]
    public void ButtonOutsideItsGroup_CannotBeClicked()
    {
        using var client = new GuiTestClient();
        var clicks = 0;
        client.Add(() =>
        {
            Gui.BeginGroup(new Rect(100, 100, 100, 100));
            clicks += Gui.Button(new Rect(150, 0, 100, 40), "Cut") ? 1 : 0;
            Gui.EndGroup();
        });
        client.Frame();
        // The button's own rectangle starts at x 250 on screen, so this point is inside it, but
        // the group ends at x 200 and cuts it off from input.
        client.Driver.Click(new Vector2(260, 120));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void DepthSetDuringAPass_OrdersThatPassesDrawing_LowerAbove()
    {
        using var client = new GuiTestClient();
        var depthOfFirst = 0;
        client.Add(() =>
        {
            Gui.Label(new Rect(0, 0, 10, 10), "first");
            // Set after the label is drawn, yet it moves that label too: the depth a pass ends
            // with orders the whole pass.
            Gui.Depth = depthOfFirst;
        });
        client.Add(() => Gui.Label(new Rect(0, 0, 10, 10), "second"));
        client.Frame();
        Assert.Equal(["first", "second"], client.Driver.Labels());

        depthOfFirst = -1;
        client.Frame();
        // Later in the list means drawn on top, so the lower depth of -1 puts "first" above.
        Assert.Equal(["second", "first"], client.Driver.Labels());

        depthOfFirst = 150;
        client.Frame();
        Assert.Equal(["first", "second"], client.Driver.Labels());
    }

    [Fact]
    public void Windows_DrawAbovePlainControls_WhateverTheirDepth()
    {
        using var client = new GuiTestClient();
        client.Add(() =>
        {
            // By depth alone this pass would lie beneath the background label, which stays at 0.
            Gui.Depth = 150;
            Gui.Window(0, new Rect(0, 0, 300, 300), _ => Gui.Label(new Rect(10, 30, 100, 20), "options"), "");
        });
        client.Add(() => Gui.Label(new Rect(0, 0, 1000, 562), "background"));
        client.Frame();

        Assert.Equal(["background", "options"], client.Driver.Labels());
    }

    [Fact]
    public void StateSetInOnePass_DoesNotLeakIntoTheNext()
    {
        using var client = new GuiTestClient();
        // Starts as Clear, so the test also fails if the second pass never runs.
        var seen = (Color.Clear, true, 0);
        client.Add(() =>
        {
            Gui.Color = Color.Red;
            Gui.Enabled = false;
            Gui.Depth = 7;
        });
        client.Add(() => seen = (Gui.Color, Gui.Enabled, Gui.Depth));
        client.Frame();

        Assert.Equal((Color.White, true, 0), seen);
    }

    /// <summary>
    /// The label is centred on the pivot (200, 100), and the recorded rectangle is the upright box
    /// around the turned shape. At 90 degrees, 120 by 40 becomes 40 by 120 at (180, 40). At 45
    /// degrees both sides are (120 + 40) * 0.7071 = 113.14, and the corner is 200 - 56.57 = 143.43.
    /// </summary>
    [Theory]
    [InlineData(90, 180, 40, 40, 120)]
    [InlineData(180, 140, 80, 120, 40)]
    [InlineData(45, 143.43f, 43.43f, 113.14f, 113.14f)]
    public void RotatingAboutAPivot_TurnsWhatFollows(float degrees, float x, float y, float width, float height)
    {
        using var client = new GuiTestClient();
        client.Add(() =>
        {
            Gui.RotateAroundPivot(degrees, new Vector2(200, 100));
            Gui.Label(new Rect(140, 80, 120, 40), "turned");
            // Rotations accumulate in the matrix, so turning back by the same angle about the same
            // pivot restores it for the next label.
            Gui.RotateAroundPivot(-degrees, new Vector2(200, 100));
            Gui.Label(new Rect(140, 80, 120, 40), "straight");
        });
        client.Frame();

        var turned = client.Driver.Require(GuiItemKind.Label, "turned").Rect;
        AssertNear(new Rect(x, y, width, height), turned);
        AssertNear(new Rect(140, 80, 120, 40), client.Driver.Require(GuiItemKind.Label, "straight").Rect);
    }

    [Fact]
    public void ButtonUnderARotatedMatrix_TakesInputWhereItShows()
    {
        using var client = new GuiTestClient();
        var clicks = 0;
        client.Add(() =>
        {
            Gui.RotateAroundPivot(90, new Vector2(200, 100));
            clicks += Gui.Button(new Rect(140, 90, 120, 20), "Turned") ? 1 : 0;
        });
        client.Frame();
        // Turned, the button covers x 190 to 210 and y 40 to 160. This point is inside that but
        // outside the unturned rectangle; the second click at (250, 100) is the reverse and must
        // not count.
        client.Driver.Click(new Vector2(200, 55));
        Assert.Equal(1, clicks);
        client.Driver.Click(new Vector2(250, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ComponentThatIsDisabled_DrawsNothing()
    {
        using var client = new GuiTestClient();
        var probe = client.Add(() => Gui.Label(new Rect(0, 0, 10, 10), "shown"));
        client.Frame();
        Assert.Contains("shown", client.Driver.Labels());

        probe.Enabled = false;
        client.Frame();
        // The list holds the latest frame only, so the label from the frame before is gone.
        Assert.Empty(client.Items);
    }

    [Fact]
    public void ComponentDisabledAndEnabledAgain_DrawsOnceAFrame()
    {
        using var client = new GuiTestClient();
        var passes = 0;
        var probe = client.Add(() => passes++);
        client.Frame();
        probe.Enabled = false;
        // Switched off and on with no frame between. A component registered twice would give 1 + 2
        // * 2 = 5 passes instead of 3.
        probe.Enabled = true;
        client.Frame(2);

        Assert.Equal(3, passes);
    }

    [Fact]
    public void CallingAControlOutsideAPass_Throws()
    {
        using var client = new GuiTestClient();
        // Without an active context the lookup would throw the same exception type, and the test
        // would pass for the wrong reason.
        using var _ = client.Context.Activate();

        Assert.Throws<InvalidOperationException>(() => Gui.Label(new Rect(0, 0, 1, 1), "x"));
    }

    /// <summary>
    /// Compares to two decimals, because the rotated cases go through sine and cosine and their
    /// expected values are rounded to that.
    /// </summary>
    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
