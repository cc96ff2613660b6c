/*
 * Owns the active scene and a second, persistent scene whose roots a load leaves alone. Load and
 * destroy requests are stored during the frame and carried out by ProcessEndOfFrame, destruction
 * first. New objects become roots of the active scene unless a detached scope is open, and parent
 * changes move whole subtrees between scenes. Searches walk the active scene's roots, then the
 * persistent ones.
 */
namespace Skirmish.Engine;

/// <summary>
/// A client's scenes: the scene list, the active scene, objects that survive loads, finding objects and the
/// queue of delayed destruction. A load takes effect at the end of the frame in which it was asked.
/// </summary>
public sealed class SceneManager
{
    private readonly List<SceneDefinition> definitions = new();
    /// <summary>
    /// Due is a point in game time, not a remaining delay.
    /// </summary>
    private readonly List<(EngineObject Target, float Due)> destroyQueue = new();
    private readonly Scene persistent = new("Kept across loads", -1);
    private SceneDefinition? pendingLoad;
    /// <summary>
    /// A count rather than a flag, so detached scopes can nest: objects join a scene again when the
    /// outermost one closes.
    /// </summary>
    private int detachedDepth;

    internal SceneManager(ClientContext context)
    {
        Context = context;
        Routines = new RoutineScheduler(context.Clock, context.Log);
        Registry = new ComponentRegistry(context.Log);
        // ActiveScene is still null while the library is being constructed.
        Templates = new TemplateLibrary(this);
        // Gives objects created before the first load a scene to belong to.
        ActiveScene = new Scene("Empty", -1);
    }

    internal ClientContext Context { get; }
    public RoutineScheduler Routines { get; }
    public ComponentRegistry Registry { get; }
    public TemplateLibrary Templates { get; }
    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<SceneDefinition> Definitions => definitions;

    /// <summary>Raised after a scene has been built, with the new scene.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>A scene load begins: the old scene's objects are about to go, the new scene is not built yet.</summary>
    internal event Action? Unloading;

