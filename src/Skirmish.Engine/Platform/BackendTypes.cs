using System.Numerics;

namespace Skirmish.Engine.Platform;

/// <summary>A mesh uploaded to a backend.</summary>
public readonly record struct MeshHandle(int Id);

/// <summary>A texture uploaded to a backend.</summary>
public readonly record struct TextureHandle(int Id, int Width, int Height);

/// <summary>A sound clip loaded into a backend.</summary>
public readonly record struct ClipHandle(int Id);

/// <summary>One playing instance of a clip.</summary>
public readonly record struct VoiceHandle(int Id);

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}

/// <summary>Triangles with positions, normals, texture coordinates and optional vertex colours.</summary>
public sealed class MeshData
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Vector2[] TexCoords { get; init; }
    public Color32[]? Colors { get; init; }

    /// <summary>
    /// For a jointed mesh: the bone each vertex moves with (rigidly), an index into the bone matrices it is
    /// drawn with; positions and normals are then in that bone's own frame. Null for a mesh in one piece.
    /// </summary>
    public byte[]? BoneIndices { get; init; }

    /// <summary>Three indices a triangle, wound clockwise seen from the front in the engine's world.</summary>
    public required int[] Indices { get; init; }
}

/// <summary>Limits of jointed meshes.</summary>
public static class Skinning
{
    /// <summary>Bones one jointed mesh may have: as many matrices as a draw hands the shader.</summary>
    public const int MaxBones = 24;
}

/// <summary>Pixels of a texture, row by row from the top.</summary>
public sealed class TextureData
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required Color32[] Pixels { get; init; }
    public bool Repeat { get; init; } = true;
    public bool Smooth { get; init; } = true;
    public bool Mipmaps { get; init; } = true;
}

/// <summary>How a surface is shaded.</summary>
public readonly record struct SurfaceSetup(
    Color Color,
    TextureHandle? Texture = null,
    Vector2 Tiling = default,
    Vector2 Offset = default,
    bool Unlit = false,
    bool Transparent = false);

/// <summary>One corner of a world quad: where it is, where it samples its texture, and its tint.</summary>
public readonly record struct QuadVertex(Vector3 Position, Vector2 TexCoord, Color32 Color);

/// <summary>How quads mix with what is behind them.</summary>
public enum QuadBlend
{
    /// <summary>Covers what is behind by the colour's alpha (smoke, dust, decals).</summary>
    Alpha,

    /// <summary>Adds light to what is behind, scaled by alpha (sparks, flashes).</summary>
    Additive,
}

public enum ClearMode
{
    /// <summary>Sky colour and depth.</summary>
    Color,

    /// <summary>Depth only: draw over what earlier views drew (a close-up view over the world).</summary>
    DepthOnly,

    Nothing,
}

/// <summary>
/// One camera's view for a frame: placement and lens in the engine's world, the viewport in frame pixels
/// (origin top-left), clearing, the directional light (the direction it shines along), ambient light and
/// fog (none when the end is not beyond the start).
/// </summary>
public readonly record struct ViewSetup(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float Near,
    float Far,
    Rect Viewport,
    ClearMode Clear,
    Color ClearColor,
    Vector3 LightDirection,
    Color LightColor,
    Color AmbientColor,
    Color FogColor,
    float FogStart,
    float FogEnd);

/// <summary>
/// Settings of one quality level: samples per pixel (0 for none) and the fraction of the frame's resolution
/// that 3D views render at and whether their edges are smoothed without multisampling, which the backend
/// applies; fog reach and detail, which the renderer applies; and whether post effects (the motion blur) are
/// drawn.
/// </summary>
public readonly record struct QualitySettings(
    string Name,
    int Multisampling,
    float FogDistanceScale,
    float ResolutionScale,
    int DetailLevel,
    bool PostEffects = true,
    bool EdgeSmoothing = false);

/// <summary>A clip's samples: mono, float in [-1, 1].</summary>
public sealed class AudioClipData
{
    public required string Name { get; init; }
    public required int SampleRate { get; init; }
    public required float[] Samples { get; init; }

    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>How a voice plays: volume 0..1, pitch as a speed factor, pan -1 (left) to 1 (right).</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, float Pan, bool Loop);

/// <summary>One play as the device recorded it.</summary>
public readonly record struct PlayRecord(string ClipName, float Volume, float Pitch, bool Loop, double Time);

/// <summary>One finger as a device reports it: an id and a position in frame pixels, origin top-left.</summary>
public readonly record struct RawFinger(int Id, Vector2 Position);

/// <summary>The state of the devices in one frame, as a backend reads it.</summary>
public sealed class RawInput
{
    public HashSet<Input.KeyCode> KeysDown { get; } = new();

    /// <summary>Mouse position in frame pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse motion this frame in frame pixels (meaningful while the cursor is locked).</summary>
    public Vector2 MouseDelta { get; set; }

    public float MouseWheel { get; set; }

    public List<RawFinger> Fingers { get; } = new();

    public System.Text.StringBuilder Typed { get; } = new();

    public bool HasMouse { get; set; }

    public void Clear()
    {
        KeysDown.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        Fingers.Clear();
        Typed.Clear();
    }
}
