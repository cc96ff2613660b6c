/*
 * Turns changes in objects and components into moment calls, guarded by three flags: Created,
 * LiveState and IsDestroyed. Bringing to life goes through Create and then Enable, which also
 * registers the component for ticks. Going away reverses this: Disable unregisters it, then the
 * destroyed moment runs. Every moment called here passes through Call, which logs exceptions.
 */
namespace Skirmish.Engine;

/// <summary>Drives components through their moments as objects are added, activated, enabled and destroyed.</summary>
internal static class Lifecycle
{
    public static void ComponentAdded(Component c)
    {
        // A component on an inactive object stays uncreated until its object is activated.
        if (c.SceneObject.ActiveInHierarchy)
        {
            Create(c);
            // The created moment may have switched the component off or destroyed it, so both are
            // read again.
            if (c.Enabled && !c.IsDestroyed)
            {
                Enable(c);
            }
        }
    }

    /// <summary>Brings a freshly placed hierarchy to life: every component created first, then enabled.</summary>
    public static void Activate(SceneObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }
        var all = new List<Component>();
        CollectActive(root, all);
        foreach (var c in all)
        {
            if (!c.Created && !c.IsDestroyed)
            {
                Create(c);
            }
        }
        // Flags are checked afresh because a created moment may have disabled, destroyed or
        // already enabled any component in the list.
        foreach (var c in all)
        {
            if (c.Enabled && !c.LiveState && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                Enable(c);
            }
        }
    }

    public static void HierarchyActivationChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            Activate(obj);
            return;
        }
        // Gathered before the first Disable, so the disabled moments can change the hierarchy
        // without upsetting the walk.
        var all = new List<Component>();
        CollectLive(obj, all);
        foreach (var c in all)
        {
            Disable(c);
        }
        // Runs after the disabled moments and covers the whole subtree. Disabling a single
        // component through EnabledChanged makes no such call.
        StopRoutines(obj);
    }

    public static void EnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled)
        {
            if (!c.Created)
            {
                Create(c);
            }
            if (!c.LiveState && c.Enabled && !c.IsDestroyed)
            {
                Enable(c);
            }
        }
        else if (c.LiveState)
        {
            Disable(c);
        }
    }

    public static void Destroy(EngineObject target)
    {
        switch (target)
        {
            case SceneObject obj:
                DestroyObject(obj);
                break;
            case Component c:
                DestroyComponent(c);
                c.SceneObject.Detach(c);
                break;
        }
    }

    private static void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        // Children go first, from the last index down, because Forget unparents each destroyed
        // child and shrinks the list: with three children, i runs 2, 1, 0.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyObject(obj.Transform.GetChild(i).SceneObject);
        }
        foreach (var c in obj.Components.ToArray())
        {
            DestroyComponent(c);
        }
        obj.Scenes.Routines.StopAllOn(obj);
        // Set after the components are gone, so their moments still see the object as existing.
        obj.IsDestroyed = true;
        obj.Scenes.Forget(obj);
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.LiveState)
        {
            Disable(c);
        }
        // A component that was never created gets no destroyed moment.
        if (c.Created)
        {
            Call(c, static x => x.RunDestroyed(), "Destroy");
        }
        c.IsDestroyed = true;
        c.SceneObject.Scenes.Routines.StopAll(c);
        c.SceneObject.Scenes.Routines.Cancel(c, null);
    }

    private static void Create(Component c)
    {
        // Set before the call: if the created moment switches Enabled, EnabledChanged must not
        // create the component again.
        c.Created = true;
        Call(c, static x => x.RunCreated(), "Create");
    }

    private static void Enable(Component c)
    {
        // Live and registered before the moment runs, so a component that disables itself there is
        // properly taken out again.
        c.LiveState = true;
        c.SceneObject.Scenes.Registry.Add(c);
        Call(c, static x => x.RunEnabled(), "Enable");
    }

    private static void Disable(Component c)
    {
        c.LiveState = false;
        c.SceneObject.Scenes.Registry.Remove(c);
        Call(c, static x => x.RunDisabled(), "Disable");
    }

    private static void StopRoutines(SceneObject obj)
    {
        obj.Scenes.Routines.StopAllOn(obj);
        foreach (var child in obj.Transform.Children)
        {
            StopRoutines(child.SceneObject);
        }
    }

    /// <summary>
    /// Lists an object's components before its children's; an inactive object cuts off its whole
    /// subtree.
    /// </summary>
    private static void CollectActive(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        into.AddRange(obj.Components);
        foreach (var child in obj.Transform.Children.ToArray())
        {
            CollectActive(child.SceneObject, into);
        }
    }

    private static void CollectLive(SceneObject obj, List<Component> into)
    {
        foreach (var c in obj.Components)
        {
            if (c.LiveState)
            {
                into.Add(c);
            }
        }
        foreach (var child in obj.Transform.Children)
        {
            CollectLive(child.SceneObject, into);
        }
    }

    /// <summary>
    /// Catching here keeps one failing component from stopping the moments of the others.
    /// </summary>
    private static void Call(Component c, Action<Component> moment, string name)
    {
        try
        {
            moment(c);
        }
        catch (Exception e)
        {
            c.SceneObject.Scenes.Context.Log.Error($"{name} of {c.GetType().Name} on '{c.Name}' failed: {e}");
        }
    }
}
