/*
 * Covers text entry and keyboard focus in Gui.TextField by drawing fields in a callback and
 * sending clicks and typing through the driver. A field takes the current text and returns the
 * edited one, so each callback must store the result for the next frame. Focus comes from a click
 * or from a control name, and the tests tell who holds it by where typed characters arrive or by
 * asking for the focused name.
 */
namespace Skirmish.Engine.Tests.Gui;

using Gui = Skirmish.Engine.Gui;

public sealed class TextFieldTests
{
    private static readonly Rect FieldRect = new(100, 100, 200, 32);
    private static readonly Rect OtherRect = new(100, 200, 200, 32);

    [Theory]
    [InlineData("", "hello", 28, "hello")]
    [InlineData("", "abcdefghijklmnopqrstuvwxyz1234", 28, "abcdefghijklmnopqrstuvwxyz12")]
    [InlineData("abc", "\b\bx", 28, "ax")]
    [InlineData("abc", "de", 4, "abcd")]
    [InlineData("abc", "\u0001d", -1, "abcd")]
    public void TypedText_IsAppliedWithinTheMaximumLength(string start, string typed, int maxLength, string expected)
    {
        using var client = new GuiTestClient();
        var text = start;
        client.Add(() => text = Gui.TextField(FieldRect, text, maxLength));
        client.Frame();
        client.Driver.Click(FieldRect.Center);
        client.Driver.Type(typed);

        Assert.Equal(expected, text);
    }

    [Fact]
    public void TextLongerThanTheMaximum_IsCutEvenWithoutFocus()
    {
        using var client = new GuiTestClient();
        var text = new string('x', 30);
        client.Add(() => text = Gui.TextField(FieldRect, text, 28));
        client.Frame();

        Assert.Equal(28, text.Length);
        // After a single Frame call the recorded item already holds the cut text, not the 30
        // characters passed in.
        Assert.Equal(new string('x', 28), client.Driver.Require(GuiItemKind.TextField, text).Text);
    }

    [Fact]
    public void FocusByName_SendsTypingOnlyToThatField()
    {
        using var client = new GuiTestClient();
        var chat = "";
        var other = "";
        client.Add(() =>
        {
            // A name goes to the control drawn next, so it has to be set directly before its
            // field.
            Gui.SetNextControlName("Other");
            other = Gui.TextField(OtherRect, other, 20);
            Gui.SetNextControlName("ChatField");
            chat = Gui.TextField(FieldRect, chat, 20);
            // Focus is asked for by name each time the callback runs, so no click is needed before
            // typing.
            Gui.FocusControl("ChatField");
        });
        client.Frame();
        client.Driver.Type("hi");

        Assert.Equal("hi", chat);
        Assert.Equal("", other);
        Assert.Equal("ChatField", FocusedName(client));
    }

    [Fact]
    public void PressingElsewhere_DropsFocus_AndTypingGoesNowhere()
    {
        using var client = new GuiTestClient();
        var text = "";
        client.Add(() => text = Gui.TextField(FieldRect, text, 20));
        client.Frame();
        client.Driver.Click(FieldRect.Center);
        client.Driver.Type("a");
        // This point lies outside the field, which ends at x 300 and y 132.
        client.Driver.Click(new Vector2(800, 500));
        client.Driver.Type("b");

        Assert.Equal("a", text);
    }

    [Fact]
    public void PressingAnotherField_MovesFocusToIt()
    {
        using var client = new GuiTestClient();
        var first = "";
        var second = "";
        client.Add(() =>
        {
            first = Gui.TextField(FieldRect, first, 20);
            second = Gui.TextField(OtherRect, second, 20);
        });
        client.Frame();
        client.Driver.Click(FieldRect.Center);
        client.Driver.Type("1");
        client.Driver.Click(OtherRect.Center);
        client.Driver.Type("2");

        Assert.Equal(("1", "2"), (first, second));
    }

    [Fact]
    public void Enter_EndsEditing()
    {
        using var client = new GuiTestClient();
        var text = "";
        client.Add(() =>
        {
            Gui.SetNextControlName("Name");
            text = Gui.TextField(FieldRect, text, 20);
        });
        client.Frame();
        client.Driver.Click(FieldRect.Center);
        Assert.Equal("Name", FocusedName(client));
        // The newline ends editing partway through the typed string, so the characters after it
        // reach no field.
        client.Driver.Type("ok\nmore");

        Assert.Equal("ok", text);
        Assert.Equal("", FocusedName(client));
    }

    [Fact]
    public void FocusControlWithEmptyName_DropsFocus()
    {
        using var client = new GuiTestClient();
        var text = "";
        var drop = false;
        client.Add(() =>
        {
            Gui.SetNextControlName("Name");
            text = Gui.TextField(FieldRect, text, 20);
            if (drop)
            {
                Gui.FocusControl("");
            }
        });
        client.Frame();
        client.Driver.Click(FieldRect.Center);
        drop = true;
        client.Frame();
        // Cleared before typing, so that the missing x shows focus was still gone and not dropped
        // again by the frame that handles the key.
        drop = false;
        client.Driver.Type("x");

        Assert.Equal("", text);
    }

    /// <summary>
    /// Gui is static and works on the active context, so the client's context is activated for the
    /// question and released when the method returns.
    /// </summary>
    private static string FocusedName(GuiTestClient client)
    {
        using var _ = client.Context.Activate();
        return Gui.GetNameOfFocusedControl();
    }
}
