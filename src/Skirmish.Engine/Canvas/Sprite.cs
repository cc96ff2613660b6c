using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Canvas;

/// <summary>A picture for the canvas: a texture and the part of it to show, in texels from its top-left corner.</summary>
public sealed record Sprite(TextureHandle Texture, Rect Source)
{
    /// <summary>The whole of a texture.</summary>
    public static Sprite Of(TextureHandle texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height));

    public float Width => Source.Width;
    public float Height => Source.Height;
}
