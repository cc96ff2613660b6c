/*
 * Looks up OpenGL functions by name through libGL and keeps them as raw unmanaged pointers, beside
 * the constants passed to them. The constructor is private, so an instance comes only from Load,
 * which either fills every pointer or returns null with a reason. FrameTargets takes that null to
 * mean neither multisampling nor framebuffer copies. The pointers are called directly, so the
 * OpenGL context must be current on the calling thread.
 */
using System.Runtime.InteropServices;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// The few OpenGL entry points the window library does not wrap (multisampled buffers, blits, clearing only
/// depth), looked up from the current context's driver.
/// </summary>
internal sealed unsafe class GlFunctions
{
    /// <summary>
    /// These values are fixed by OpenGL and go to the driver as they stand, so they cannot be
    /// renumbered.
    /// </summary>
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const uint Nearest = 0x2600;
    public const uint Linear = 0x2601;
    public const uint MaxSamples = 0x8D57;

    /// <summary>
    /// Each signature must match the C function exactly: sizes and counts are int, names, enums and
    /// masks are uint. The runtime checks nothing here, so a wrong parameter list corrupts the call
    /// instead of throwing.
    /// </summary>
    public delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public delegate* unmanaged<uint, int*, void> GetIntegerv;
    public delegate* unmanaged<uint, void> Clear;

    private GlFunctions()
    {
    }

    /// <summary>The entry points of the current context, or null (with the reason) when the driver lacks one.</summary>
    public static GlFunctions? Load(out string? problem)
    {
        // The first Find also loads libGL.so.1, so a missing library surfaces inside this block as
        // DllNotFoundException and becomes a null result like a missing function.
        try
        {
            var gl = new GlFunctions
            {
                GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers"),
                DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers"),
                BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer"),
                CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus"),
                GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers"),
                DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers"),
                BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer"),
                RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample"),
                FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer"),
                BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer"),
                GetIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv"),
                Clear = (delegate* unmanaged<uint, void>)Find("glClear"),
            };
            problem = null;
            return gl;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MissingMethodException)
        {
            problem = e.Message;
            return null;
        }
    }

    public int GetInteger(uint name)
    {
        // Only for names that yield a single integer, since the driver writes straight into this
        // one local. A rejected query writes nothing and returns 0, which FrameTargets raises to
        // 1.
        var value = 0;
        GetIntegerv(name, &value);
        return value;
    }

    private static IntPtr Find(string name)
    {
        // The native side reads up to a zero byte, which GetBytes does not append by itself.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            var address = glXGetProcAddressARB(p);
            if (address == IntPtr.Zero)
            {
                // Thrown so that one missing function abandons the whole Load, with this message
                // as its reason.
                throw new EntryPointNotFoundException($"the graphics driver has no {name}");
            }
            return address;
        }
    }

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetProcAddressARB(byte* name);
}
