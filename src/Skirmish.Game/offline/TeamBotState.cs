namespace Skirmish.Game.Offline;

/// <summary>What a team bot is about.</summary>
public enum TeamBotState
{
    /// <summary>Walking between the map's places, or waiting at one.</summary>
    Roaming,

    /// <summary>Going to where an enemy was last seen.</summary>
    Hunting,

    /// <summary>Fighting an enemy in sight.</summary>
    Engaging,

    /// <summary>Going to a hiding point, or waiting there.</summary>
    Covering,

    /// <summary>Going to the round's site with the bomb, or standing inside it until the bomb is planted.</summary>
    Planting,

    /// <summary>Going to the planted bomb, or standing at it until it is defused.</summary>
    Defusing,

    Dead,
}
