using Skirmish.Game.Movement;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The soldier of a map walk: no network, a rifle's weight in his hands and his own health, which hard landings
/// take from as the match would.
/// </summary>
public sealed class WalkerSoldier : Component, IFirstPersonSoldier
{
    public const int FullHealth = 100;
    private const int MachineGunFireType = 0;

    public int health = FullHealth;
    public int team = 1;

    public bool playerKilled => health <= 0;

    public int playerTeam => team;

    public int? SelectedFireType => MachineGunFireType;

    /// <summary>A negative first value is raw damage of its size; a walker meets no weapons.</summary>
    public void ApplyDamage(int[] values)
    {
        if (values.Length > 0 && values[0] < 0 && !playerKilled)
        {
            health = Math.Max(0, health + values[0]);
        }
    }
}