    public void Register(SceneDefinition definition)
    {
        // Unique names and indexes mean each Lookup has at most one possible match.
        if (definitions.Exists(d => d.Name == definition.Name || d.BuildIndex == definition.BuildIndex))
        {
            throw new InvalidOperationException($"Scene '{definition.Name}' or index {definition.BuildIndex} is already listed.");
        }
        definitions.Add(definition);
        // Keeps Definitions in build order whatever the order of registration: 2, 0, 1 becomes 0,
        // 1, 2.
        definitions.Sort((a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
    }

    public SceneDefinition? Lookup(string name) => definitions.Find(d => d.Name == name);

    public SceneDefinition? Lookup(int buildIndex) => definitions.Find(d => d.BuildIndex == buildIndex);

    /// <summary>Asks for a scene by name; false, with a logged message, when no scene has that name.</summary>
    public bool LoadScene(string name) => RequestLoad(Lookup(name), $"'{name}'");

    public bool LoadScene(int buildIndex) => RequestLoad(Lookup(buildIndex), $"number {buildIndex}");

    /// <summary>Builds a scene now, replacing the active one (used at start-up and by tests).</summary>
    public bool LoadSceneNow(string name)
    {
        var definition = Lookup(name);
        if (definition is null)
        {
            Context.Log.Error($"There is no scene '{name}'.");
            return false;
        }
        // The old scene's objects are destroyed before this returns, so a caller must not count on
        // them afterwards.
        PerformLoad(definition);
        return true;
    }

    private bool RequestLoad(SceneDefinition? definition, string what)
    {
        if (definition is null)
        {
            Context.Log.Error($"There is no scene {what}; staying in '{ActiveScene.Name}'.");
            return false;
        }
        // There is one slot, so the last valid request in a frame wins.
        pendingLoad = definition;
        return true;
    }

    internal Scene? AdoptNewObject(SceneObject obj)
    {
        if (detachedDepth > 0)
        {
            return null;
        }
        ActiveScene.AddRoot(obj);
        return ActiveScene;
    }

    /// <summary>Objects created inside the scope belong to no scene: they are template prototypes.</summary>
    internal DetachedScope BeginDetached()
    {
        detachedDepth++;
        return new DetachedScope(this);
    }

    internal readonly struct DetachedScope : IDisposable
    {
        private readonly SceneManager owner;

        public DetachedScope(SceneManager owner) => this.owner = owner;

        /// <summary>
        /// Dispose each scope exactly once, since every call lowers the shared count.
        /// </summary>
        public void Dispose() => owner.detachedDepth--;
    }

    /// <summary>
    /// Expects the transform to hold its new parent already. An object left without a parent
    /// becomes a root of the scene it was in; one with no scene is listed nowhere.
    /// </summary>
    internal void ParentChanged(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        obj.Scene?.RemoveRoot(obj);
        if (parent is null)
        {
            obj.Scene?.AddRoot(obj);
            return;
        }
        // The subtree takes the new parent's scene, so moving an object under a persistent one
        // makes it survive loads.
        SetSceneRecursive(obj, parent.SceneObject.Scene);
    }

    /// <summary>
    /// Puts a subtree into the active scene as a root. It does not take the object off another
    /// scene's root list, so it must not be on one.
    /// </summary>
    internal void PlaceRoot(SceneObject obj)
    {
        SetSceneRecursive(obj, ActiveScene);
        ActiveScene.AddRoot(obj);
    }

    private static void SetSceneRecursive(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children)
        {
            SetSceneRecursive(child.SceneObject, scene);
        }
    }

    internal void MakePersistent(SceneObject root)
    {
        // Template prototypes have no scene and are left as they are.
        if (root.Scene is null || root.Scene == persistent)
        {
            return;
        }
        root.Scene.RemoveRoot(root);
        SetSceneRecursive(root, persistent);
        persistent.AddRoot(root);
    }

    internal void Forget(SceneObject obj)
    {
        obj.Scene?.RemoveRoot(obj);
        if (obj.Transform.Parent is { } parent && !parent.SceneObject.IsDestroyed)
        {
            // Unparenting can list the object as a root again through ParentChanged, hence the
            // second removal.
            obj.Transform.SetParent(null, false);
            obj.Scene?.RemoveRoot(obj);
        }
    }

    /// <summary>
    /// A negative delay counts as zero. At game time 10, a delay of 2.5 falls due at 12.5, and a
    /// delay of 0 at the next end-of-frame step.
    /// </summary>
    internal void QueueDestroy(EngineObject target, float delay) =>
        destroyQueue.Add((target, Context.Clock.GameTime + Math.Max(0f, delay)));

    /// <summary>The last step of a frame: due destruction, then a requested scene load.</summary>
    internal void ProcessEndOfFrame()
    {
        if (destroyQueue.Count > 0)
        {
            var now = Context.Clock.GameTime;
            // Due entries are copied out and removed first, because destroy moments may queue
            // more. Those wait for the next frame's end, even with no delay.
            var due = destroyQueue.FindAll(d => d.Due <= now);
            destroyQueue.RemoveAll(d => d.Due <= now);
            foreach (var (target, _) in due)
            {
                // The target may be gone already, queued twice or destroyed along with its parent.
                if (!target.IsDestroyed)
                {
                    Lifecycle.Destroy(target);
                }
            }
        }
        if (pendingLoad is { } definition)
        {
            // Cleared before loading, so a scene requested during the load stays pending for the
            // next frame's end.
            pendingLoad = null;
            PerformLoad(definition);
        }
    }

    private void PerformLoad(SceneDefinition definition)
    {
        Unloading?.Invoke();
        // Iterates over a copy, because destroying a root removes it from the list.
        foreach (var root in ActiveScene.Roots.ToArray())
        {
            Lifecycle.Destroy(root);
        }
        // Entries for persistent objects stay queued across the load.
        destroyQueue.RemoveAll(d => d.Target.IsDestroyed);
        // Must come before Build, since objects created there join whatever ActiveScene is.
        ActiveScene = new Scene(definition.Name, definition.BuildIndex);
        try
        {
            definition.Build(ActiveScene);
        }
        catch (Exception e)
        {
            Context.Log.Error($"Building scene '{definition.Name}' failed: {e.Message}");
        }
        // Raised even after a failed build, in which case the scene holds whatever was made before
        // the exception.
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>Every root of the loaded scenes, objects that survive loads included.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        // Copies let a caller destroy or move roots while enumerating. The persistent roots are
        // copied only once the enumeration reaches them.
        foreach (var r in ActiveScene.Roots.ToArray())
        {
            yield return r;
        }
        foreach (var r in persistent.Roots.ToArray())
        {
            yield return r;
        }
    }

    /// <summary>
    /// A name containing a slash is a path from a root; any other is searched for at every depth.
    /// Both return active objects only, or null.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            // "/Arena/Gate/Lamp" gives the root "Arena" and the rest "Gate/Lamp"; "/Arena" has no
            // further slash, so the root itself is the result.
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var root in AllRoots())
            {
                if (root.Name != rootName)
                {
                    continue;
                }
                var found = slash < 0 ? root.Transform : root.Transform.Find(trimmed[(slash + 1)..]);
                // On a miss or an inactive match the loop goes on, as several roots may share a
                // name.
                if (found is not null && found.SceneObject.ActiveInHierarchy)
                {
                    return found.SceneObject;
                }
            }
            return null;
        }
        foreach (var root in AllRoots())
        {
            var found = FindByName(root, nameOrPath);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children. An inactive object hides its subtree, and since the
    /// search starts at a root, a match is active in the hierarchy.
    /// </summary>
    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        foreach (var child in obj.Transform.Children)
        {
            var found = FindByName(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in AllRoots())
        {
            var found = FirstTagged(root, tag);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        FindAllWithTag(tag, result);
        return result;
    }

    /// <summary>Fills a list with every active object of a tag, emptied first: a caller that asks every frame keeps one list.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        foreach (var root in AllRoots())
        {
            CollectTagged(root, tag, into);
        }
    }

    /// <summary>
    /// Stops at the first match in the same order as FindByName, without building a list.
    /// </summary>
    private static SceneObject? FirstTagged(SceneObject obj, string tag)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }
        if (obj.Tag == tag)
        {
            return obj;
        }
        foreach (var child in obj.Transform.Children)
        {
            var found = FirstTagged(child.SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Goes on below a match, so tagged objects nested in one another are all collected.
    /// </summary>
    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> into)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        if (obj.Tag == tag)
        {
            into.Add(obj);
        }
        foreach (var child in obj.Transform.Children)
        {
            CollectTagged(child.SceneObject, tag, into);
        }
    }

    /// <summary>
    /// Returns the first root's match, so the active scene takes precedence over persistent
    /// objects.
    /// </summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var root in AllRoots())
        {
            result.AddRange(root.GetComponentsInChildren<T>());
        }
        return result;
    }
}
