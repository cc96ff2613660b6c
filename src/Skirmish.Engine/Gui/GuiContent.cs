using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

/// <summary>What a control shows: a text, a picture, or both (the picture left of the text).</summary>
public sealed class GuiContent
{
    public static readonly GuiContent None = new();

    public GuiContent(string? text = null, TextureHandle? image = null)
    {
        Text = text ?? "";
        Image = image;
    }

    public string Text { get; }
    public TextureHandle? Image { get; }

    public static implicit operator GuiContent(string? text) => new(text);

    public override string ToString() => Text;
}
