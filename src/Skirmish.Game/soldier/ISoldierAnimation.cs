namespace Skirmish.Game.Soldier;

/// <summary>What the networked soldier needs of the third-person body's animation.</summary>
public interface ISoldierAnimation
{
    /// <summary>The movement state the owner streams (0 walk, 1 run, 4 ladder ...).</summary>
    int movementState { get; set; }

    bool isMoving { get; }

    void Setup();

    void DoHitMovement();

    void PlayKillAnimation();

    void PlayKillAnimationHead();
}
