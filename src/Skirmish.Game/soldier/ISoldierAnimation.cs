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

    /// <summary>The upper body's shot of the weapon in hand.</summary>
    void PlayFireAnimation();

    /// <summary>Kneeling to plant the bomb.</summary>
    void PlayFireAnimationC4();

    /// <summary>The planting pose ends.</summary>
    void PlayFireC4Stop();

    /// <summary>Holding the bomb.</summary>
    void PlayİdleC4();

    /// <summary>The reload of the weapon in hand, stretched to last <paramref name="duration"/> seconds.</summary>
    void PlayReloadAnimation(float duration);
}
