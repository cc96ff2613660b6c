namespace Skirmish.Game.Movement;

/// <summary>
/// What first-person movement needs of the soldier it moves: whether he is dead, his team, the fire type of the
/// weapon in his hands, and the damage request a hard landing sends.
/// </summary>
public interface IFirstPersonSoldier
{
    bool playerKilled { get; }

    int playerTeam { get; }

    /// <summary>The fire type of the selected weapon as the weapon catalogue numbers it, or null with none selected.</summary>
    int? SelectedFireType { get; }

    /// <summary>Sends damage values (weapon index or a negative raw damage, body part, hit direction).</summary>
    void ApplyDamage(int[] values);
}
