/*
 * Compares the triggers remembered from the last move with those the caster finds along the new
 * path, and turns the differences into enter and exit calls. The memory is replaced before the
 * first handler runs, so a handler that moves the controller again starts from the new state.
 * Disabling the controller empties the memory without exit calls.
 */
namespace Skirmish.Engine.Physics;

// Triggers met by a move: one the capsule ends inside is entered (once); one it passes through within a move
// is entered and left; one it was inside and ends outside is left.
public sealed partial class CharacterController
{
    private readonly HashSet<Collider> insideTriggers = new();
    private readonly HashSet<Collider> touchedTriggers = new();
    private readonly HashSet<Collider> insideAfterMove = new();
    private readonly List<Collider> enteredTriggers = new();
    private readonly List<Collider> leftTriggers = new();

    private void UpdateTriggers(CapsuleCaster caster, List<Vector3> path)
    {
        touchedTriggers.Clear();
        insideAfterMove.Clear();
        caster.CollectTriggers(path, touchedTriggers, insideAfterMove);
        enteredTriggers.Clear();
        leftTriggers.Clear();
        foreach (var trigger in insideAfterMove)
        {
            if (!insideTriggers.Contains(trigger))
            {
                enteredTriggers.Add(trigger);
            }
        }
        foreach (var trigger in touchedTriggers)
        {
            if (!insideTriggers.Contains(trigger) && !insideAfterMove.Contains(trigger))
            {
                enteredTriggers.Add(trigger);
                leftTriggers.Add(trigger);
            }
        }
        foreach (var trigger in insideTriggers)
        {
            // A trigger no longer registered gets no exit; it just drops out of the memory below.
            if (!insideAfterMove.Contains(trigger) && trigger.Registered)
            {
                leftTriggers.Add(trigger);
            }
        }
        insideTriggers.Clear();
        insideTriggers.UnionWith(insideAfterMove);
        if (enteredTriggers.Count == 0 && leftTriggers.Count == 0)
        {
            return;
        }
        // Handlers may cause another move, which clears and refills the shared lists, so delivery
        // runs over copies.
        var entered = enteredTriggers.ToArray();
        var left = leftTriggers.ToArray();
        foreach (var trigger in entered)
        {
            // Asked again before each call, since an earlier handler may have disabled the trigger
            // or this controller.
            if (trigger.Registered && Registered)
            {
                PhysicsWorld.DeliverTriggerEnter(trigger, this);
            }
        }
        foreach (var trigger in left)
        {
            if (trigger.Registered && Registered)
            {
                PhysicsWorld.DeliverTriggerExit(trigger, this);
            }
        }
    }
}
