/*
 * Lets the engine run component methods that are known only by name, whatever their access level.
 * Call and InvokeRoutine both resolve the name through Find, and when it doesn't fit they log a
 * warning once per type and name and report failure instead of throwing.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skirmish.Engine;

/// <summary>Finds and calls a component's parameterless methods by name, with the lookups cached.</summary>
internal static class MethodCalls
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Shared by all clients in the process. Misses are stored as null, so a wrong name is searched
    /// for only once.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), key =>
        {
            // Climbs from the concrete type to its bases one level at a time, because reflection
            // does not return a base class's private methods when asked on the derived type. The
            // most derived match wins.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var method = t.GetMethod(key.Item2, AnyInstance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (method is not null)
                {
                    return method;
                }
            }
            return null;
        });

    public static bool Call(Component target, string name)
    {
        var method = Find(target.GetType(), name);
        if (method is null)
        {
            target.SceneObject.Scenes.Context.Log.WarningOnce($"call:{target.GetType().Name}.{name}",
                $"{target.GetType().Name} has no method '{name}' to call.");
            return false;
        }
        // Exceptions thrown by the method arrive wrapped in a TargetInvocationException.
        method.Invoke(target, null);
        return true;
    }

    public static IEnumerator? InvokeRoutine(Component target, string name)
    {
        var method = Find(target.GetType(), name);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            target.SceneObject.Scenes.Context.Log.WarningOnce($"routine:{target.GetType().Name}.{name}",
                $"{target.GetType().Name} has no routine '{name}' to start.");
            return null;
        }
        // For an iterator method this only creates the iterator; its body starts at the first
        // MoveNext.
        return (IEnumerator?)method.Invoke(target, null);
    }
}
