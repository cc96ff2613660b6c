using Skirmish.Engine.Input;

namespace Skirmish.Game.Match;

/// <summary>
/// The key table: the bound actions in index order, with their names and default keys. The indexes are the
/// positions in <see cref="GameSettings.playerKeys"/> and <see cref="GameSettings.playerKeysNames"/>.
/// </summary>
public static class KeyTable
{
    public const int Fire = 0;
    public const int Aim = 1;
    public const int PrimaryWeapon = 2;
    public const int SecondaryWeapon = 3;
    public const int SpecialWeapon = 4;
    public const int Reload = 5;
    public const int MoveFront = 6;
    public const int MoveBackward = 7;
    public const int MoveLeft = 8;
    public const int MoveRight = 9;
    public const int Crouch = 10;
    public const int SprintSlowWalk = 11;
    public const int Jump = 12;
    public const int BuyMenu = 13;
    public const int Use = 14;
    public const int AllChat = 15;
    public const int TeamChat = 16;

    /// <summary>Takes the grenade in hand, or the flashbang (the other one when one is in hand already).</summary>
    public const int Throwable = 17;

    /// <summary>The number of bound actions.</summary>
    public const int Count = 18;

    private static readonly (int Index, string Name, KeyCode Key)[] Bindings =
    {
        (Fire, "Fire", KeyCode.Mouse0),
        (Aim, "Aim", KeyCode.Mouse1),
        (PrimaryWeapon, "Primary Weapon", KeyCode.Alpha3),
        (SecondaryWeapon, "Secondary Weapon", KeyCode.Alpha2),
        (SpecialWeapon, "Special Weapon", KeyCode.Alpha1),
        (Reload, "Reload", KeyCode.R),
        (MoveFront, "Move Front", KeyCode.W),
        (MoveBackward, "Move Backward", KeyCode.S),
        (MoveLeft, "Move Left", KeyCode.A),
        (MoveRight, "Move Right", KeyCode.D),
        (Crouch, "Crouch", KeyCode.C),
        (SprintSlowWalk, "Sprint/Slow Walk", KeyCode.LeftShift),
        (Jump, "Jump", KeyCode.Space),
        (BuyMenu, "Buy Menu", KeyCode.B),
        (Use, "Use", KeyCode.F),
        (AllChat, "All Chat", KeyCode.T),
        (TeamChat, "Team Chat", KeyCode.Y),
        (Throwable, "Grenade/Flashbang", KeyCode.G),
    };

    /// <summary>A fresh array of the default keys, in index order.</summary>
    public static KeyCode[] DefaultKeys() => Ordered(b => b.Key);

    /// <summary>A fresh array of the actions' names, in index order.</summary>
    public static string[] Names() => Ordered(b => b.Name);

    private static T[] Ordered<T>(Func<(int Index, string Name, KeyCode Key), T> pick)
    {
        var result = new T[Count];
        foreach (var binding in Bindings)
        {
            result[binding.Index] = pick(binding);
        }
        return result;
    }
}
