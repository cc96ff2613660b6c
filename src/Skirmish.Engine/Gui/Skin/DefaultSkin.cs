/*
 * Paints the textures of the built-in look and assembles them into a GuiSkin. Create asks a
 * SkinArt for each picture first, because the styles built afterwards only refer to the resulting
 * texture handles. Local functions and private helpers then stamp out the styles that share a
 * shape, while the label, text field, slider and scroll view are written out one by one. Colours
 * come from SkinPalette, and CloseIcon is a separate entry that paints its own picture. Nothing is
 * cached here, so a repeated call uploads its textures again.
 */
using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

/// <summary>
/// Our own skin, drawn in code: translucent dark panels with a light frame, readable buttons that lighten
/// under the pointer and darken with a warm frame when pressed, a dark text field with a warm frame while
/// focused, a rounded slider track with a round thumb, slim scroll bars, and a close icon.
/// </summary>
public static class DefaultSkin
{
    public const string FontName = "Skirmish Sans";
    public const int FontSize = 16;

    /// <summary>
    /// Equals the fallback thickness in ScrollViewFrame, which reads a bar's fixed size only when
    /// it is above zero. Change it here and the bars follow, because the frame takes the style's
    /// value first.
    /// </summary>
    private const int ScrollbarThickness = 14;

    /// <summary>
    /// Uploads fifteen textures through the graphics given and returns a new skin that refers to
    /// them. The caller should keep the result rather than call this per frame.
    /// </summary>
    public static GuiSkin Create(IGraphics graphics)
    {
        var art = new SkinArt(graphics);
        // The nine-slice border must enclose the rounded corners of the picture. With the default
        // radius of 6 and SkinArt's inset of 0.5, a corner ends 6.5 pixels in, within the border
        // of 8, so stretching the middle does not distort it.
        var border = new RectOffset(SkinArt.PanelBorder, SkinArt.PanelBorder, SkinArt.PanelBorder, SkinArt.PanelBorder);
        var window = art.Panel(SkinPalette.WindowFill, SkinPalette.WindowFrame, 2, 8);
        var box = art.Panel(SkinPalette.BoxFill, SkinPalette.BoxFrame);
        var button = art.Panel(SkinPalette.ButtonFill, SkinPalette.ButtonFrame);
        var buttonHover = art.Panel(SkinPalette.ButtonHoverFill, SkinPalette.ButtonHoverFrame);
        var buttonPressed = art.Panel(SkinPalette.ButtonPressedFill, SkinPalette.Accent, 2);
        // Shares the hover fill and takes the accent frame, so a switched-on control differs from
        // a hovered one by its frame alone.
        var buttonOn = art.Panel(SkinPalette.ButtonHoverFill, SkinPalette.Accent, 2);
        var field = art.Panel(SkinPalette.FieldFill, SkinPalette.FieldFrame, 1.5f, 4);
        var fieldFocused = art.Panel(SkinPalette.FieldFill, SkinPalette.Accent, 2, 4);
        var track = art.Track();
        var thumb = art.Thumb(SkinPalette.ThumbFill, SkinPalette.ThumbFrame);
        var thumbHover = art.Thumb(SkinPalette.ThumbHoverFill, SkinPalette.ThumbFrame);
        var thumbPressed = art.Thumb(SkinPalette.ThumbHoverFill, SkinPalette.Accent);
        var scrollTrack = art.Panel(SkinPalette.TrackFill, SkinPalette.TrackFrame, 1, 6);
        // A frame thickness of 0 makes the canvas skip the frame pass, so the frame colour passed
        // here has no effect and the thumb is one flat colour.
        var scrollThumb = art.Panel(SkinPalette.ButtonFrame, SkinPalette.ButtonFrame, 0, 6);
        var scrollThumbHover = art.Panel(SkinPalette.ButtonHoverFrame, SkinPalette.ButtonHoverFrame, 0, 6);

        // Builds a style with only a normal state. The border is copied because RectOffset is
        // mutable: with a shared instance, changing one style's border would change the others
        // too.
        GuiStyle Framed(string name, TextureHandle normal) => new()
        {
            Name = name,
            Normal = new GuiStyleState { Background = normal, TextColor = SkinPalette.Text },
            Border = border.Copy(),
        };

        // Button and toggle both come from here and differ only in name. The On states are what
        // show a toggle as switched on: OnNormal and OnHover are identical, so it does not react
        // to the pointer until pressed, when it looks like any pressed button.
        GuiStyle Pressable(string name) => new()
        {
            Name = name,
            Normal = new GuiStyleState { Background = button, TextColor = SkinPalette.Text },
            Hover = new GuiStyleState { Background = buttonHover, TextColor = Color.White },
            Active = new GuiStyleState { Background = buttonPressed, TextColor = SkinPalette.Accent },
            OnNormal = new GuiStyleState { Background = buttonOn, TextColor = Color.White },
            OnHover = new GuiStyleState { Background = buttonOn, TextColor = Color.White },
            OnActive = new GuiStyleState { Background = buttonPressed, TextColor = SkinPalette.Accent },
            Border = border.Copy(),
            Padding = new RectOffset(8, 8, 5, 5),
            Margin = new RectOffset(4, 4, 4, 4),
            Alignment = TextAnchor.MiddleCenter,
            FontStyle = FontStyle.Bold,
            StretchWidth = true,
        };

        var thumbStyle = new GuiStyle
        {
            Name = "horizontalsliderthumb",
            Normal = new GuiStyleState { Background = thumb },
            Hover = new GuiStyleState { Background = thumbHover },
            Active = new GuiStyleState { Background = thumbPressed },
        };
        // The border is zero at top and bottom because the track picture is a bar across the
        // middle of a transparent square. Its round ends reach 6 pixels in (inset 2 plus radius
        // 4), within the side border of 8, so only the straight part stretches with the width.
        var sliderStyle = new GuiStyle
        {
            Name = "horizontalslider",
            Normal = new GuiStyleState { Background = track },
            Border = new RectOffset(SkinArt.PanelBorder, SkinArt.PanelBorder, 0, 0),
            Margin = new RectOffset(4, 4, 4, 4),
            StretchWidth = true,
        };

        return new GuiSkin
        {
            Name = "Skirmish",
            Font = new GuiFont(FontName, FontSize),
            Label = new GuiStyle
            {
                Name = "label",
                Normal = new GuiStyleState { TextColor = SkinPalette.Text },
                Padding = new RectOffset(3, 3, 2, 2),
                Margin = new RectOffset(4, 4, 2, 2),
                WordWrap = true,
            },
            Button = Pressable("button"),
            Toggle = Pressable("toggle"),
            Box = Padded(Framed("box", box), new RectOffset(6, 6, 6, 6)),
            TextField = new GuiStyle
            {
                Name = "textfield",
                Normal = new GuiStyleState { Background = field, TextColor = SkinPalette.Text },
                Hover = new GuiStyleState { Background = field, TextColor = Color.White },
                Focused = new GuiStyleState { Background = fieldFocused, TextColor = Color.White },
                Border = new RectOffset(6, 6, 6, 6),
                Padding = new RectOffset(6, 6, 4, 4),
                Margin = new RectOffset(4, 4, 4, 4),
                Alignment = TextAnchor.MiddleLeft,
                Clipping = TextClipping.Clip,
                RichText = false,
                StretchWidth = true,
            },
            Window = Padded(Framed("window", window), new RectOffset(10, 10, 26, 10)),
            HorizontalSlider = sliderStyle,
            HorizontalSliderThumb = thumbStyle,
            ScrollView = new GuiStyle { Name = "scrollview", Normal = new GuiStyleState { Background = box }, Border = border.Copy() },
            HorizontalScrollbar = Scrollbar("horizontalscrollbar", scrollTrack, false),
            HorizontalScrollbarThumb = Scrollbar("horizontalscrollbarthumb", scrollThumb, false, scrollThumbHover),
            VerticalScrollbar = Scrollbar("verticalscrollbar", scrollTrack, true),
            VerticalScrollbarThumb = Scrollbar("verticalscrollbarthumb", scrollThumb, true, scrollThumbHover),
        };
    }

