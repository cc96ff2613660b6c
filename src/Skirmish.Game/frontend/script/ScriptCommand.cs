namespace Skirmish.Game.Frontend.Script;

/// <summary>What one step of a play script does.</summary>
public enum ScriptCommand
{
    /// <summary>Pick a side on the scoreboard: 1, 2, or 0 to watch.</summary>
    Team,

    /// <summary>Hold the key bound to an action of the key table, for a moment or for some seconds.</summary>
    Press,

    /// <summary>Deflect the movement stick (x right, y forward, each -1 to 1), for some seconds or until the next move.</summary>
    Move,

    /// <summary>Turn the view to a heading and a pitch, in degrees.</summary>
    Look,

    /// <summary>Turn the view to a player's head.</summary>
    Face,

    /// <summary>Say a line to everyone in the room.</summary>
    Say,

    /// <summary>Say a line to the team.</summary>
    TeamSay,

    /// <summary>Hold the trigger for some seconds.</summary>
    Fire,

    /// <summary>Reload the weapon in hand.</summary>
    Reload,

    /// <summary>Take the weapon of a slot (1, 2 or 3) in hand.</summary>
    Weapon,

    /// <summary>Buy a weapon.</summary>
    Buy,

    /// <summary>Click the on-screen button of that label.</summary>
    Click,

    /// <summary>Hold the Use key long enough to plant the bomb.</summary>
    Plant,

    /// <summary>Hold the Use key long enough to defuse the bomb.</summary>
    Defuse,

    /// <summary>Walk in a straight line to a named object of the scene (a reference point, a bomb site, the bomb).</summary>
    Goto,

    /// <summary>Leave the room.</summary>
    Leave,

    /// <summary>End the run.</summary>
    Quit,
}
