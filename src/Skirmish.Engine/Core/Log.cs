namespace Skirmish.Engine;

/// <summary>A client's log: diagnostic lines, with warnings that repeat printed once.</summary>
public sealed class Log
{
    private readonly HashSet<string> warnedOnce = new();
    private readonly List<string> lines = new();

    /// <summary>Where lines go besides the in-memory list; standard error by default.</summary>
    public TextWriter? Output { get; set; } = Console.Error;

    public IReadOnlyList<string> Lines => lines;

    public void Info(string message) => Write("info", message);

    public void Warning(string message) => Write("warning", message);

    public void Error(string message) => Write("error", message);

    /// <summary>A warning printed only the first time its key is seen.</summary>
    public void WarningOnce(string key, string message)
    {
        if (warnedOnce.Add(key))
        {
            Warning(message);
        }
    }

    private void Write(string level, string message)
    {
        var line = $"{level}: {message}";
        lock (lines)
        {
            if (lines.Count >= 10_000)
            {
                lines.RemoveAt(0);
            }
            lines.Add(line);
        }
        Output?.WriteLine(line);
    }
}
