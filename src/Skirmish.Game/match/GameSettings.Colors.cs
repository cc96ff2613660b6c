using System.Globalization;
using Skirmish.Engine;

namespace Skirmish.Game.Match;

public static partial class GameSettings
{
    /// <summary>Six upper-case hexadecimal digits for red, green and blue; alpha is ignored.</summary>
    public static string ColorToHex(Color32 color) => $"{color.R:X2}{color.G:X2}{color.B:X2}";

    /// <summary>
    /// The colour of six hexadecimal digits (red, green, blue), fully opaque. Fewer than six characters or
    /// characters that are not hexadecimal digits throw a FormatException.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        if (hex is null || hex.Length < 6)
        {
            throw new FormatException($"A colour needs six hexadecimal digits, not '{hex}'.");
        }
        var r = ParseByte(hex, 0);
        var g = ParseByte(hex, 2);
        var b = ParseByte(hex, 4);
        return new Color32(r, g, b, 255);
    }

    private static byte ParseByte(string hex, int start)
    {
        if (!byte.TryParse(hex.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{hex.Substring(start, 2)}' in '{hex}' is not a hexadecimal byte.");
        }
        return value;
    }
}
