namespace Skirmish.Engine.Text;

/// <summary>How each Arabic letter joins its neighbours and where its contextual forms sit in the presentation forms.</summary>
internal static class ArabicLetters
{
    public const char Lam = '\u0644';
    public const char Tatweel = '\u0640';

    /// <summary>Letters that join on both sides have four forms (isolated, final, initial, medial); the rest two.</summary>
    private static readonly (char Letter, char Isolated, int Forms)[] Table =
    {
        ('\u0621', '\uFE80', 1), ('\u0622', '\uFE81', 2), ('\u0623', '\uFE83', 2), ('\u0624', '\uFE85', 2),
        ('\u0625', '\uFE87', 2), ('\u0626', '\uFE89', 4), ('\u0627', '\uFE8D', 2), ('\u0628', '\uFE8F', 4),
        ('\u0629', '\uFE93', 2), ('\u062A', '\uFE95', 4), ('\u062B', '\uFE99', 4), ('\u062C', '\uFE9D', 4),
        ('\u062D', '\uFEA1', 4), ('\u062E', '\uFEA5', 4), ('\u062F', '\uFEA9', 2), ('\u0630', '\uFEAB', 2),
        ('\u0631', '\uFEAD', 2), ('\u0632', '\uFEAF', 2), ('\u0633', '\uFEB1', 4), ('\u0634', '\uFEB5', 4),
        ('\u0635', '\uFEB9', 4), ('\u0636', '\uFEBD', 4), ('\u0637', '\uFEC1', 4), ('\u0638', '\uFEC5', 4),
        ('\u0639', '\uFEC9', 4), ('\u063A', '\uFECD', 4), ('\u0641', '\uFED1', 4), ('\u0642', '\uFED5', 4),
        ('\u0643', '\uFED9', 4), ('\u0644', '\uFEDD', 4), ('\u0645', '\uFEE1', 4), ('\u0646', '\uFEE5', 4),
        ('\u0647', '\uFEE9', 4), ('\u0648', '\uFEED', 2), ('\u0649', '\uFEEF', 2), ('\u064A', '\uFEF1', 4),
    };

    /// <summary>Lam followed by an alef becomes one glyph: its isolated form (the final form follows it).</summary>
    private static readonly (char Alef, char Isolated)[] LamAlef =
    {
        ('\u0622', '\uFEF5'), ('\u0623', '\uFEF7'), ('\u0625', '\uFEF9'), ('\u0627', '\uFEFB'),
    };

    public enum Form
    {
        Isolated = 0,
        Final = 1,
        Initial = 2,
        Medial = 3,
    }

    /// <summary>Vowel signs and other marks sit on a letter without breaking its joins.</summary>
    public static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    public static bool IsLetter(char c) => Find(c) >= 0;

    /// <summary>Joins the letter that follows it (four-form letters and the tatweel).</summary>
    public static bool JoinsForward(char c) => c == Tatweel || (Find(c) is var i && i >= 0 && Table[i].Forms == 4);

    /// <summary>Joins the letter before it (every letter but the hamza, and the tatweel).</summary>
    public static bool JoinsBackward(char c) => c == Tatweel || (Find(c) is var i && i >= 0 && Table[i].Forms >= 2);

    public static char Shape(char letter, Form form)
    {
        var i = Find(letter);
        if (i < 0)
        {
            return letter;
        }
        var (_, isolated, forms) = Table[i];
        var index = Math.Min((int)form, forms - 1);
        if (forms == 2 && form == Form.Initial)
        {
            index = 0;
        }
        else if (forms == 2 && form == Form.Medial)
        {
            index = 1;
        }
        return (char)(isolated + index);
    }

    /// <summary>The lam-alef ligature for this alef, in its isolated or final form; null when it is no alef.</summary>
    public static char? LamAlefLigature(char alef, bool joinsBefore)
    {
        foreach (var (a, isolated) in LamAlef)
        {
            if (a == alef)
            {
                return (char)(isolated + (joinsBefore ? 1 : 0));
            }
        }
        return null;
    }

    private static int Find(char c)
    {
        if (c is < '\u0621' or > '\u064A')
        {
            return -1;
        }
        for (var i = 0; i < Table.Length; i++)
        {
            if (Table[i].Letter == c)
            {
                return i;
            }
        }
        return -1;
    }
}
