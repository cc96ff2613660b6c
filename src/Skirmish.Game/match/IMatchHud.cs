namespace Skirmish.Game.Match;

/// <summary>What the room controller needs of the touch HUD: its plant and defuse buttons released at a spawn.</summary>
public interface IMatchHud
{
    void ClearBombButtons();
}
