using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

/// <summary>The pictures of our skin, painted in code and uploaded once per client.</summary>
internal sealed class SkinArt
{
    /// <summary>Side of the nine-slice panel pictures; the border keeps the rounded corners whole.</summary>
    public const int PanelSize = 32;

    public const int PanelBorder = 8;

    private readonly IGraphics graphics;

    public SkinArt(IGraphics graphics) => this.graphics = graphics;

    public TextureHandle Panel(Color fill, Color frame, float frameThickness = 1.5f, float radius = 6) =>
        Upload(new PixelCanvas(PanelSize, PanelSize).RoundedRect(0.5f, radius, fill, frame, frameThickness));

    public TextureHandle Track() =>
        Upload(new PixelCanvas(PanelSize, PanelSize).Bar(2, 8, SkinPalette.TrackFill, SkinPalette.TrackFrame, 1));

    public TextureHandle Thumb(Color fill, Color frame) =>
        Upload(new PixelCanvas(PanelSize, PanelSize).Disc(new Vector2(16, 16), 11, fill, frame, 2));

    /// <summary>An X in a circle, the mark of every window's close button.</summary>
    public TextureHandle CloseIcon(Color fill)
    {
        const int size = 64;
        var canvas = new PixelCanvas(size, size)
            .Disc(new Vector2(32, 32), 28, fill, SkinPalette.WindowFrame, 3);
        canvas.Line(new Vector2(21, 21), new Vector2(43, 43), 6, SkinPalette.Text)
            .Line(new Vector2(43, 21), new Vector2(21, 43), 6, SkinPalette.Text);
        return Upload(canvas);
    }

    private TextureHandle Upload(PixelCanvas canvas) => graphics.CreateTexture(new TextureData
    {
        Width = canvas.Width,
        Height = canvas.Height,
        Pixels = canvas.ToColor32(),
        Repeat = false,
        Smooth = true,
        Mipmaps = false,
    });
}
