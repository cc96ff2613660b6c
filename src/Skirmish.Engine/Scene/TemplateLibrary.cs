using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// Named object templates. Each is built once into a prototype that belongs to no scene; its values can be
/// changed before copies are made, and every copy is named after it with "(Clone)" appended.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly SceneManager scenes;
    private readonly Dictionary<string, Func<SceneObject>> factories = new();
    private readonly Dictionary<string, SceneObject> prototypes = new();

    internal TemplateLibrary(SceneManager scenes) => this.scenes = scenes;

    public IEnumerable<string> Names => factories.Keys;

    public void Register(string name, Func<SceneObject> factory) => factories[name] = factory;

    public bool Contains(string name) => factories.ContainsKey(name);

    /// <summary>The prototype of a template, built on first use; null when no template has that name.</summary>
    public SceneObject? Get(string name)
    {
        if (prototypes.TryGetValue(name, out var prototype))
        {
            return prototype;
        }
        if (!factories.TryGetValue(name, out var factory))
        {
            scenes.Context.Log.WarningOnce($"template:{name}", $"There is no object template '{name}'.");
            return null;
        }
        using (scenes.BeginDetached())
        {
            prototype = factory();
        }
        prototype.Name = name;
        prototypes[name] = prototype;
        return prototype;
    }

    /// <summary>A copy of a template in the active scene; null when no template has that name.</summary>
    public SceneObject? Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var prototype = Get(name);
        return prototype is null ? null : Cloner.Clone(prototype, position, rotation, parent);
    }
}
