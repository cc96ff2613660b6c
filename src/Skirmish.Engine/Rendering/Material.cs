using System.Numerics;
using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Rendering;

/// <summary>How a surface looks: a colour, a texture with tiling and offset, lit or unlit, opaque or see-through.</summary>
public sealed class Material
{
    public string Name = "Material";
    public Color Color = Color.White;
    public Texture2D? Texture;

    /// <summary>Texture repeats per texture-coordinate unit (per metre on the built-in shapes).</summary>
    public Vector2 Tiling = Vector2.One;

    /// <summary>Shift of the main texture, in texture units; scroll it for moving surfaces.</summary>
    public Vector2 Offset;

    /// <summary>Ignores lights: drawn at its own colour (fog still applies).</summary>
    public bool Unlit;

    /// <summary>Blended by the colour's alpha and drawn after the opaque surfaces, farthest first.</summary>
    public bool Transparent;

    public Material()
    {
    }

    public Material(Color color, Texture2D? texture = null, string name = "Material")
    {
        Color = color;
        Texture = texture;
        Name = name;
    }

    public Material Clone() => (Material)MemberwiseClone();

    internal SurfaceSetup ToSurface(IGraphics graphics) =>
        new(Color, Texture?.GetHandle(graphics), Tiling, Offset, Unlit, Transparent);
}
