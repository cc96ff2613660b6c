namespace Skirmish.Game.Soldier;

/// <summary>What the networked soldier and his weapons need of the third-person body's animation.</summary>
public interface ISoldierAnimation
{
    /// <summary>The movement state the owner streams (0 and 1 standing, 2 crouching, 3 airborne, 4 on a ladder).</summary>
    int movementState { get; set; }

    bool isMoving { get; }

    void Setup();

    void DoHitMovement();

    void PlayKillAnimation();

    void PlayKillAnimationHead();

    /// <summary>The held weapon's shot, from its start.</summary>
    void PlayFireAnimation();

    /// <summary>Planting the bomb.</summary>
    void PlayFireAnimationC4();

    /// <summary>The plant is over or broken off.</summary>
    void PlayFireC4Stop();

    /// <summary>Back to holding the bomb.</summary>
    void PlayİdleC4();

    /// <summary>The held weapon's reload, stretched to last exactly <paramref name="duration"/> seconds.</summary>
    void PlayReloadAnimation(float duration);
}
