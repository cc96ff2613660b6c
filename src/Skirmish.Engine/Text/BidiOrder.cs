/*
 * Reorders a string through an array of indexes instead of moving characters. Each character gets
 * a kind from its code and, for number signs, its neighbours; the kinds become embedding levels,
 * and the levels decide which stretches of the index array are reversed. Kinds and levels stay in
 * logical order throughout, so any later step reaches them through the permuted indexes.
 * ArabicShaper calls this after joining letters, because joining needs logical neighbours, so the
 * input already holds presentation forms.
 */
using System.Text;

namespace Skirmish.Engine.Text;

/// <summary>
/// Puts one line of mixed left-to-right and right-to-left text into the order it is seen in: the first strong
/// letter sets the line's direction, numbers read left to right wherever they stand, spaces and punctuation
/// between two runs of one direction join them, and brackets inside right-to-left runs are mirrored.
/// </summary>
internal static class BidiOrder
{
    /// <summary>
    /// Mark and Neutral are provisional: ResolveLevels gives both a neighbour's or the line's
    /// direction. Number survives there only where the last strong letter was right-to-left.
    /// </summary>
    private enum Kind
    {
        Left,
        Right,
        Number,
        Mark,
        Neutral,
    }

    /// <summary>
    /// With X and Y as Arabic letters, "XY 12" gets levels 1 1 1 2 2. Reversing level 2 gives
    /// indexes 0 1 2 4 3, then level 1 reverses everything to 3 4 2 1 0, shown as "12 YX": the
    /// digits are turned twice and still read forwards.
    /// </summary>
    public static string ToVisual(string text)
    {
        // Max below throws on an empty array.
        if (text.Length == 0)
        {
            return text;
        }
        var kinds = Classify(text);
        var rightToLeft = FirstStrong(kinds) == Kind.Right;
        var levels = ResolveLevels(kinds, rightToLeft);
        var order = new int[text.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        var highest = levels.Max();
        for (var level = highest; level >= 1; level--)
        {
            ReverseRuns(order, levels, level);
        }
        var visual = new StringBuilder(text.Length);
        foreach (var index in order)
        {
            var c = text[index];
            // Odd levels end up reversed, so an opening bracket must be drawn as its closing shape
            // to still face its content.
            visual.Append(levels[index] % 2 == 1 ? Mirror(c) : c);
        }
        return KeepMarksAfterTheirLetters(visual, kinds, order);
    }

    private static Kind[] Classify(string text)
    {
        var kinds = new Kind[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            kinds[i] = KindOf(text[i]);
        }
        // Separators and signs that belong to a number: "1,600", "3.5", "12:30", "50%", "$5".
        for (var i = 0; i < text.Length; i++)
        {
            if (kinds[i] != Kind.Neutral)
            {
                continue;
            }
            // Sees kinds this pass has already changed, so in "5%%" the second sign joins the
            // number through the first.
            var before = i > 0 && kinds[i - 1] == Kind.Number;
            var after = i + 1 < text.Length && kinds[i + 1] == Kind.Number;
            var c = text[i];
            if ((before && after && c is '.' or ',' or ':' or '/' or '\u066B' or '\u066C') ||
                ((before || after) && c is '%' or '$' or '#' or '+' or '\u066A' or '\u20AC'))
            {
                kinds[i] = Kind.Number;
            }
        }
        return kinds;
    }

    private static Kind KindOf(char c)
    {
        if (c is >= '0' and <= '9' or >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9')
        {
            return Kind.Number;
        }
        // Digits, marks and the Arabic comma lie inside the Arabic block tested below, so they
        // must be picked out first.
        if (ArabicLetters.IsMark(c))
        {
            return Kind.Mark;
        }
        if (c is '\u060C')
        {
            return Kind.Neutral;
        }
        if (c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
        {
            return Kind.Right;
        }
        return char.IsLetter(c) ? Kind.Left : Kind.Neutral;
    }

    private static Kind FirstStrong(Kind[] kinds)
    {
        foreach (var k in kinds)
        {
            if (k is Kind.Left or Kind.Right)
            {
                return k;
            }
        }
        return Kind.Left;
    }

    /// <summary>Embedding levels: even reads left to right, odd right to left; numbers sit one above their run.</summary>
    private static int[] ResolveLevels(Kind[] kinds, bool rightToLeft)
    {
        var baseLevel = rightToLeft ? 1 : 0;
        var direction = new Kind[kinds.Length];
        var lastStrong = rightToLeft ? Kind.Right : Kind.Left;
        for (var i = 0; i < kinds.Length; i++)
        {
            var k = kinds[i];
            if (k == Kind.Mark)
            {
                // Copies the direction already settled for the previous character, so a mark
                // shares its letter's level and is reversed along with it.
                k = i > 0 ? direction[i - 1] : Kind.Neutral;
            }
            // Digits after Latin text, or at the start of a left-to-right line, simply continue
            // that run.
            if (k == Kind.Number && lastStrong == Kind.Left)
            {
                k = Kind.Left;
            }
            if (k is Kind.Left or Kind.Right)
            {
                lastStrong = kinds[i] == Kind.Number ? lastStrong : k;
            }
            direction[i] = k;
        }

        for (var i = 0; i < direction.Length; i++)
        {
            if (direction[i] != Kind.Neutral)
            {
                continue;
            }
            var end = i;
            while (end < direction.Length && direction[end] == Kind.Neutral)
            {
                end++;
            }
            var before = i > 0 ? Strength(direction[i - 1]) : (rightToLeft ? Kind.Right : Kind.Left);
            var after = end < direction.Length ? Strength(direction[end]) : (rightToLeft ? Kind.Right : Kind.Left);
            // Neutrals between opposing sides take the line's direction: a space between a Latin
            // and an Arabic word in a right-to-left line becomes Right.
            var resolved = before == after ? before : (rightToLeft ? Kind.Right : Kind.Left);
            for (var j = i; j < end; j++)
            {
                direction[j] = resolved;
            }
            i = end - 1;
        }

        var levels = new int[kinds.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            // The last arm is for numbers among right-to-left text; no neutral is left by now.
            levels[i] = (direction[i], baseLevel) switch
            {
                (Kind.Left, 0) => 0,
                (Kind.Left, _) => 2,
                (Kind.Right, _) => 1,
                _ => 2,
            };
        }
        return levels;
    }

    /// <summary>Numbers count as right-to-left when they decide how the neutrals beside them read.</summary>
    private static Kind Strength(Kind k) => k == Kind.Number ? Kind.Right : k;

    private static void ReverseRuns(int[] order, int[] levels, int level)
    {
        var i = 0;
        while (i < order.Length)
        {
            // Earlier passes have permuted the indexes, so the level is looked up through them,
            // not by position.
            if (levels[order[i]] < level)
            {
                i++;
                continue;
            }
            var end = i;
            while (end < order.Length && levels[order[end]] >= level)
            {
                end++;
            }
            Array.Reverse(order, i, end - i);
            i = end;
        }
    }

    /// <summary>Reversal puts a mark ahead of its letter; a left-to-right renderer needs it just after.</summary>
    private static string KeepMarksAfterTheirLetters(StringBuilder visual, Kind[] kinds, int[] order)
    {
        for (var i = 0; i < visual.Length; i++)
        {
            if (kinds[order[i]] != Kind.Mark)
            {
                continue;
            }
            var end = i;
            while (end < visual.Length && kinds[order[end]] == Kind.Mark)
            {
                end++;
            }
            // Swaps only when the next visible character stood earlier in the text, as in a
            // reversed run; in left-to-right text the mark already follows its letter.
            if (end < visual.Length && order[end] < order[i])
            {
                var letter = visual[end];
                var marks = visual.ToString(i, end - i);
                visual.Remove(i, end - i + 1);
                visual.Insert(i, letter + marks);
            }
            // The swap keeps the length and touches nothing past this position, so the unchanged
            // index array still matches the rest.
            i = end;
        }
        return visual.ToString();
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => c,
    };
}
