/*
 * Keeps one list per tick moment, so that a tick visits just the components whose type overrides
 * it, and a queue of components still waiting for their start. Lifecycle adds a component when it
 * goes live and removes it when it stops. RunStarts empties the queue, and the Run methods pass
 * each list a call to make.
 */
namespace Skirmish.Engine;

/// <summary>The live components of a client, by the moments they take part in.</summary>
public sealed class ComponentRegistry
{
    private readonly Log log;
    private readonly TickList fixedUpdate = new();
    private readonly TickList update = new();
    private readonly TickList lateUpdate = new();
    private readonly TickList gui = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();

    internal ComponentRegistry(Log log) => this.log = log;

    public int LiveUpdateCount => update.Count;

    internal void Add(Component c)
    {
        var m = MomentTable.For(c.GetType());
        if ((m & Moments.FixedUpdate) != 0) fixedUpdate.Add(c);
        if ((m & Moments.Update) != 0) update.Add(c);
        if ((m & Moments.LateUpdate) != 0) lateUpdate.Add(c);
        if ((m & Moments.Gui) != 0) gui.Add(c);
        if (!c.Started)
        {
            pendingStart.Add(c);
        }
    }

    /// <summary>
    /// Leaves pendingStart alone: RunStarts skips an entry that is no longer live, and a later Add
    /// queues it again.
    /// </summary>
    internal void Remove(Component c)
    {
        fixedUpdate.Remove(c);
        update.Remove(c);
        lateUpdate.Remove(c);
        gui.Remove(c);
    }

    internal void RunStarts()
    {
        // A start can bring further components to life, which join pendingStart while the batch
        // runs; looping starts them in this same call.
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBatch)
            {
                if (c.Started || !c.LiveState || c.IsDestroyed)
                {
                    continue;
                }
                // Set before the call, so a start that throws is not tried again.
                c.Started = true;
                try
                {
                    c.RunStart();
                }
                catch (Exception e)
                {
                    log.Error($"Start of {c.GetType().Name} on '{c.Name}' failed: {e}");
                }
            }
        }
    }

    internal void RunFixedUpdate() => fixedUpdate.Run(static c => c.RunFixedUpdate(), log, "Physics tick");

    internal void RunUpdate() => update.Run(static c => c.RunUpdate(), log, "Frame tick");

    internal void RunLateUpdate() => lateUpdate.Run(static c => c.RunLateUpdate(), log, "Late tick");

    /// <summary>The components that draw GUI this frame, in the order they became live.</summary>
    public void CollectGui(List<Component> target) => gui.CopyTo(target);
}
