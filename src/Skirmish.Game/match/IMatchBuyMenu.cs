namespace Skirmish.Game.Match;

/// <summary>
/// What the room controller needs of the match's buy menu: the chosen weapons reset at a death, the last
/// bought slot and the open section set at a spawn, and the price of an item. The menu is a component of the
/// match object whose "ApplySelectedWeapons" the controller calls a moment after each spawn.
/// </summary>
public interface IMatchBuyMenu
{
    /// <summary>The section that opens first: secondary weapons.</summary>
    const int SecondaryWeaponSection = 1;

    int lastSelectedWeapon { get; set; }

    int buySection { get; set; }

    void ResetSelectedWeapons();

    /// <summary>The price of an item; below 0 for an item the menu does not sell.</summary>
    int GetWeaponCost(int type);
}
