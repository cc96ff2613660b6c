namespace Skirmish.Game.Match;

/// <summary>What the room controller needs of the match chat: whether its input is open, and which teammate the dead follow.</summary>
public interface IMatchChat
{
    /// <summary>The chat's input line is open (its state is not None).</summary>
    bool IsTyping { get; }

    /// <summary>The index into the room controller's <c>FollowCam</c> that the camera button moves.</summary>
    int CameraFollow { get; set; }
}
