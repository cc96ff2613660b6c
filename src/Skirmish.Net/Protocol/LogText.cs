using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>
/// Names that come from peers (rooms, nick names, user ids, method names) on their way into a log line or
/// onto another player's screen: control characters, direction overrides and invisible characters can forge
/// log lines, terminal colours or a name that reads as another.
/// </summary>
public static class LogText
{
    /// <summary>True for a character no name may hold: controls, bidirectional marks and overrides, zero-width characters.</summary>
    public static bool IsForbidden(char c) =>
        char.IsControl(c) ||
        c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') ||
        c is (>= '\u200B' and <= '\u200D') or '\u2060' or '\uFEFF' or '\u00AD';

    /// <summary>The first forbidden character's description, or null when the name is clean.</summary>
    public static string? CheckName(string name)
    {
        foreach (var c in name)
        {
            if (IsForbidden(c))
            {
                return $"holds the character U+{(int)c:X4}";
            }
        }
        return null;
    }

    /// <summary>The text with every forbidden character and backslash written as an escape, safe for one log line.</summary>
    public static string Escape(string text)
    {
        var clean = true;
        foreach (var c in text)
        {
            if (c == '\\' || IsForbidden(c))
            {
                clean = false;
                break;
            }
        }
        if (clean)
        {
            return text;
        }
        var b = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (c == '\\')
            {
                b.Append(@"\\");
            }
            else if (IsForbidden(c))
            {
                b.Append(@"\u").Append(((int)c).ToString("X4"));
            }
            else
            {
                b.Append(c);
            }
        }
        return b.ToString();
    }
}
