namespace Skirmish.Engine.Text;

/// <summary>The characters a loaded font must cover: Latin with Turkish and Western European letters, Cyrillic and Arabic.</summary>
public static class GlyphRanges
{
    /// <summary>Drawn for any character the font does not have.</summary>
    public const int Replacement = 0xFFFD;

    private static readonly (int First, int Last)[] Ranges =
    {
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1
        (0x0100, 0x017F), // Latin Extended-A (Turkish ğ ş ı İ, œ)
        (0x0400, 0x04FF), // Cyrillic
        (0x0600, 0x06FF), // Arabic
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x203A), // per mille, guillemets
        (0x20AC, 0x20AC), // euro
        (0xFE70, 0xFEFF), // Arabic Presentation Forms-B
        (Replacement, Replacement),
    };

    /// <summary>Every codepoint of the ranges, in ascending order.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        foreach (var (first, last) in Ranges)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }
        return list.ToArray();
    }
}
