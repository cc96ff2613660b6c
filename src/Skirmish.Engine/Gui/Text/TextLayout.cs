/*
 * Breaks styled runs into measured lines. Lay cuts each run into words, spaces and newlines with
 * Pieces, measures each piece, and feeds it to a LineBuilder, which joins neighbours of the same
 * style into segments of the current line. A builder serves one line and must be finished before
 * the next one starts, because Finish writes out the last segment and the line's width. The
 * TextBlock is made last, since it takes its width from the finished lines.
 */
using System.Text;
using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

/// <summary>A piece of a laid-out line: text drawn in one style, at an offset from the line's start.</summary>
internal readonly record struct TextSegment(string Text, float X, float Width, FontStyle Style, Color? Color);

/// <summary>One line of laid-out text.</summary>
internal sealed class TextLine
{
    public List<TextSegment> Segments { get; } = new();
    public float Width { get; set; }
}

/// <summary>The lines of a text: hard breaks at newlines and, with a wrap width, greedy breaks between words.</summary>
internal sealed class TextBlock
{
    public TextBlock(List<TextLine> lines, float lineHeight)
    {
        Lines = lines;
        LineHeight = lineHeight;
        foreach (var line in lines)
        {
            Width = MathF.Max(Width, line.Width);
        }
    }

    public List<TextLine> Lines { get; }
    public float LineHeight { get; }
    public float Width { get; }
    /// <summary>
    /// Empty lines count as well, so a text ending in a newline is one line taller.
    /// </summary>
    public float Height => Lines.Count * LineHeight;

    public static TextBlock Lay(IReadOnlyList<TextRun> runs, int size, FontStyle baseStyle, float wrapWidth, IGraphics graphics)
    {
        // One height, taken from the base style, serves all lines; bold or italic runs do not
        // change it.
        var lineHeight = graphics.MeasureText("Ag", size, baseStyle).Y;
        // Starts with one line, so a text without runs still has the height of a line.
        var lines = new List<TextLine> { new() };
        // Zero, negative, infinite or NaN widths turn wrapping off, leaving only the hard breaks.
        var wrap = wrapWidth > 0 && float.IsFinite(wrapWidth);
        var builder = new LineBuilder(lines[0]);
        foreach (var run in runs)
        {
            var style = baseStyle | (run.Bold ? FontStyle.Bold : 0) | (run.Italic ? FontStyle.Italic : 0);
            // Carriage returns are dropped first, so "\r\n" counts as one break.
            foreach (var piece in Pieces(run.Text.Replace("\r", "")))
            {
                if (piece == "\n")
                {
                    builder.Finish();
                    lines.Add(new TextLine());
                    builder = new LineBuilder(lines[^1]);
                    continue;
                }
                var isSpace = piece[0] == ' ';
                if (isSpace && builder.AtWrappedStart)
                {
                    continue;
                }
                var width = graphics.MeasureText(piece, size, style).X;
                // Only a word can start a new line; spaces may run past the edge. At wrap width
                // 100, a word of 60, a space of 5 and a word of 50 reach 115, so the second word
                // moves down. A word wider than the limit stays whole, and the check for an empty
                // line keeps it from leaving a blank line above.
                if (wrap && !isSpace && !builder.IsEmpty && builder.X + width > wrapWidth)
                {
                    builder.Finish();
                    lines.Add(new TextLine());
                    builder = new LineBuilder(lines[^1]) { AtWrappedStart = true };
                }
                builder.Add(piece, width, style, run.Color, isSpace);
            }
        }
        builder.Finish();
        return new TextBlock(lines, lineHeight);
    }

    /// <summary>Words, runs of spaces and single newlines, in order.</summary>
    private static IEnumerable<string> Pieces(string text)
    {
        var start = 0;
        // Runs one step past the end so that the last piece is given out too. "ab  c\nd" yields
        // "ab", two spaces, "c", the newline and "d". Empty pieces are never returned, which lets
        // Lay read the first character unchecked.
        for (var i = 0; i <= text.Length; i++)
        {
            var boundary = i == text.Length || text[i] == '\n' ||
                           (i > start && (text[i] == ' ') != (text[i - 1] == ' '));
            if (!boundary)
            {
                continue;
            }
            if (i > start)
            {
                yield return text[start..i];
            }
            if (i < text.Length && text[i] == '\n')
            {
                yield return "\n";
                start = i + 1;
            }
            else
            {
                start = i;
            }
        }
    }

    private sealed class LineBuilder
    {
        private readonly TextLine line;
        private readonly StringBuilder text = new();
        private float segmentX;
        private float segmentWidth;
        private FontStyle style;
        private Color? color;
        private float trailingSpace;

        public LineBuilder(TextLine line) => this.line = line;

        public float X { get; private set; }
        public bool IsEmpty => X == 0 && text.Length == 0 && line.Segments.Count == 0;
        public bool AtWrappedStart { get; set; }

        public void Add(string piece, float width, FontStyle pieceStyle, Color? pieceColor, bool isSpace)
        {
            // A segment has one style and colour, so a change closes the current one, and the next
            // begins at the present X.
            if (text.Length > 0 && (pieceStyle != style || pieceColor != color))
            {
                Flush();
            }
            if (text.Length == 0)
            {
                segmentX = X;
                segmentWidth = 0;
                style = pieceStyle;
                color = pieceColor;
            }
            text.Append(piece);
            segmentWidth += width;
            X += width;
            // Adds up the spaces at the end of the line, even across runs, and any word resets it
            // to zero.
            trailingSpace = isSpace ? trailingSpace + width : 0;
            AtWrappedStart = false;
        }

        public void Finish()
        {
            Flush();
            // Trailing spaces stay in the segments but not in the line's width, so they do not
            // affect the block's width; a line of spaces alone has width 0.
            line.Width = MathF.Max(0, X - trailingSpace);
        }

        private void Flush()
        {
            if (text.Length > 0)
            {
                line.Segments.Add(new TextSegment(text.ToString(), segmentX, segmentWidth, style, color));
                text.Clear();
            }
        }
    }
}
