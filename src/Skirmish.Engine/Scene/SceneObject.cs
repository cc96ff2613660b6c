using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// An object of the scene: a name, tag, layer and active flag, a transform in the hierarchy and components.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private string tag = Untagged;
    private int layer;
    private bool activeSelf = true;

    /// <summary>A new object at the root of the current client's active scene (or of a template being built).</summary>
    public SceneObject(string name = "SceneObject") : this(name, ClientContext.Current.Scenes)
    {
    }

    internal SceneObject(string name, SceneManager scenes)
    {
        Name = name;
        Scenes = scenes;
        Transform = new Transform(this);
        Scene = scenes.AdoptNewObject(this);
    }

    internal SceneManager Scenes { get; }

    public Transform Transform { get; }

    /// <summary>The scene that holds this object; null for a template's prototype.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsPrototype => Scene is null;

    public IReadOnlyList<Component> Components => components;

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>Layer 0 to 31, used by physics masks and cameras.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active; a prototype is never active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || Scene is null)
            {
                return false;
            }
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Lifecycle.HierarchyActivationChanged(this, isActive);
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component whose fields are set up before its created moment, as a scene would fill them.</summary>
    public T AddComponent<T>(Action<T>? setup) where T : Component, new()
    {
        var component = new T();
        setup?.Invoke(component);
        Attach(component);
        Lifecycle.ComponentAdded(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
    }

    internal void Detach(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                result.Add(match);
            }
        }
        return result;
    }

    /// <summary>The first component of a type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsPrototype)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                result.Add(match);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>The first component of a type on this object or a parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void OnParentChanged()
    {
        Scenes.ParentChanged(this);
    }

    /// <summary>Copies an object and its children into the active scene; the copy is named with "(Clone)".</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, position, rotation, parent);

    public static SceneObject Instantiate(SceneObject original) =>
        Cloner.Clone(original, original.Transform.Position, original.Transform.Rotation, null);

    /// <summary>Destroys an object or a component at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        ClientContext.Current.Scenes.QueueDestroy(target, delay);
    }

    /// <summary>Destroys an object or a component now.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        Lifecycle.Destroy(target);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => obj.Scenes.MakePersistent(obj.Transform.Root.SceneObject);

    /// <summary>An active object by name, or by path from a root ("A/B/C").</summary>
    public static SceneObject? Find(string nameOrPath) => ClientContext.Current.Scenes.Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => ClientContext.Current.Scenes.FindWithTag(tag);

    public static List<SceneObject> FindAllWithTag(string tag) => ClientContext.Current.Scenes.FindAllWithTag(tag);

    public static void FindAllWithTag(string tag, List<SceneObject> into) => ClientContext.Current.Scenes.FindAllWithTag(tag, into);

    /// <summary>The first active component of a type in the loaded scenes.</summary>
    public static T? FindComponent<T>() where T : class => ClientContext.Current.Scenes.FindComponent<T>();

    public static List<T> FindComponents<T>() where T : class => ClientContext.Current.Scenes.FindComponents<T>();
}
