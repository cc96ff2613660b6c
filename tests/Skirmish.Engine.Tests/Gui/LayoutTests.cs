/*
 * Checks where automatic layout puts its entries: fixed and stretching sizes, spaces, margins,
 * wrapping, windows and scroll views. Each test makes GuiLayout calls inside a pass, nearly always
 * within an area or window that sets the origin and the space available, and compares the recorded
 * rectangles with sums worked out by hand. Begin and End calls have to pair up in reverse order;
 * the last test covers an End without its Begin. Bare styles are used where a margin or padding
 * would disturb the sums.
 */
namespace Skirmish.Engine.Tests.Gui;

using Gui = Skirmish.Engine.Gui;

public sealed class LayoutTests
{
    /// <summary>A label style without margins or padding, so positions are plain sums.</summary>
    private static GuiStyle Bare() => new() { Name = "bare" };

    [Fact]
    public void HorizontalGroup_GivesFixedPartsTheirWidth_AndTheRestToTheFlexibleSpace()
    {
        using var client = new GuiTestClient();
        client.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(100, 50, 400, 300));
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("Ping: 40", Bare(), GuiLayout.Width(125));
            GuiLayout.FlexibleSpace();
            GuiLayout.Label("7", Bare(), GuiLayout.Width(75));
            GuiLayout.Label("2", Bare(), GuiLayout.Width(75));
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();
        });
        client.Frame();

        var labels = client.Items.Where(i => i.Kind == GuiItemKind.Label).Select(i => (i.Text, i.Rect.X, i.Rect.Width)).ToList();
        // The fixed widths take 125 + 75 + 75 = 275 of 400, leaving 125 for the flexible space. So
        // "7" starts at 100 + 125 + 125 = 350 and "2" at 425.
        Assert.Equal([("Ping: 40", 100f, 125f), ("7", 350f, 75f), ("2", 425f, 75f)], labels);
    }

    [Fact]
    public void VerticalGroup_StacksContentSizedEntries_WithFixedSpaces()
    {
        using var client = new GuiTestClient();
        client.Add(() =>
        {
            // No vertical group is opened here: an area stacks its entries downwards by itself.
            GuiLayout.BeginArea(new Rect(0, 0, 500, 500));
            GuiLayout.Label("one", Bare());
            GuiLayout.Space(100);
            GuiLayout.Box("two", Bare(), GuiLayout.Height(30));
            GuiLayout.EndArea();
        });
        client.Frame();

        var one = client.Driver.Require(GuiItemKind.Label, "one").Rect;
        var two = client.Driver.Require(GuiItemKind.Box, "two").Rect;
        Assert.Equal(0, one.Y);
        // Taken from the measured height of "one", because that depends on the font and not on a
        // given option.
        Assert.Equal(one.Height + 100, two.Y);
        Assert.Equal(30, two.Height);
        Assert.True(one.Width < 100, "a label is as wide as its text, not the group");
    }

    [Fact]
    public void StretchingButtons_ShareTheSpace_WhenThereIsNoFlexibleSpace()
    {
        using var client = new GuiTestClient();
        var stretching = new GuiStyle { StretchWidth = true };
        client.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 300, 100));
            GuiLayout.BeginHorizontal();
            GuiLayout.Button("a", stretching);
            GuiLayout.Button("b", stretching);
            GuiLayout.Label("c", Bare(), GuiLayout.Width(100));
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();
        });
        client.Frame();

        // The label's fixed 100 comes off the 300 first, and the two buttons split the remaining
        // 200 evenly.
        Assert.Equal(100, client.Driver.Require(GuiItemKind.Button, "a").Rect.Width, 3);
        Assert.Equal(100, client.Driver.Require(GuiItemKind.Button, "b").Rect.X, 3);
        Assert.Equal(200, client.Driver.Require(GuiItemKind.Label, "c").Rect.X, 3);
    }

    [Fact]
    public void MarginsBetweenEntries_TakeTheLargerOfTheTwo()
    {
        using var client = new GuiTestClient();
        // Left margin 4, right margin 10.
        var spaced = new GuiStyle { Margin = new RectOffset(4, 10, 0, 0) };
        client.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 500, 100));
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("a", spaced, GuiLayout.Width(50));
            GuiLayout.Label("b", spaced, GuiLayout.Width(50));
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();
        });
        client.Frame();

        Assert.Equal(4, client.Driver.Require(GuiItemKind.Label, "a").Rect.X);
        // "a" ends at 4 + 50 = 54, and the gap is the larger of its right margin 10 and the left
        // margin 4 of "b", giving 64. Adding both margins would give 68.
        Assert.Equal(64, client.Driver.Require(GuiItemKind.Label, "b").Rect.X);
    }

    [Fact]
    public void WrappingLabel_InANarrowGroup_GrowsDownwards()
    {
        using var client = new GuiTestClient();
        var wrapping = new GuiStyle { WordWrap = true, FontSize = 10 };
        client.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 60, 300));
            GuiLayout.Label("one two three four five", wrapping);
            GuiLayout.Label("after", Bare());
            GuiLayout.EndArea();
        });
        client.Frame();

        var wrapped = client.Driver.Require(GuiItemKind.Label, "one two three four five").Rect;
        Assert.Equal(60, wrapped.Width);
        // At font size 10 a height of 30 means the text was broken over several lines to fit the
        // 60 wide area. The next entry has to start below the grown label, not below a single
        // line.
        Assert.Equal(30, wrapped.Height);
        Assert.Equal(30, client.Driver.Require(GuiItemKind.Label, "after").Rect.Y);
    }

    [Fact]
    public void LayoutInAWindow_StartsInsideTheWindowsPadding()
    {
        using var client = new GuiTestClient();
        var frame = new GuiStyle { Padding = new RectOffset(10, 10, 26, 10) };
        client.Add(() => Gui.Window(3, new Rect(100, 100, 400, 300), _ =>
        {
            GuiLayout.Space(100);
            GuiLayout.Label("row", Bare());
        }, "Scores", frame));
        client.Frame();

        // Across, window 100 + left padding 10 = 110. Down, window 100 + top padding 26 + space
        // 100 = 226.
        Assert.Equal(new Vector2(110, 226), client.Driver.Require(GuiItemKind.Label, "row").Rect.Position);
        Assert.Equal("Scores", client.Driver.Require(GuiItemKind.Window, "Scores").Text);
    }

    [Fact]
    public void LayoutButton_IsClickableWhereItWasDrawn()
    {
        using var client = new GuiTestClient();
        var clicks = 0;
        client.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(200, 100, 300, 300));
            GuiLayout.Space(50);
            clicks += GuiLayout.Button("Join", GuiLayout.Width(150), GuiLayout.Height(30)) ? 1 : 0;
            GuiLayout.EndArea();
        });
        client.Frame();
        // The driver finds the button by its text and clicks where it was recorded, so the click
        // counts only if drawing and input use the same rectangle.
        client.Driver.ClickButton("Join");

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void LayoutScrollView_CutsRowsBelowItsHeight_FromInput()
    {
        using var client = new GuiTestClient();
        var scroll = Vector2.Zero;
        var clicked = new List<int>();
        client.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 400, 500));
            // The view returns the scroll position, which must be kept and passed in again; this
            // is also how the test scrolls, by setting the variable between frames.
            scroll = GuiLayout.BeginScrollView(scroll, true, true, GuiLayout.Height(100));
            for (var i = 0; i < 10; i++)
            {
                if (GuiLayout.Button("row " + i, GuiLayout.Height(30)))
                {
                    clicked.Add(i);
                }
            }
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });
        client.Frame(2);
        // Rows hidden below the view are still recorded. Row 5 has five rows of 30 above it, so it
        // starts at 150 or lower, outside the 100 high view.
        var fifth = client.Driver.Require(GuiItemKind.Button, "row 5").Rect;
        Assert.True(fifth.Y > 100);
        client.Driver.Click(fifth.Center);
        Assert.Empty(clicked);

        // Moves the content up by 150, the height of the five rows above, which brings row 5 into
        // view.
        scroll = new Vector2(0, 150);
        client.Frame(2);
        // The same row now takes the click, so the earlier miss came from the view's edge and not
        // from the button.
        client.Driver.ClickButton("row 5");
        Assert.Equal([5], clicked);
    }

    [Fact]
    public void EndingAGroupThatWasNotBegun_IsReported_AndTheRestOfThePassStillDraws()
    {
        using var client = new GuiTestClient();
        client.Add(() =>
        {
            GuiLayout.Label("before");
            // There is no matching BeginHorizontal. The label before it must still be drawn, and
            // so must the other component's pass.
            GuiLayout.EndHorizontal();
        });
        client.Add(() => Gui.Label(new Rect(0, 300, 100, 20), "other"));
        client.Frame(3);

        // One error for three frames: a pass that fails the same way each frame is not reported
        // again.
        Assert.Single(client.Errors);
        Assert.Contains("before", client.Driver.Labels());
        Assert.Contains("other", client.Driver.Labels());
    }
}
