namespace Skirmish.Game.Offline;

/// <summary>What a bot's brain needs of its body's animation: the named booleans of <see cref="BotAnimatorBools"/>.</summary>
public interface IBotAnimator
{
    bool GetBool(string name);

    void SetBool(string name, bool value);
}
