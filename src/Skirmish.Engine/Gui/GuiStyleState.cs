using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

/// <summary>How a style looks in one state (normal, hover, pressed, focused, or one of those while on).</summary>
public sealed class GuiStyleState
{
    /// <summary>Drawn behind the content as a nine-slice picture with the style's border; none draws nothing.</summary>
    public TextureHandle? Background { get; set; }

    public Color TextColor { get; set; } = Color.White;

    public GuiStyleState Copy() => new() { Background = Background, TextColor = TextColor };
}
