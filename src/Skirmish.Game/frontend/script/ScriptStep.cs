using System.Numerics;

namespace Skirmish.Game.Frontend.Script;

/// <summary>
/// One line of a play script: when it is due (seconds of game time since joining the room), what it does, and
/// its arguments: <see cref="Text"/> for names, lines and labels, <see cref="Number"/> for a team or a key-table
/// index, <see cref="Value"/> for a stick deflection or a heading and pitch, <see cref="Seconds"/> for how long.
/// </summary>
public sealed record ScriptStep(int Line, float At, ScriptCommand Command)
{
    /// <summary>The fixed scoreboard key (Tab), which a press names beside the key table's actions.</summary>
    public const string ScoreboardName = "Scoreboard";
    public const int ScoreboardAction = -1;

    public string Text { get; init; } = "";
    public int Number { get; init; }
    public Vector2 Value { get; init; }

    /// <summary>How long a press is held or a move lasts; null for a tap, or for a move until the next one.</summary>
    public float? Seconds { get; init; }
}
