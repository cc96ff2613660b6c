using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// The off-screen buffers of a frame: the frame itself (what the window shows and screenshots read), and
/// where 3D views draw when they are multisampled, rendered at a lower resolution or smoothed, resolved into
/// the frame before the 2D layer goes on top.
/// </summary>
internal sealed unsafe class FrameTargets : IDisposable
{
    private readonly GlFunctions? gl;
    private MultisampleBuffer? multisampled;

    /// <summary>The 3D views' picture, apart from the frame when it is drawn smaller or smoothed on its way there.</summary>
    private RenderTexture2D picture;
    private EdgeSmoother? smoother;
    private bool smootherFailed;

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

    /// <summary>Edge smoothing is asked for; it is done only while the views are not multisampled.</summary>
    public bool EdgeSmoothing { get; private set; }

    /// <summary>The picture is smoothed on its way into the frame now.</summary>
    public bool Smoothing { get; private set; }

    /// <summary>Samples per pixel the 3D views really get (0 when the driver gave none).</summary>
    public int Samples => multisampled?.Samples ?? 0;

    public int SceneWidth => Math.Max(1, (int)MathF.Round(Width * ResolutionScale));
    public int SceneHeight => Math.Max(1, (int)MathF.Round(Height * ResolutionScale));

    /// <summary>Why multisampling was asked for and not given, once; null when all went as asked.</summary>
    public string? Problem { get; private set; }

    private uint SceneFramebuffer => multisampled?.Id ?? (picture.Id != 0 ? picture.Id : Frame.Id);

    public void Resize(int width, int height)
    {
        ReleaseFrame();
        Width = width;
        Height = height;
        Frame = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(Frame.Texture, TextureFilter.Bilinear);
        RebuildScene();
    }

    public void Configure(int samples, float resolutionScale, bool edgeSmoothing)
    {
        var scale = Math.Clamp(resolutionScale, 0.25f, 1f);
        if (samples == RequestedSamples && MathF.Abs(scale - ResolutionScale) < 1e-4f && edgeSmoothing == EdgeSmoothing)
        {
            return;
        }
        RequestedSamples = samples;
        ResolutionScale = scale;
        EdgeSmoothing = edgeSmoothing;
        RebuildScene();
    }

    /// <summary>Makes the 3D buffer the target of what is drawn next.</summary>
    public void BindScene()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(SceneFramebuffer);
    }

    /// <summary>Brings the 3D views into the frame: averages the samples and scales up a reduced resolution, smoothing
    /// the edges where asked.</summary>
    public void ResolveScene()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        multisampled?.ResolveInto(picture.Id != 0 ? picture.Id : Frame.Id);
        if (picture.Id == 0)
        {
            return;
        }
        if (Smoothing)
        {
            Rl.BeginTextureMode(Frame);
            smoother!.Draw(picture.Texture, Width, Height);
            Rl.EndTextureMode();
            return;
        }
        // A framebuffer copy costs the software renderer a fraction of drawing a textured quad over the frame.
        if (gl is not null)
        {
            Blit(picture.Id, SceneWidth, SceneHeight, Frame.Id, 0, 0, Width, Height);
            return;
        }
        Rl.BeginTextureMode(Frame);
        Rl.DrawTexturePro(picture.Texture, new Rectangle(0, 0, SceneWidth, -SceneHeight),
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
        smoother?.Dispose();
        smoother = null;
    }

    private void RebuildScene()
    {
        ReleaseScene();
        Smoothing = EdgeSmoothing && RequestedSamples <= 1 && TakeSmoother();
        if (ResolutionScale < 1f || Smoothing)
        {
            picture = Rl.LoadRenderTexture(SceneWidth, SceneHeight);
            Rl.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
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

    private bool TakeSmoother()
    {
        if (smoother is null && !smootherFailed)
        {
            smoother = EdgeSmoother.Create();
            smootherFailed = smoother is null;
            if (smootherFailed)
            {
                Problem = "the graphics driver would not build the edge-smoothing shader, so edges are not smoothed";
            }
        }
        return smoother is not null;
    }

    private void ReleaseScene()
    {
        multisampled?.Dispose();
        multisampled = null;
        if (picture.Id != 0)
        {
            Rl.UnloadRenderTexture(picture);
            picture = default;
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
