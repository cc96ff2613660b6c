using System.Text;

namespace Skirmish.Engine.Text;

/// <summary>
/// Prepares text with Arabic in it for a renderer that draws glyphs left to right: letters take their
/// joined forms (isolated, initial, medial, final, lam-alef ligatures) from the presentation forms, then the
/// line is put in visual order, Arabic runs right to left with numbers and Latin words kept readable.
/// </summary>
public static class ArabicShaper
{
    public static bool ContainsArabic(string text)
    {
        foreach (var c in text)
        {
            if (c is >= '\u0600' and <= '\u06FF')
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The text in visual order with joined letter forms; text without Arabic comes back as it was.</summary>
    public static string Shape(string logical)
    {
        if (!ContainsArabic(logical))
        {
            return logical;
        }
        return BidiOrder.ToVisual(JoinLetters(logical));
    }

    /// <summary>Replaces each Arabic letter by the form its neighbours call for, still in logical order.</summary>
    public static string JoinLetters(string text)
    {
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!ArabicLetters.IsLetter(c))
            {
                result.Append(c);
                continue;
            }
            var before = Neighbour(text, i, -1);
            var joinsBefore = before is { } b && ArabicLetters.JoinsForward(b) && ArabicLetters.JoinsBackward(c);
            if (c == ArabicLetters.Lam && i + 1 < text.Length &&
                ArabicLetters.LamAlefLigature(text[i + 1], joinsBefore) is { } ligature)
            {
                result.Append(ligature);
                i++;
                continue;
            }
            var after = Neighbour(text, i, +1);
            var joinsAfter = after is { } a && ArabicLetters.JoinsForward(c) && ArabicLetters.JoinsBackward(a);
            var form = (joinsBefore, joinsAfter) switch
            {
                (true, true) => ArabicLetters.Form.Medial,
                (true, false) => ArabicLetters.Form.Final,
                (false, true) => ArabicLetters.Form.Initial,
                _ => ArabicLetters.Form.Isolated,
            };
            result.Append(ArabicLetters.Shape(c, form));
        }
        return result.ToString();
    }

    /// <summary>The nearest character on one side that is not a mark, if it is a letter or tatweel.</summary>
    private static char? Neighbour(string text, int index, int step)
    {
        for (var i = index + step; i >= 0 && i < text.Length; i += step)
        {
            var c = text[i];
            if (ArabicLetters.IsMark(c))
            {
                continue;
            }
            return ArabicLetters.IsLetter(c) || c == ArabicLetters.Tatweel ? c : null;
        }
        return null;
    }
}
