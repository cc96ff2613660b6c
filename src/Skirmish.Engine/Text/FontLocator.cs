using System.Diagnostics;

namespace Skirmish.Engine.Text;

/// <summary>Finds font files on the machine through fontconfig: a sans-serif face that has Arabic and Cyrillic.</summary>
public static class FontLocator
{
    private const int LookupTimeoutMilliseconds = 5000;

    /// <summary>The regular face's file, or null when fontconfig is missing or knows no such font.</summary>
    public static string? FindRegular() => Match("sans-serif:lang=ar");

    /// <summary>The bold face's file, or null; callers thicken the regular face instead.</summary>
    public static string? FindBold() => Match("sans-serif:bold:lang=ar");

    /// <summary>Asks fontconfig for the best file for a pattern; null when it cannot answer.</summary>
    public static string? Match(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match")
            {
                ArgumentList = { "-f", "%{file}", pattern },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(LookupTimeoutMilliseconds) || process.ExitCode != 0)
            {
                return null;
            }
            return output.Length > 0 && File.Exists(output) && IsOutline(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static bool IsOutline(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