    /// <summary>The close mark of our look: an X in a dark circle, or in a red one for the hover picture.</summary>
    public static TextureHandle CloseIcon(IGraphics graphics, bool hover) =>
        new SkinArt(graphics).CloseIcon(hover ? SkinPalette.CloseHoverFill : SkinPalette.CloseFill);

    /// <summary>
    /// Changes the style it is given and returns that same object, so pass it only a style made for
    /// this call, as both callers do with a fresh Framed result.
    /// </summary>
    private static GuiStyle Padded(GuiStyle style, RectOffset padding)
    {
        style.Padding = padding;
        style.Margin = new RectOffset(4, 4, 4, 4);
        style.Alignment = TextAnchor.UpperCenter;
        return style;
    }

    /// <summary>
    /// Fixes the size across the bar and leaves the other at 0, so a vertical bar is 14 wide with
    /// no fixed height. Without a hover picture, as for the tracks, the hover state has a null
    /// background.
    /// </summary>
    private static GuiStyle Scrollbar(string name, TextureHandle normal, bool vertical, TextureHandle? hover = null) => new()
    {
        Name = name,
        Normal = new GuiStyleState { Background = normal },
        Hover = new GuiStyleState { Background = hover },
        Border = new RectOffset(6, 6, 6, 6),
        FixedWidth = vertical ? ScrollbarThickness : 0,
        FixedHeight = vertical ? 0 : ScrollbarThickness,
    };
}
