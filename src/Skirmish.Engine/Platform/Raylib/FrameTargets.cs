using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// The off-screen buffers of a frame: the frame itself (what the window shows and screenshots read), and
/// where 3D views draw when they are multisampled or rendered at a lower resolution, resolved into the frame
/// before the 2D layer goes on top.
/// </summary>
internal sealed unsafe class FrameTargets : IDisposable
{
    private readonly GlFunctions? gl;
    private MultisampleBuffer? multisampled;
    private RenderTexture2D reduced;

    public FrameTargets(GlFunctions? gl, int width, int height, int samples)
    {
        this.gl = gl;
        RequestedSamples = samples;
        Resize(width, height);
    }

    public RenderTexture2D Frame { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int RequestedSamples { get; private set; }
    public float ResolutionScale { get; private set; } = 1f;

    /// <summary>Samples per pixel the 3D views really get (0 when the driver gave none).</summary>
    public int Samples => multisampled?.Samples ?? 0;

    public int SceneWidth => Math.Max(1, (int)MathF.Round(Width * ResolutionScale));
    public int SceneHeight => Math.Max(1, (int)MathF.Round(Height * ResolutionScale));

    /// <summary>Why multisampling was asked for and not given, once; null when all went as asked.</summary>
    public string? Problem { get; private set; }

    private uint SceneFramebuffer => multisampled?.Id ?? (reduced.Id != 0 ? reduced.Id : Frame.Id);

    public void Resize(int width, int height)
    {
        ReleaseFrame();
        Width = width;
        Height = height;
        Frame = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(Frame.Texture, TextureFilter.Bilinear);
        RebuildScene();
    }

    public void Configure(int samples, float resolutionScale)
    {
        var scale = Math.Clamp(resolutionScale, 0.25f, 1f);
        if (samples == RequestedSamples && MathF.Abs(scale - ResolutionScale) < 1e-4f)
        {
            return;
        }
        RequestedSamples = samples;
        ResolutionScale = scale;
        RebuildScene();
    }

    /// <summary>Makes the 3D buffer the target of what is drawn next.</summary>
    public void BindScene()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(SceneFramebuffer);
    }

    /// <summary>Brings the 3D views into the frame: averages the samples and scales up a reduced resolution.</summary>
    public void ResolveScene()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        multisampled?.ResolveInto(reduced.Id != 0 ? reduced.Id : Frame.Id);
        if (reduced.Id == 0)
        {
            return;
        }
        // A framebuffer copy costs the software renderer a fraction of drawing a textured quad over the frame.
        if (gl is not null)
        {
            Blit(reduced.Id, SceneWidth, SceneHeight, Frame.Id, 0, 0, Width, Height);
            return;
        }
        Rl.BeginTextureMode(Frame);
        Rl.DrawTexturePro(reduced.Texture, new Rectangle(0, 0, SceneWidth, -SceneHeight),
            new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndTextureMode();
    }

    /// <summary>
    /// Copies the frame into the window's own buffer at a place given from the window's top-left; false when
    /// the driver cannot copy between framebuffers, and the frame must be drawn as a texture instead.
    /// </summary>
    public bool PresentInto(int windowHeight, int x, int y, int width, int height)
    {
        if (gl is null)
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var bottom = windowHeight - y - height;
        Blit(Frame.Id, Width, Height, 0, x, bottom, width, height);
        return true;
    }

    private void Blit(uint from, int fromWidth, int fromHeight, uint to, int x, int y, int width, int height)
    {
        var filter = width == fromWidth && height == fromHeight ? GlFunctions.Nearest : GlFunctions.Linear;
        gl!.BindFramebuffer(GlFunctions.ReadFramebuffer, from);
        gl.BindFramebuffer(GlFunctions.DrawFramebuffer, to);
        gl.BlitFramebuffer(0, 0, fromWidth, fromHeight, x, y, x + width, y + height, GlFunctions.ColorBufferBit, filter);
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    public void Dispose()
    {
        ReleaseScene();
        ReleaseFrame();
    }

    private void RebuildScene()
    {
        ReleaseScene();
        if (ResolutionScale < 1f)
        {
            reduced = Rl.LoadRenderTexture(SceneWidth, SceneHeight);
            Rl.SetTextureFilter(reduced.Texture, TextureFilter.Bilinear);
        }
        if (RequestedSamples <= 1)
        {
            return;
        }
        if (gl is null)
        {
            Problem = "the graphics driver's framebuffer functions could not be found, so views are not multisampled";
            return;
        }
        var samples = Math.Min(RequestedSamples, Math.Max(1, gl.GetInteger(GlFunctions.MaxSamples)));
        multisampled = samples > 1 ? MultisampleBuffer.Create(gl, SceneWidth, SceneHeight, samples) : null;
        if (multisampled is null)
        {
            Problem = $"the graphics driver would not make a {RequestedSamples}-sample buffer, so views are not multisampled";
        }
    }

    private void ReleaseScene()
    {
        multisampled?.Dispose();
        multisampled = null;
        if (reduced.Id != 0)
        {
            Rl.UnloadRenderTexture(reduced);
            reduced = default;
        }
    }

    private void ReleaseFrame()
    {
        if (Frame.Id != 0)
        {
            Rl.UnloadRenderTexture(Frame);
            Frame = default;
        }
    }
}
