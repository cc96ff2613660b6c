/*
 * Clones in two passes that share a map from each original to its copy. CopyTree first makes the
 * objects, transforms and components and enters them in the map; CopyFields then fills the
 * components, with Remap swapping references through that map. Reflection finds the fields, and
 * the lists are cached per type. The finished root is placed, positioned and activated last, in
 * that order.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skirmish.Engine;

/// <summary>
/// Copies an object tree with its components. Field values are copied; references to objects, transforms
/// and components inside the copied tree point to their copies; arrays and lists are copied, not shared.
/// Plain records (our own classes and structs marked [Serializable]) are owned by the copy: each is copied
/// once, field by field by the same rules, so a record listed twice stays one record in the copy. Other
/// objects (clips, meshes, textures) are shared. [NonSerialized] fields start from their defaults.
/// </summary>
internal static class Cloner
{
    private const string CloneSuffix = "(Clone)";

    /// <summary>
    /// The two field caches are kept apart because the rules differ: component fields leave out
    /// readonly ones and stop at Component, while record fields include them and go up to the root
    /// type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RecordFieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> RecordTypes = new();
    private static readonly string EngineAssembly = typeof(Cloner).Assembly.GetName().Name!;

    public static SceneObject Clone(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var scenes = ClientContext.Current.Scenes;
        // Compares by reference, so two different records that call themselves equal still get a
        // copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject root;
        // The tree is built detached and joins a parent or a scene further down, once its fields
        // are filled.
        using (scenes.BeginDetached())
        {
            root = CopyTree(original, scenes, map);
        }
        root.Name = original.Name + CloneSuffix;
        // Taken as a list because CopyFields adds records to the map, and a dictionary must not
        // gain entries while it is enumerated. It starts after the whole tree is copied, so a
        // field can refer to a component anywhere in it.
        var components = map.Where(p => p.Key is Component).ToList();
        foreach (var (source, copy) in components)
        {
            CopyFields((Component)source, (Component)copy, map);
        }
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }
        else
        {
            scenes.PlaceRoot(root);
        }
        // Set after parenting, since these are world values and not offsets from the parent. The
        // local scale stays as copied.
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        // Comes last, so that whatever runs on activation finds the fields, the parent and the
        // position in place.
        Lifecycle.Activate(root);
        return root;
    }

    /// <summary>
    /// Goes down the tree depth first, entering each copy in the map. Component fields are left for
    /// the second pass, when the map is complete.
    /// </summary>
    private static SceneObject CopyTree(SceneObject source, SceneManager scenes, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, scenes) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        // The transform gets an entry of its own, because a field may hold either the object or
        // its transform.
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            // A destroyed component gets no copy and no map entry, so a reference to it is carried
            // over unchanged.
            if (c.IsDestroyed)
            {
                continue;
            }
            // Component types need a public constructor without parameters. Running it also gives
            // the fields that are not copied their initial values.
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.SetEnabledSilently(c.Enabled);
            copy.Attach(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.SceneObject, scenes, map);
            // Passing false keeps the local position, rotation and scale that were just copied.
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(target, Remap(field.GetValue(source), map));
        }
    }

    /// <summary>
    /// The order of the cases matters: engine objects are looked up before the record rule can
    /// apply, and arrays are taken before lists because they too implement IList.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null or string:
                return value;
            case EngineObject or Transform:
                // A director cloned along with its player gets the copied player; a reference to
                // something outside the tree keeps pointing to the original.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                return CopyArray(array, map);
            // Matches exactly List<T>. Types derived from it, dictionaries and other collections
            // fall to the default case and are shared unless they are records. A list held by two
            // fields becomes two lists, as lists are not entered in the map.
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    listCopy.Add(Remap(item, map));
                }
                return listCopy;
            default:
                // Plain structs such as Vector3 also end here; setting the field copies their
                // value.
                return IsRecord(value.GetType()) ? CopyRecord(value, map) : value;
        }
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        var element = array.GetType().GetElementType()!;
        // For these element types the shallow clone is already complete. Arrays of more than one
        // dimension also stop here, so their elements are taken over without remapping.
        if (array.Rank != 1 || element.IsPrimitive || element.IsEnum || element == typeof(string))
        {
            return copy;
        }
        for (var i = 0; i < copy.Length; i++)
        {
            copy.SetValue(Remap(copy.GetValue(i), map), i);
        }
        return copy;
    }

    private static object CopyRecord(object source, Dictionary<object, object> map)
    {
        var type = source.GetType();
        // Structs have no identity to keep, so they skip the map and are copied wherever they
        // occur.
        if (!type.IsValueType && map.TryGetValue(source, out var done))
        {
            return done;
        }
        // The constructor gives skipped fields their initial values. Without a public one that
        // takes no parameters, and for structs, the object starts with its fields zeroed.
        var copy = !type.IsValueType && type.GetConstructor(Type.EmptyTypes) is { } constructor
            ? constructor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(type);
        if (!type.IsValueType)
        {
            // Entered before the fields are copied, so that records pointing to each other find
            // the copy begun here instead of recursing without end.
            map[source] = copy;
        }
        foreach (var field in RecordFieldsOf(type))
        {
            // A struct is boxed in this variable, so SetValue changes the box that is returned.
            field.SetValue(copy, Remap(field.GetValue(source), map));
        }
        return copy;
    }

    /// <summary>Our own serializable types: the game's and the engine's, never the framework's.</summary>
    private static bool IsRecord(Type type) => RecordTypes.GetOrAdd(type, static t =>
        t.IsDefined(typeof(SerializableAttribute), false) && !t.IsPrimitive && !t.IsEnum &&
        (t.Assembly.GetName().Name == EngineAssembly ||
         t.Assembly.GetReferencedAssemblies().Any(a => a.Name == EngineAssembly)));

    private static FieldInfo[] RecordFieldsOf(Type type) => RecordFieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs through the base types because GetFields does not return the private fields of a
        // base class; DeclaredOnly keeps inherited ones from being listed twice.
        for (var x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Delegates are left out, so handlers subscribed to the original are not called by
                // the copy. Readonly fields are kept here, unlike for components.
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Stops below Component, whose own state is set up by CopyTree through Attach and
        // SetEnabledSilently; copying those fields would overwrite it with the original's.
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields keep what the constructor made: a copied
                // NavigationSampleDirector starts with empty lists of its own.
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });
}
