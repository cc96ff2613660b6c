using Skirmish.Engine.Navigation;

namespace Skirmish.Game.Offline;

/// <summary>
/// What a bot's body does when its health runs out: it stops walking, falls, and is gone a few seconds later.
/// </summary>
public sealed class BotCorpse : Component
{
    public const float RemoveAfterSeconds = 4f;

    protected override void OnCreated()
    {
        if (GetComponent<BotHealth>() is { } health)
        {
            health.Died += Fall;
        }
    }

    private void Fall(BotHealth health)
    {
        if (GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Stop();
            agent.Enabled = false;
        }
        GetComponent<BotAnimator>()?.SetBool(BotAnimatorParameters.Death, true);
        SceneObject.Destroy(SceneObject, RemoveAfterSeconds);
    }
}
