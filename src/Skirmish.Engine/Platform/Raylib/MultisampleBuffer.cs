/*
 * Renders into a multisampled colour and depth buffer on the GPU and copies the result to an
 * ordinary framebuffer. Create builds and checks the buffer, the caller draws into it through Id,
 * and ResolveInto then turns the samples into plain pixels. The instance owns its three GL
 * objects, so Dispose must run while the GL context is still there.
 */
namespace Skirmish.Engine.Platform.Raylib;

/// <summary>An off-screen buffer with several samples a pixel, resolved into a plain texture after drawing.</summary>
internal sealed unsafe class MultisampleBuffer : IDisposable
{
    private readonly GlFunctions gl;
    private uint framebuffer;
    private uint color;
    private uint depth;

    private MultisampleBuffer(GlFunctions gl, int width, int height, int samples)
    {
        this.gl = gl;
        Width = width;
        Height = height;
        Samples = samples;
    }

    public int Width { get; }
    public int Height { get; }
    public int Samples { get; }
    public uint Id => framebuffer;

    /// <summary>A buffer, or null when the driver will not make one with that many samples.</summary>
    public static MultisampleBuffer? Create(GlFunctions gl, int width, int height, int samples)
    {
        var buffer = new MultisampleBuffer(gl, width, height, samples);
        uint fb, rb;
        gl.GenFramebuffers(1, &fb);
        // Each id is stored as soon as it is made, so that Dispose can free all three objects when
        // the completeness check fails.
        buffer.framebuffer = fb;
        gl.BindFramebuffer(GlFunctions.Framebuffer, fb);

        gl.GenRenderbuffers(1, &rb);
        buffer.color = rb;
        gl.BindRenderbuffer(GlFunctions.Renderbuffer, rb);
        gl.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, samples, GlFunctions.Rgba8, width, height);
        gl.FramebufferRenderbuffer(GlFunctions.Framebuffer, GlFunctions.ColorAttachment0, GlFunctions.Renderbuffer, rb);

        gl.GenRenderbuffers(1, &rb);
        buffer.depth = rb;
        gl.BindRenderbuffer(GlFunctions.Renderbuffer, rb);
        // Depth takes the same sample count and size as colour; attachments with different sample
        // counts make a framebuffer incomplete.
        gl.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, samples, GlFunctions.DepthComponent24, width, height);
        gl.FramebufferRenderbuffer(GlFunctions.Framebuffer, GlFunctions.DepthAttachment, GlFunctions.Renderbuffer, rb);

        // The status is read while the framebuffer is still bound, since the call checks the bound
        // one.
        var complete = gl.CheckFramebufferStatus(GlFunctions.Framebuffer) == GlFunctions.FramebufferComplete;
        gl.BindRenderbuffer(GlFunctions.Renderbuffer, 0);
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
        if (!complete)
        {
            buffer.Dispose();
            return null;
        }
        return buffer;
    }

    /// <summary>Averages the samples into another framebuffer of the same size.</summary>
    public void ResolveInto(uint target)
    {
        gl.BindFramebuffer(GlFunctions.ReadFramebuffer, framebuffer);
        gl.BindFramebuffer(GlFunctions.DrawFramebuffer, target);
        // Resolving samples needs equal source and target rectangles, so nothing is scaled here.
        // Depth is not copied.
        gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    public void Dispose()
    {
        var rb = color;
        if (rb != 0)
        {
            gl.DeleteRenderbuffers(1, &rb);
        }
        rb = depth;
        if (rb != 0)
        {
            gl.DeleteRenderbuffers(1, &rb);
        }
        var fb = framebuffer;
        if (fb != 0)
        {
            gl.DeleteFramebuffers(1, &fb);
        }
        // Zeroed ids turn a second Dispose into a no-op.
        color = depth = framebuffer = 0;
    }
}
