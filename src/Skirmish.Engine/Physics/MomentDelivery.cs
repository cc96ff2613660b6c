/*
 * Gathers the receiving components in a per-thread list before calling any, so handlers may add or
 * remove components meanwhile. An exception from one handler is logged and the rest still get
 * their call.
 */
namespace Skirmish.Engine.Physics;

/// <summary>
/// Calls the trigger and collision moments on every live component of the objects involved: the collider's
/// own object and, when it differs, the object of the rigid body that carries it.
/// </summary>
internal static class MomentDelivery
{
    /// <summary>
    /// An initializer would run for one thread only, so each thread creates its list on first use.
    /// </summary>
    [ThreadStatic] private static List<Component>? batch;

    public static void TriggerEnter(Collider self, Collider other) =>
        Deliver(self, other, static (c, o) => c.RunTriggerEnter((Collider)o), "Trigger enter");

    public static void TriggerExit(Collider self, Collider other) =>
        Deliver(self, other, static (c, o) => c.RunTriggerExit((Collider)o), "Trigger exit");

    public static void CollisionEnter(Collider self, Collision collision) =>
        Deliver(self, collision, static (c, o) => c.RunCollisionEnter((Collision)o), "Collision enter");

    private static void Deliver(Collider self, object argument, Action<Component, object> call, string moment)
    {
        var list = batch ??= new List<Component>();
        // The list works as a stack. If this delivery holds entries 0 to 2 and a handler sets off
        // another, that one starts at 3 and trims back to 3 before returning, which keeps this
        // loop's end right.
        var start = list.Count;
        var owner = self.Owner?.SceneObject;
        list.AddRange(self.SceneObject.Components);
        if (owner is not null && owner != self.SceneObject)
        {
            list.AddRange(owner.Components);
        }
        var log = self.SceneObject.Scenes.Context.Log;
        try
        {
            for (var i = start; i < list.Count; i++)
            {
                var c = list[i];
                // Checked just before the call, because an earlier handler may have disabled this
                // component.
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }
                try
                {
                    call(c, argument);
                }
                catch (Exception e)
                {
                    log.Error($"{moment} of {c.GetType().Name} on '{c.Name}' failed: {e}");
                }
            }
        }
        finally
        {
            list.RemoveRange(start, list.Count - start);
        }
    }
}
