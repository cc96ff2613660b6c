using System.ComponentModel;
using System.Diagnostics;

namespace Skirmish.Engine.Web;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses are opened, each handed
/// to the desktop's opener as one argument, never through a shell. A headless client records them and opens
/// nothing; every client keeps the list of what it opened, for tests and reports.
/// </summary>
public sealed class SystemBrowser
{
    private readonly ClientContext context;
    private readonly List<string> opened = new();

    private SystemBrowser(ClientContext context) => this.context = context;

    /// <summary>The browser of the current client.</summary>
    public static SystemBrowser Current => For(ClientContext.Current);

    public static SystemBrowser For(ClientContext context) => context.Subsystem(c => new SystemBrowser(c));

    /// <summary>The addresses opened (or, headless, that would have been), oldest first.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>Opens an address in the current client's browser; false when it is refused or cannot be opened.</summary>
    public static bool Open(string? url) => Current.OpenAddress(url);

    public bool OpenAddress(string? url)
    {
        if (!WebRequest.IsWebAddress(url, out var uri))
        {
            context.Log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        opened.Add(uri.AbsoluteUri);
        if (context.Platform.IsHeadless)
        {
            return true;
        }
        try
        {
            using var process = Process.Start(StartInfo(uri));
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            context.Log.Warning($"Could not open '{uri.AbsoluteUri}' in a browser: {e.Message}");
            return false;
        }
    }

    /// <summary>How the desktop's opener is started for an address: the address as its one argument, no shell.</summary>
    public static ProcessStartInfo StartInfo(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }
}
