using System.Globalization;

namespace Skirmish.Bench;

/// <summary>A process's CPU time so far, from /proc (Linux), in seconds.</summary>
internal static class ProcessCpu
{
    /// <summary>The clock ticks in which /proc counts CPU time (USER_HZ, 100 on Linux).</summary>
    private const double TicksPerSecond = 100.0;

    /// <summary>User and system CPU seconds of the process so far; zero once it has gone.</summary>
    public static (double User, double System) Of(int pid)
    {
        string stat;
        try
        {
            stat = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (IOException)
        {
            return default;
        }
        // The command name in parentheses may hold spaces; the fields after it are plain numbers.
        var fields = stat[(stat.LastIndexOf(')') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) / TicksPerSecond,
            long.Parse(fields[12], CultureInfo.InvariantCulture) / TicksPerSecond);
    }
}
