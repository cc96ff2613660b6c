/*
 * Turns marked-up text into styled runs in three steps. Tokenize cuts the text into plain pieces
 * and well-formed tags, MatchTags marks the tags that pair up, and Parse walks the tokens, letting
 * matched tags change the style and adding everything else to the output as text. The order
 * matters, because whether an opening tag counts is known only after its closing tag has been
 * found. Strip reuses Parse, so it removes exactly the tags that take effect.
 */
using System.Globalization;
using System.Text;

namespace Skirmish.Engine;

/// <summary>
/// Reads the markup of rich text: &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt; ... &lt;/color&gt;,
/// &lt;b&gt; ... &lt;/b&gt; and &lt;i&gt; ... &lt;/i&gt;, nested. A tag that is malformed, never closed or
/// closed out of order stays in the text as it was written.
/// </summary>
public static class RichText
{
    private enum TagKind
    {
        Bold,
        Italic,
        Color,
    }

    /// <summary>
    /// A null Tag means plain text. Raw keeps the exact characters, angle brackets included, so
    /// that an unmatched tag can be shown as written. Matched stays false until MatchTags finds the
    /// partner.
    /// </summary>
    private sealed class Token
    {
        public required string Raw { get; init; }
        public TagKind? Tag { get; init; }
        public bool Closing { get; init; }
        public Color Color { get; init; }
        public bool Matched { get; set; }
    }

    /// <summary>The runs of a text, in order; an empty text gives none.</summary>
    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }
        var tokens = Tokenize(text);
        MatchTags(tokens);

        // A stack, so that closing an inner colour brings back the outer one; an empty stack means
        // the run has no colour of its own.
        var colors = new Stack<Color>();
        // Depths rather than flags: in <b><b>x</b>y</b> the depth falls from 2 to 1 after x, so y
        // is still bold.
        var bold = 0;
        var italic = 0;
        var pending = new StringBuilder();
        Color? pendingColor = null;
        var pendingBold = false;
        var pendingItalic = false;

        void Flush()
        {
            if (pending.Length > 0)
            {
                runs.Add(new TextRun(pending.ToString(), pendingColor, pendingBold, pendingItalic));
                pending.Clear();
            }
        }

        foreach (var token in tokens)
        {
            if (token.Tag is { } tag && token.Matched)
            {
                // Text gathered so far must leave with the old style before the tag changes it. An
                // empty pair such as <b></b> adds no run, because Flush ignores empty text.
                Flush();
                switch (tag)
                {
                    case TagKind.Bold:
                        bold += token.Closing ? -1 : 1;
                        break;
                    case TagKind.Italic:
                        italic += token.Closing ? -1 : 1;
                        break;
                    case TagKind.Color when token.Closing:
                        // The stack cannot be empty here, since a matched closing tag always
                        // follows its own matched opening tag, which pushed a colour.
                        colors.Pop();
                        break;
                    case TagKind.Color:
                        colors.Push(token.Color);
                        break;
                }
                continue;
            }
            Color? color = colors.Count > 0 ? colors.Peek() : null;
            if (pending.Length > 0 && (color != pendingColor || bold > 0 != pendingBold || italic > 0 != pendingItalic))
            {
                Flush();
            }
            pendingColor = color;
            pendingBold = bold > 0;
            pendingItalic = italic > 0;
            // Unmatched tags arrive here too and join the text around them: "</b>hi" becomes a
            // single run with all six characters.
            pending.Append(token.Raw);
        }
        Flush();
        return runs;
    }

    /// <summary>
    /// A text from outside (a player's name) made safe to place inside markup: every '&lt;' becomes the
    /// look-alike '‹', so the text can neither open nor close a tag of the text around it.
    /// </summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace('<', '\u2039');

    /// <summary>The text as it shows: the markup that takes effect removed.</summary>
    public static string Strip(string? text)
    {
        // Without a '<' there can be no tag, so the text is returned as it is, and null becomes an
        // empty string.
        if (string.IsNullOrEmpty(text) || !text.Contains('<'))
        {
            return text ?? "";
        }
        var builder = new StringBuilder(text.Length);
        foreach (var run in Parse(text))
        {
            builder.Append(run.Text);
        }
        return builder.ToString();
    }

    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var plainStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            var end = text.IndexOf('>', i + 1);
            // With no '>' left, no later tag can be complete either, so the rest is kept as plain
            // text by the final step.
            if (end < 0)
            {
                break;
            }
            if (!TryReadTag(text.AsSpan(i + 1, end - i - 1), out var tag, out var closing, out var color))
            {
                // Moves on by one character only, so a real tag right behind a stray bracket is
                // still found: "<<b>" gives the text "<" and then a bold tag.
                i++;
                continue;
            }
            if (i > plainStart)
            {
                tokens.Add(new Token { Raw = text[plainStart..i] });
            }
            tokens.Add(new Token { Raw = text[i..(end + 1)], Tag = tag, Closing = closing, Color = color });
            i = end + 1;
            plainStart = i;
        }
        if (plainStart < text.Length)
        {
            tokens.Add(new Token { Raw = text[plainStart..] });
        }
        return tokens;
    }

    /// <summary>
    /// A closing tag pairs only with the innermost tag still open. In
    /// "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;&lt;/i&gt;" the &lt;/b&gt; meets &lt;i&gt; and stays text,
    /// then &lt;/i&gt; pairs with &lt;i&gt;, so x is italic and both bold tags show. An opening tag
    /// that is never closed stays on the stack and keeps the tags outside it from pairing.
    /// </summary>
    private static void MatchTags(List<Token> tokens)
    {
        var open = new Stack<Token>();
        foreach (var token in tokens)
        {
            if (token.Tag is not { } tag)
            {
                continue;
            }
            if (!token.Closing)
            {
                open.Push(token);
            }
            else if (open.Count > 0 && open.Peek().Tag == tag)
            {
                var opening = open.Pop();
                opening.Matched = true;
                token.Matched = true;
            }
        }
    }

    /// <summary>
    /// Names ignore case but allow no extra spaces. A closing colour tag must be the bare name, and
    /// an opening one needs '#' and hex digits, so a colour word is refused. The out values have
    /// meaning only when the result is true.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> body, out TagKind tag, out bool closing, out Color color)
    {
        color = default;
        closing = body.Length > 0 && body[0] == '/';
        var name = closing ? body[1..] : body;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag = TagKind.Bold;
            return true;
        }
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            tag = TagKind.Italic;
            return true;
        }
        tag = TagKind.Color;
        if (closing)
        {
            return name.Equals("color", StringComparison.OrdinalIgnoreCase);
        }
        const string prefix = "color=#";
        return name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && TryParseHex(name[prefix.Length..], out color);
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if ((hex.Length != 6 && hex.Length != 8) ||
            !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            // Six digits carry no alpha, so they move up a byte and full alpha is put below:
            // FF8000 becomes FF8000FF, read as red FF, green 80, blue 00, alpha FF.
            value = (value << 8) | 0xFF;
        }
        color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }
}
