using System.Numerics;

namespace Skirmish.Engine.Platform;

// The one boundary between the engine and the machine. A backend supplies a window and frame, drawing,
// text, input and audio; the Raylib backend drives a real window and sound device, the headless backend
// none. Nothing outside Platform/Raylib touches the windowing library.

/// <summary>A backend: the window, the drawing surface, input and sound of one client.</summary>
public interface IPlatform : IDisposable
{
    string Name { get; }

    /// <summary>True when there is no window and no sound device.</summary>
    bool IsHeadless { get; }

    /// <summary>The frame time every frame takes, for backends that run on a fixed clock; null when measured.</summary>
    float? FixedFrameTime { get; }

    IWindow Window { get; }
    IGraphics Graphics { get; }
    IInputDevice Input { get; }
    IAudioDevice Audio { get; }
}

/// <summary>The window and its frame: size in frame pixels, frame pacing, presenting and screenshots.</summary>
public interface IWindow
{
    /// <summary>Width of the drawing frame in pixels (the longer side is 1000 by default).</summary>
    int Width { get; }

    int Height { get; }

    bool CloseRequested { get; }

    void SetTitle(string title);

    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>Changes the size of the drawing frame; the window scales it to fit.</summary>
    void SetFrameSize(int width, int height);

    /// <summary>Starts a frame; returns the seconds since the previous frame started.</summary>
    float BeginFrame();

    /// <summary>Presents the frame.</summary>
    void EndFrame();

    /// <summary>Writes the last presented frame as a PNG; false, with a reason, when that fails.</summary>
    bool SaveScreenshot(string path, out string? error);

    /// <summary>Hides and locks the cursor (mouse look) or frees it (menus).</summary>
    bool CursorLocked { get; set; }

    /// <summary>The window covers the whole display (borderless); false puts it back as it was.</summary>
    bool FullScreen { get; set; }

    /// <summary>The window has the keyboard and mouse (the player has not switched to another program).</summary>
    bool Focused { get; }
}

/// <summary>Drawing: GPU resources, 3D views with lit meshes, and 2D shapes, pictures and text.</summary>
public interface IGraphics
{
    MeshHandle CreateMesh(MeshData mesh);

    void DestroyMesh(MeshHandle mesh);

    TextureHandle CreateTexture(TextureData texture);

    void DestroyTexture(TextureHandle texture);

    /// <summary>Settings that change how views draw (multisampling, fog distance, detail).</summary>
    void ApplyQuality(QualitySettings quality);

    /// <summary>Starts drawing a frame: counters reset.</summary>
    void BeginFrame();

    /// <summary>Starts drawing into a viewport from a camera; clears as the view asks.</summary>
    void BeginView(in ViewSetup view);

    void DrawMesh(MeshHandle mesh, in SurfaceSetup surface, in Matrix4x4 model);

    /// <summary>
    /// Draws a jointed mesh in one call: each vertex is placed by its bone's matrix (bone frame to the model's
    /// frame, at most <see cref="Skinning.MaxBones"/>), then by the model matrix.
    /// </summary>
    void DrawSkinnedMesh(MeshHandle mesh, in SurfaceSetup surface, in Matrix4x4 model, ReadOnlySpan<Matrix4x4> bones);

    /// <summary>
    /// Draws flat quads given in the world, four corners each (particles, decals), in one batch: unlit, the
    /// texture tinted by each corner's colour, tested against depth but not writing it, both faces shown.
    /// </summary>
    void DrawQuads(ReadOnlySpan<QuadVertex> corners, TextureHandle? texture, QuadBlend blend);

    void EndView();

    /// <summary>
    /// The motion blur over this frame's views: the share (0 to under 1) of the earlier frames' picture kept
    /// in it, applied as the 2D layer starts; 0 shows the views sharp and forgets the earlier frames.
    /// </summary>
    void BlurScene(float kept);

    /// <summary>The blur share given for the current frame.</summary>
    float SceneBlur { get; }

    /// <summary>Starts the 2D layer, drawn over every view, in frame pixels with the origin top-left.</summary>
    void Begin2D();

    /// <summary>Sets the 2D transform for what follows (rotation of GUI about a pivot).</summary>
    void SetTransform2D(Matrix3x2 transform);

    void DrawRectangle(Rect rect, Color color);

    void DrawRectangleLines(Rect rect, float thickness, Color color);

    /// <summary>Draws part of a texture (source in texels) into a rectangle, tinted.</summary>
    void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint);

    /// <summary>Draws one line of text with its top-left corner at the position.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, FontStyle style = FontStyle.Normal);

    /// <summary>The width and height one line of text takes.</summary>
    Vector2 MeasureText(string text, float size, FontStyle style = FontStyle.Normal);

    /// <summary>Restricts 2D drawing to a rectangle (intersected with the current one) until the matching pop.</summary>
    void PushClip(Rect rect);

    void PopClip();

    void End2D();

    /// <summary>Draw calls issued since the frame began.</summary>
    int DrawCalls { get; }
}

/// <summary>Reads the devices once per frame into the raw input of that frame.</summary>
public interface IInputDevice
{
    void Poll(RawInput into);
}

/// <summary>A sound device: clips loaded once, voices that play them.</summary>
public interface IAudioDevice
{
    /// <summary>True when no sound reaches a speaker (no device); plays are still recorded.</summary>
    bool IsSilent { get; }

    ClipHandle LoadClip(AudioClipData clip);

    VoiceHandle Play(ClipHandle clip, in VoiceSettings settings);

    void Update(VoiceHandle voice, in VoiceSettings settings);

    void Stop(VoiceHandle voice);

    bool IsPlaying(VoiceHandle voice);

    /// <summary>Every play so far, newest last (bounded), so tests can check what was heard.</summary>
    IReadOnlyList<PlayRecord> History { get; }
}
