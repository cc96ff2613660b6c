namespace Skirmish.Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>The clip's own mode; a clip whose own mode is this plays once.</summary>
    Default,

    /// <summary>Plays to the end, then the state stops and its time returns to the start; the bones keep the last pose.</summary>
    Once,

    /// <summary>Starts again from the other end.</summary>
    Loop,

    /// <summary>Holds the last frame and keeps playing.</summary>
    ClampForever,
}
