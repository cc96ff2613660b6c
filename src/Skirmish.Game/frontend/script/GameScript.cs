using System.Globalization;
using System.Numerics;
using System.Text;
using Skirmish.Game.Match;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Frontend.Script;

/// <summary>
/// A play script: timed steps, one a line, "&lt;seconds&gt; &lt;command&gt; [arguments]", where a word that begins
/// with '#' starts a comment. The seconds count game time from joining the room; steps run in time order, and
/// lines of the same time in the order they are written. A bad line is a message with its line number.
/// </summary>
public sealed class GameScript
{
    /// <summary>The longest line a script may say, in bytes of UTF-8: what one string of a remote call may carry.</summary>
    public const int MaxTextBytes = Limits.MaxStringBytes;

    /// <summary>The stick's deflection on each axis, and the view's pitch, at most.</summary>
    public const float MaxDeflection = 1f;
    public const float MaxPitch = 90f;

    /// <summary>The loadout's slots: primary, secondary and special with a primary owned.</summary>
    public const int WeaponSlots = 3;

    private GameScript(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    /// <summary>Seconds a plant or defuse holds the Use key past the time its bar takes to fill.</summary>
    public const float UseMargin = 0.25f;

    /// <summary>The steps in the order they run.</summary>
    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>The script's commands as they are written, in the order of <see cref="ScriptCommand"/>.</summary>
    public static IReadOnlyList<string> CommandNames { get; } =
        Enum.GetValues<ScriptCommand>().Select(c => c.ToString().ToLowerInvariant()).ToArray();

    /// <summary>Reads a script file; null, with every problem found (each naming its line), when it cannot run.</summary>
    public static GameScript? Load(string path, out IReadOnlyList<string> problems)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problems = [$"cannot read the script '{path}': {e.Message}"];
            return null;
        }
        return Parse(text, out problems, path);
    }

    /// <summary>Reads a script's text; null, with every problem found, when a line is bad.</summary>
    public static GameScript? Parse(string text, out IReadOnlyList<string> problems, string source = "script")
    {
        var steps = new List<ScriptStep>();
        var found = new List<string>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var words = Words(lines[i]);
            if (words.Count == 0)
            {
                continue;
            }
            var step = ParseLine(i + 1, words, out var why);
            if (step is null)
            {
                found.Add($"{source} line {i + 1}: {why}");
            }
            else
            {
                steps.Add(step);
            }
        }
        problems = found;
        return found.Count > 0 ? null : new GameScript(steps.OrderBy(s => s.At).ThenBy(s => s.Line).ToArray());
    }

    /// <summary>The line's words before its comment.</summary>
    private static List<string> Words(string line)
    {
        var words = new List<string>();
        foreach (var word in line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.StartsWith('#'))
            {
                break;
            }
            words.Add(word);
        }
        return words;
    }

    private static ScriptStep? ParseLine(int line, List<string> words, out string why)
    {
        why = "";
        if (!TryNumber(words[0], out var at) || at < 0f)
        {
            why = $"a step begins with its time, a number of seconds from 0 up, not '{words[0]}'.";
            return null;
        }
        if (words.Count < 2)
        {
            why = $"the time {words[0]} is not followed by a command ({string.Join(", ", CommandNames)}).";
            return null;
        }
        var name = words[1];
        var args = words.Skip(2).ToList();
        if (!Enum.TryParse<ScriptCommand>(name, ignoreCase: true, out var command) || !CommandNames.Contains(name.ToLowerInvariant()))
        {
            why = $"there is no command '{name}'; the commands are {string.Join(", ", CommandNames)}.";
            return null;
        }
        var step = new ScriptStep(line, at, command);
        var usage = Usage(command);
        var result = command switch
        {
            ScriptCommand.Team => Team(step, args),
            ScriptCommand.Press => Press(step, args),
            ScriptCommand.Move => Move(step, args),
            ScriptCommand.Look => Look(step, args),
            ScriptCommand.Fire => Fire(step, args),
            ScriptCommand.Reload => args.Count == 0 ? Key(step, KeyTable.Reload, null) : null,
            ScriptCommand.Weapon => Weapon(step, args),
            ScriptCommand.Plant => args.Count == 0 ? Key(step, KeyTable.Use, Hud.RoomUI.PlantSeconds + UseMargin) : null,
            ScriptCommand.Defuse => args.Count == 0 ? Key(step, KeyTable.Use, 1f / Hud.RoomUI.DefuseRate + UseMargin) : null,
            ScriptCommand.Goto => Goto(step, args),
            ScriptCommand.Face or ScriptCommand.Say or ScriptCommand.TeamSay or ScriptCommand.Buy or ScriptCommand.Click =>
                WithText(step, args, ref usage),
            _ => args.Count == 0 ? step : null,
        };
        if (result is null)
        {
            why = $"{name.ToLowerInvariant()} takes {usage}, not '{string.Join(' ', args)}'.";
        }
        return result;
    }

    private static string Usage(ScriptCommand command) => command switch
    {
        ScriptCommand.Team => $"a team: {Teams.Counter}, {Teams.Terorist}, or {Teams.None} to watch",
        ScriptCommand.Press => $"an action of the key table ({string.Join(", ", KeyTable.Names())}) or {ScriptStep.ScoreboardName}, and, if held, its seconds above 0",
        ScriptCommand.Move => $"the stick's x and y, each from -{MaxDeflection} to {MaxDeflection}, and, if it stops, its seconds above 0",
        ScriptCommand.Look => $"a heading in degrees and a pitch from -{MaxPitch} to {MaxPitch}",
        ScriptCommand.Fire => "the seconds to hold the trigger, above 0",
        ScriptCommand.Weapon => $"a weapon slot, 1 to {WeaponSlots}",
        ScriptCommand.Face => "a player's nick name",
        ScriptCommand.Say or ScriptCommand.TeamSay => $"a line of at most {MaxTextBytes} bytes of UTF-8",
        ScriptCommand.Buy => "a weapon's name",
        ScriptCommand.Click => "a button's label",
        ScriptCommand.Goto => "the name of an object of the scene, or a place's x and z",
        _ => "nothing",
    };

    private static ScriptStep? Team(ScriptStep step, List<string> args) =>
        args.Count == 1 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var team) &&
        team is Teams.None or Teams.Counter or Teams.Terorist
            ? step with { Number = team }
            : null;

    private static ScriptStep? Press(ScriptStep step, List<string> args)
    {
        float? held = null;
        if (args.Count > 1 && TryNumber(args[^1], out var seconds))
        {
            if (seconds <= 0f)
            {
                return null;
            }
            held = seconds;
            args = args[..^1];
        }
        var asked = string.Join(' ', args);
        if (string.Equals(asked, ScriptStep.ScoreboardName, StringComparison.OrdinalIgnoreCase))
        {
            return step with { Number = ScriptStep.ScoreboardAction, Text = ScriptStep.ScoreboardName, Seconds = held };
        }
        var index = Array.FindIndex(KeyTable.Names(), n => string.Equals(n, asked, StringComparison.OrdinalIgnoreCase));
        if (index < 0)
        {
            return null;
        }
        return step with { Number = index, Text = KeyTable.Names()[index], Seconds = held };
    }

    private static ScriptStep? Fire(ScriptStep step, List<string> args) =>
        args.Count == 1 && TryNumber(args[0], out var seconds) && seconds > 0f ? Key(step, KeyTable.Fire, seconds) : null;

    /// <summary>Slot 1, 2 or 3 is the key of the primary, secondary or special weapon, as the loadout counts slots.</summary>
    private static ScriptStep? Weapon(ScriptStep step, List<string> args) =>
        args.Count == 1 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var slot) && slot is >= 1 and <= WeaponSlots
            ? Key(step, KeyTable.PrimaryWeapon + slot - 1, null)
            : null;

    /// <summary>A walk to a named object, or to a place on the ground given as x and z.</summary>
    private static ScriptStep? Goto(ScriptStep step, List<string> args) => args.Count switch
    {
        1 when !TryNumber(args[0], out _) => step with { Text = args[0] },
        2 when TryNumber(args[0], out var x) && TryNumber(args[1], out var z) => step with { Value = new Vector2(x, z), Number = 1 },
        _ => null,
    };

    /// <summary>A step that presses the key of an action of the key table, as a press of that action does.</summary>
    private static ScriptStep Key(ScriptStep step, int action, float? seconds) =>
        step with { Number = action, Text = KeyTable.Names()[action], Seconds = seconds };

    private static ScriptStep? Move(ScriptStep step, List<string> args)
    {
        if (args.Count is < 2 or > 3 || !TryNumber(args[0], out var x) || !TryNumber(args[1], out var y) ||
            Math.Abs(x) > MaxDeflection || Math.Abs(y) > MaxDeflection)
        {
            return null;
        }
        float? seconds = null;
        if (args.Count == 3)
        {
            if (!TryNumber(args[2], out var s) || s <= 0f)
            {
                return null;
            }
            seconds = s;
        }
        return step with { Value = new Vector2(x, y), Seconds = seconds };
    }

    private static ScriptStep? Look(ScriptStep step, List<string> args) =>
        args.Count == 2 && TryNumber(args[0], out var yaw) && TryNumber(args[1], out var pitch) && Math.Abs(pitch) <= MaxPitch
            ? step with { Value = new Vector2(yaw, pitch) }
            : null;

    private static ScriptStep? WithText(ScriptStep step, List<string> args, ref string usage)
    {
        var text = string.Join(' ', args);
        if (text.Length == 0)
        {
            return null;
        }
        if (Encoding.UTF8.GetByteCount(text) > MaxTextBytes)
        {
            usage = $"at most {MaxTextBytes} bytes of UTF-8";
            return null;
        }
        return step with { Text = text };
    }

    private static bool TryNumber(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
