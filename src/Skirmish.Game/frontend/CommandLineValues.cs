/*
 * Builds command-line options that check their own value while the command line is parsed, so a
 * bad value becomes a parse error that names the option and what it takes. Each factory sets a
 * custom parser that reads the single token, tests it, and returns either the value or null with
 * an error added. Types are nullable because null also stands for an option that was not given, so
 * the parse errors, not the value, tell a refusal from an absence. Numbers are read with the
 * invariant culture, whatever the machine's settings.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;

namespace Skirmish.Game.Frontend;

/// <summary>Options whose values are checked where they are read, each refusal saying what the option takes.</summary>
public static class CommandLineValues
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int?> WholeNumber(string option, string helpName, string description, int min, int max) => new(option)
    {
        HelpName = helpName,
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            // Indexing the first token relies on the arity of exactly one set above; a looser
            // arity would need a count check here.
            var text = r.Tokens[0].Value;
            // Text too large for an int fails TryParse, so it gets the same refusal as a number
            // outside the bounds. Both bounds are themselves accepted.
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
            {
                return v;
            }
            // The extreme int values mean "no bound" and are kept out of the message: 1 and
            // int.MaxValue give "from 1 up". The unbounded case must come first, since the second
            // pattern matches it too.
            r.AddError((min, max) switch
            {
                (int.MinValue, int.MaxValue) => $"{option} takes a whole number, not '{text}'.",
                (_, int.MaxValue) => $"{option} takes a whole number from {min} up, not '{text}'.",
                _ => $"{option} takes a whole number from {min} to {max}, not '{text}'.",
            });
            return null;
        },
    };

    /// <summary>An absolute http or https address.</summary>
    public static Option<string?> WebAddress(string option, string description) => new(option)
    {
        HelpName = "URL",
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            if (Skirmish.Engine.Web.WebRequest.IsWebAddress(text, out _))
            {
                return text;
            }
            r.AddError($"{option} takes an http or https address, not '{text}'.");
            return null;
        },
    };

    /// <summary>A finite number of seconds above 0.</summary>
    public static Option<float?> Seconds(string option, string helpName, string description) => new(option)
    {
        HelpName = helpName,
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            // The finite check stops input such as 1e39, which parses to infinity; NaN already
            // fails the comparison with 0. Exponents pass, so 5e-1 gives 0.5, but 0,5 is refused.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v))
            {
                return v;
            }
            r.AddError($"{option} takes a number of seconds above 0, not '{text}'.");
            return null;
        },
    };

    /// <summary>A name the room server accepts: at most <paramref name="maxBytes"/> bytes once encoded as UTF-8.</summary>
    public static Option<string?> Name(string option, string helpName, string description, int maxBytes, bool allowEmpty) => new(option)
    {
        HelpName = helpName,
        Description = $"{description} (at most {maxBytes} bytes of UTF-8)",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            if (!allowEmpty && text.Length == 0)
            {
                r.AddError($"{option} takes a name that is not empty.");
                return null;
            }
            // The limit counts encoded bytes, not characters: ten letters "é" take 20 bytes.
            var bytes = Encoding.UTF8.GetByteCount(text);
            if (bytes > maxBytes)
            {
                r.AddError($"{option} takes a name of at most {maxBytes} bytes of UTF-8; '{text}' has {bytes}.");
                return null;
            }
            // The server refuses such names, and the network layer refuses to send them.
            if (Net.Protocol.LogText.CheckName(text) is { } why)
            {
                // The name is escaped because printing the refused characters raw could garble the
                // message.
                r.AddError($"{option} takes a name without control, direction or invisible characters; '{Net.Protocol.LogText.Escape(text)}' {why}.");
                return null;
            }
            return text;
        },
    };

    /// <summary>One of a list of names, taken in any case and given back as the list spells it.</summary>
    public static Option<string?> OneOf(string option, string helpName, string description, IReadOnlyList<string> names) => new(option)
    {
        HelpName = helpName,
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            // Returning the list's own spelling lets later code compare exactly: "on" against OFF
            // and ON gives "ON".
            var known = names.FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
            if (known is null)
            {
                r.AddError($"{option} takes {string.Join(", ", names)}, not '{text}'.");
            }
            return known;
        },
    };

    /// <summary>One of a list of whole numbers.</summary>
    public static Option<int?> OneOf(string option, string helpName, string description, IReadOnlyList<int> values) => new(option)
    {
        HelpName = helpName,
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            // Numbers are compared, not text, so "08" matches 8.
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && values.Contains(v))
            {
                return v;
            }
            r.AddError($"{option} takes {string.Join(", ", values)}, not '{text}'.");
            return null;
        },
    };
}
