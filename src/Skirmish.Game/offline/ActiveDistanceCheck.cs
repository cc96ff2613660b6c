using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

/// <summary>
/// Keeps a placed bot asleep until the player comes near: once a second it measures the way to him, and
/// when he is inside the wake-up radius it switches itself off, which switches the bot's brain on.
/// </summary>
public sealed class ActiveDistanceCheck : Component
{
    public const float CheckInterval = 1f;

    public SceneObject? player;
    public float ActiveDistance = 40f;

    protected override void OnEnabled()
    {
        player = SceneObject.FindWithTag(Tags.Player);
        CheckPlayerDistance();
    }

    public void CheckPlayerDistance()
    {
        if (!player.Exists())
        {
            player = SceneObject.FindWithTag(Tags.Player);
        }
        if (!player.Exists() || Vector3.Distance(Transform.Position, player.Transform.Position) > ActiveDistance)
        {
            CallLater(nameof(CheckPlayerDistance), CheckInterval);
            return;
        }
        Enabled = false;
    }

    protected override void OnDisabled()
    {
        CancelCalls(nameof(CheckPlayerDistance));
        // Only this component's own switch-off wakes the bot, not its object going inactive or away.
        if (!Enabled && !SceneObject.IsDestroyed && GetComponent<moveBotShotGun>() is { } brain)
        {
            brain.Enabled = true;
        }
    }
}
