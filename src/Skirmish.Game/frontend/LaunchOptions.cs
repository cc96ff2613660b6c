namespace Skirmish.Game.Frontend;

/// <summary>What the command line asked for, checked: every value in range, every combination meaningful.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }

    /// <summary>The first scene, spelt as the scene list spells it.</summary>
    public string? Scene { get; init; }

    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    public string? SettingsFolder { get; init; }
    public bool Options { get; init; }
    public bool Walk { get; init; }
    public bool Host { get; init; }
    public int? Port { get; init; }

    /// <summary>The room server as "host:port", the port within 1 to 65535.</summary>
    public string? Server { get; init; }

    public string? Room { get; init; }
    public string? Name { get; init; }
    public int? Seed { get; init; }
    public bool FixedStep { get; init; }
    public bool RealTime { get; init; }
    public int? WaitPlayers { get; init; }

    /// <summary>Soldiers to stand in view on a map opened on its own, for pictures and benchmarks.</summary>
    public int? Crowd { get; init; }

    /// <summary>True when the network has anything to do: hosting, a server to reach or a room to enter.</summary>
    public bool UsesNetwork => Host || Server is not null || Room is not null;

    /// <summary>Reads a command line that asks to play (not for help); throws an ArgumentException with every problem found.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var command = new LaunchCommand();
        var result = command.Parse(args);
        var problems = command.Problems(result);
        if (problems.Count > 0)
        {
            throw new ArgumentException(string.Join(Environment.NewLine, problems));
        }
        return command.Read(result);
    }
}
