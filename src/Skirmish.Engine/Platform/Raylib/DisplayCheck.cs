using System.Runtime.InteropServices;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// Finds out whether a window can be opened before the windowing library tries: without a display, or with
/// one named that does not answer, that library does not fail cleanly but crashes the process. Keep it until
/// the window is open: its connection to the X server must outlast the moment the window makes its own, since
/// an X server whose last client leaves resets itself, and a window opened during the reset fails.
/// </summary>
internal sealed unsafe class DisplayCheck : IDisposable
{
    private const int OpenAttempts = 3;

    private static readonly string[] X11Libraries = { "libX11.so.6", "libX11.so" };

    private readonly delegate* unmanaged<IntPtr, int> close;
    private IntPtr connection;

    private DisplayCheck(string? problem, IntPtr connection, delegate* unmanaged<IntPtr, int> close)
    {
        Problem = problem;
        this.connection = connection;
        this.close = close;
    }

    /// <summary>Why no window can be opened, or null when the display answers (or cannot be asked).</summary>
    public string? Problem { get; }

    public static DisplayCheck Run()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayCheck(null, IntPtr.Zero, null);
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "There is no display to open a window on (DISPLAY is unset)."
                : null;
            return new DisplayCheck(problem, IntPtr.Zero, null);
        }
        if (!TryFindXlib(out var open, out var close))
        {
            return new DisplayCheck(null, IntPtr.Zero, null);
        }
        // A null name makes the library read DISPLAY itself, exactly as the windowing library will. A server
        // resetting because its last client just left refuses a connection once; the next attempt waits it out.
        var connection = IntPtr.Zero;
        for (var attempt = 0; attempt < OpenAttempts && connection == IntPtr.Zero; attempt++)
        {
            connection = open(null);
        }
        return connection == IntPtr.Zero
            ? new DisplayCheck($"The display '{display}' (DISPLAY) cannot be reached, so no window can be opened.", IntPtr.Zero, null)
            : new DisplayCheck(null, connection, close);
    }

    public void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            close(connection);
            connection = IntPtr.Zero;
        }
    }

    private static bool TryFindXlib(out delegate* unmanaged<byte*, IntPtr> open, out delegate* unmanaged<IntPtr, int> close)
    {
        open = null;
        close = null;
        foreach (var name in X11Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) &&
                NativeLibrary.TryGetExport(library, "XOpenDisplay", out var openExport) &&
                NativeLibrary.TryGetExport(library, "XCloseDisplay", out var closeExport))
            {
                open = (delegate* unmanaged<byte*, IntPtr>)openExport;
                close = (delegate* unmanaged<IntPtr, int>)closeExport;
                return true;
            }
        }
        return false;
    }
}
