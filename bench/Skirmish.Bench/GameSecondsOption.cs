using System.Globalization;

namespace Skirmish.Bench;

/// <summary>A sub-command's option of seconds of game time, such as `--warmup 60`, taken out of its arguments.</summary>
public static class GameSecondsOption
{
    /// <summary>False when the option is given without a number after it.</summary>
    public static bool Take(List<string> args, string name, float fallback, out float seconds)
    {
        seconds = fallback;
        var at = args.IndexOf(name);
        if (at < 0)
        {
            return true;
        }
        if (at + 1 >= args.Count || !float.TryParse(args[at + 1], CultureInfo.InvariantCulture, out seconds))
        {
            return false;
        }
        args.RemoveRange(at, 2);
        return true;
    }
}
