namespace Skirmish.Game.Offline;

/// <summary>
/// The health of a team bot, on its root object: what the player's bullets reach through the bot's
/// <see cref="GetAIParent"/>, and what tells the offline controller and the bot's own brain that it has died.
/// </summary>
public sealed class BotHealth : Component
{
    public const float Full = 100f;

    public float health = Full;

    /// <summary>The player's kill of this bot has been counted; each bot is counted once.</summary>
    public bool killCounted;

    /// <summary>The bot has left its gun behind; it leaves one at most.</summary>
    public bool gunDropped;

    /// <summary>The bot whose round hit this one last, and whether on the head; null when none has.</summary>
    [NonSerialized] public TeamBot? lastAttacker;
    [NonSerialized] public bool lastHitOnHead;

    /// <summary>Raised once, when the health first reaches 0 or less.</summary>
    public event Action<BotHealth>? Died;

    public bool IsDead => health <= 0f;

    public void Damage(float amount)
    {
        if (IsDead || amount <= 0f)
            return;
        health -= amount;
        if (IsDead)
            Died?.Invoke(this);
    }
}
