using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

public static partial class Gui
{
    public static void Label(Rect rect, string? text) => Label(rect, new GuiContent(text), null);

    public static void Label(Rect rect, string? text, GuiStyle? style) => Label(rect, new GuiContent(text), style);

    public static void Label(Rect rect, TextureHandle image, GuiStyle? style = null) =>
        Label(rect, new GuiContent(null, image), style);

    public static void Label(Rect rect, GuiContent content, GuiStyle? style)
    {
        var pass = P;
        pass.DrawStatic(new RectRef(pass.ToGui(rect)), content, style ?? pass.Skin.Label, GuiItemKind.Label);
    }

    public static void Box(Rect rect, string? text) => Box(rect, new GuiContent(text), null);

    public static void Box(Rect rect, string? text, GuiStyle? style) => Box(rect, new GuiContent(text), style);

    public static void Box(Rect rect, GuiContent content, GuiStyle? style)
    {
        var pass = P;
        pass.DrawStatic(new RectRef(pass.ToGui(rect)), content, style ?? pass.Skin.Box, GuiItemKind.Box);
    }

    /// <summary>A button: true in the frame the pointer is released over it after pressing it.</summary>
    public static bool Button(Rect rect, string? text) => Button(rect, new GuiContent(text), null);

    public static bool Button(Rect rect, string? text, GuiStyle? style) => Button(rect, new GuiContent(text), style);

    public static bool Button(Rect rect, TextureHandle image, GuiStyle? style = null) =>
        Button(rect, new GuiContent(null, image), style);

    public static bool Button(Rect rect, GuiContent content, GuiStyle? style)
    {
        var pass = P;
        var gui = pass.ToGui(rect);
        return pass.ButtonControl(new RectRef(gui), gui, content, style ?? pass.Skin.Button, GuiItemKind.Button, false);
    }

    /// <summary>A button that is true in every frame it is held down with the pointer over it.</summary>
    public static bool RepeatButton(Rect rect, string? text, GuiStyle? style = null)
    {
        var pass = P;
        var gui = pass.ToGui(rect);
        return pass.ButtonControl(new RectRef(gui), gui, new GuiContent(text), style ?? pass.Skin.Button,
            GuiItemKind.RepeatButton, true);
    }

    /// <summary>An on/off button: the value, flipped in the frame it is clicked.</summary>
    public static bool Toggle(Rect rect, bool value, string? text, GuiStyle? style = null)
    {
        var pass = P;
        var gui = pass.ToGui(rect);
        return pass.ToggleControl(new RectRef(gui), gui, value, new GuiContent(text), style ?? pass.Skin.Toggle);
    }

    /// <summary>
    /// A one-line text field: the text as edited this frame. Pressing it gives it keyboard focus; while
    /// focused it takes typed text and backspace, and enter ends the editing. The text never exceeds
    /// <paramref name="maxLength"/> characters (negative: no limit); a longer text given is cut.
    /// </summary>
    public static string TextField(Rect rect, string? text, int maxLength = -1, GuiStyle? style = null)
    {
        var pass = P;
        var gui = pass.ToGui(rect);
        return pass.TextFieldControl(new RectRef(gui), gui, text, maxLength, style ?? pass.Skin.TextField);
    }

    /// <summary>A horizontal slider from <paramref name="left"/> to <paramref name="right"/>: the value, kept in that range.</summary>
    public static float HorizontalSlider(Rect rect, float value, float left, float right, GuiStyle? slider = null,
        GuiStyle? thumb = null)
    {
        var pass = P;
        var gui = pass.ToGui(rect);
        return pass.SliderControl(new RectRef(gui), gui, value, left, right, slider ?? pass.Skin.HorizontalSlider,
            thumb ?? pass.Skin.HorizontalSliderThumb);
    }

    /// <summary>Draws a picture in a rectangle, tinted by <see cref="Color"/>.</summary>
    public static void DrawTexture(Rect rect, TextureHandle texture, ScaleMode mode = ScaleMode.StretchToFill, float imageAspect = 0)
    {
        var pass = P;
        pass.TextureControl(new RectRef(pass.ToGui(rect)), texture, mode, imageAspect);
    }
}
