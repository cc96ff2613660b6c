namespace Skirmish.Engine.Animation;

/// <summary>
/// A client's enabled clip players, and the frame stage that advances them: after every frame tick and before
/// the first late tick, in the order the players were enabled.
/// </summary>
internal sealed class AnimationSystem
{
    private bool stageInstalled;
    private ClientContext? context;

    public InsertionOrderSet<ClipPlayer> Players { get; } = new();

    /// <summary>The animation of a client; the first call plugs the animation stage into its frame.</summary>
    public static AnimationSystem Of(ClientContext context)
    {
        var system = context.State<AnimationSystem>();
        if (!system.stageInstalled)
        {
            system.stageInstalled = true;
            system.context = context;
            context.Stages.Animate ??= system.AdvanceAll;
        }
        return system;
    }

    private void AdvanceAll()
    {
        var dt = context!.Clock.DeltaTime;
        foreach (var player in Players)
        {
            try
            {
                player.Advance(dt);
            }
            catch (Exception e)
            {
                context.Log.Error($"Animation of '{player.Name}' failed: {e}");
            }
        }
    }
}
