using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

/// <summary>
/// How a control looks: font and size, alignment, padding and margins, a background and text colour for
/// each state, word wrap, clipping and rich text. Copies are deep, so changing a copy leaves the original.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    public GuiStyle(GuiStyle other)
    {
        Name = other.Name;
        Normal = other.Normal.Copy();
        Hover = other.Hover.Copy();
        Active = other.Active.Copy();
        Focused = other.Focused.Copy();
        OnNormal = other.OnNormal.Copy();
        OnHover = other.OnHover.Copy();
        OnActive = other.OnActive.Copy();
        OnFocused = other.OnFocused.Copy();
        Border = other.Border.Copy();
        Padding = other.Padding.Copy();
        Margin = other.Margin.Copy();
        Font = other.Font;
        FontSize = other.FontSize;
        FontStyle = other.FontStyle;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        RichText = other.RichText;
        Clipping = other.Clipping;
        ContentOffset = other.ContentOffset;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
    }

    public string Name { get; set; } = "";

    public GuiStyleState Normal { get; set; } = new();
    public GuiStyleState Hover { get; set; } = new();

    /// <summary>While the control is pressed.</summary>
    public GuiStyleState Active { get; set; } = new();

    /// <summary>While the control has keyboard focus.</summary>
    public GuiStyleState Focused { get; set; } = new();

    public GuiStyleState OnNormal { get; set; } = new();
    public GuiStyleState OnHover { get; set; } = new();
    public GuiStyleState OnActive { get; set; } = new();
    public GuiStyleState OnFocused { get; set; } = new();

    /// <summary>The edges of the background picture that keep their size when it is stretched.</summary>
    public RectOffset Border { get; set; } = new();

    /// <summary>Space between the rectangle's edges and the content.</summary>
    public RectOffset Padding { get; set; } = new();

    /// <summary>Space the automatic layout keeps around the control.</summary>
    public RectOffset Margin { get; set; } = new();

    /// <summary>The font; none means the skin's.</summary>
    public GuiFont? Font { get; set; }

    /// <summary>Text size in pixels; 0 means the font's own size.</summary>
    public int FontSize { get; set; }

    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool WordWrap { get; set; }
    public bool RichText { get; set; } = true;
    public TextClipping Clipping { get; set; } = TextClipping.Overflow;
    public Vector2 ContentOffset { get; set; }

    /// <summary>Width the automatic layout gives the control; 0 lets the content decide.</summary>
    public float FixedWidth { get; set; }

    public float FixedHeight { get; set; }

    /// <summary>Whether the automatic layout widens the control to the space it has.</summary>
    public bool StretchWidth { get; set; }

    public bool StretchHeight { get; set; }

    /// <summary>The size the content needs, padding included, unwrapped, with the current client's text measure.</summary>
    public Vector2 CalcSize(GuiContent content)
    {
        var system = GuiSystem.Current;
        return CalcSize(content, system.Graphics, system.ActiveSkin.Font);
    }

    /// <summary>The height the content needs at a width, padding included, wrapping when the style wraps.</summary>
    public float CalcHeight(GuiContent content, float width)
    {
        var system = GuiSystem.Current;
        return CalcHeight(content, width, system.Graphics, system.ActiveSkin.Font);
    }

    internal int ResolveFontSize(GuiFont? skinFont) =>
        FontSize > 0 ? FontSize : (Font ?? skinFont)?.Size ?? GuiFont.DefaultSize;

    internal TextBlock LayText(string text, float wrapWidth, IGraphics graphics, GuiFont? skinFont)
    {
        var runs = RichText ? Engine.RichText.Parse(text) : [new TextRun(text, null, false, false)];
        return TextBlock.Lay(runs, ResolveFontSize(skinFont), FontStyle, WordWrap ? wrapWidth : 0, graphics);
    }

    internal Vector2 CalcSize(GuiContent content, IGraphics graphics, GuiFont? skinFont)
    {
        var size = ContentSize(content, 0, graphics, skinFont);
        return new Vector2(
            FixedWidth > 0 ? FixedWidth : size.X + Padding.Horizontal,
            FixedHeight > 0 ? FixedHeight : size.Y + Padding.Vertical);
    }

    internal float CalcHeight(GuiContent content, float width, IGraphics graphics, GuiFont? skinFont)
    {
        if (FixedHeight > 0)
        {
            return FixedHeight;
        }
        return ContentSize(content, MathF.Max(1, width - Padding.Horizontal), graphics, skinFont).Y + Padding.Vertical;
    }

    private Vector2 ContentSize(GuiContent content, float wrapWidth, IGraphics graphics, GuiFont? skinFont)
    {
        var image = content.Image is { } texture ? new Vector2(texture.Width, texture.Height) : Vector2.Zero;
        if (content.Text.Length == 0 && content.Image is not null)
        {
            return image;
        }
        var block = LayText(content.Text, wrapWidth - image.X, graphics, skinFont);
        return new Vector2(image.X + block.Width, MathF.Max(image.Y, block.Height));
    }

    /// <summary>
    /// The state to draw: the most specific one that applies (pressed, then focused, then hover) and has a
    /// background; otherwise the normal state of its side (on or off).
    /// </summary>
    internal GuiStyleState Pick(GuiControlState state)
    {
        var on = (state & GuiControlState.On) != 0;
        if ((state & GuiControlState.Active) != 0 && (on ? OnActive : Active).Background is not null)
        {
            return on ? OnActive : Active;
        }
        if ((state & GuiControlState.Focused) != 0 && (on ? OnFocused : Focused).Background is not null)
        {
            return on ? OnFocused : Focused;
        }
        if ((state & GuiControlState.Hover) != 0 && (on ? OnHover : Hover).Background is not null)
        {
            return on ? OnHover : Hover;
        }
        return on && OnNormal.Background is not null ? OnNormal : Normal;
    }

    public override string ToString() => Name.Length > 0 ? Name : "style";
}

/// <summary>The states a control is in while it is drawn.</summary>
[Flags]
public enum GuiControlState
{
    Normal = 0,
    Hover = 1,
    Active = 2,
    Focused = 4,
    On = 8,
}
