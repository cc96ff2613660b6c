using System.Runtime.InteropServices;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// Finds out whether a window can be opened before the windowing library tries: without a display, or with
/// one named that does not answer, that library does not fail cleanly but crashes the process.
/// </summary>
internal static class DisplayCheck
{
    private static readonly string[] X11Libraries = { "libX11.so.6", "libX11.so" };

    /// <summary>Why no window can be opened, or null when the display answers (or cannot be asked).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "There is no display to open a window on (DISPLAY is unset)."
                : null;
        }
        return XServerAnswers() == false
            ? $"The display '{display}' (DISPLAY) cannot be reached, so no window can be opened."
            : null;
    }

    /// <summary>Opens and closes a connection to the X server the process names; null when libX11 is missing.</summary>
    private static unsafe bool? XServerAnswers()
    {
        var library = IntPtr.Zero;
        foreach (var name in X11Libraries)
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                break;
            }
        }
        if (library == IntPtr.Zero ||
            !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return null;
        }
        // A null name makes the library read DISPLAY itself, exactly as the windowing library will.
        var connection = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (connection == IntPtr.Zero)
        {
            return false;
        }
        ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return true;
    }
}
