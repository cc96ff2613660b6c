/*
 * Finds by reflection which of the four tick methods a component type overrides and returns them
 * as bit flags, worked out on a type's first use and then cached.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skirmish.Engine;

/// <summary>Which tick moments a component type overrides, so the engine only calls those it needs.</summary>
[Flags]
internal enum Moments
{
    /// <summary>
    /// Each value is its own bit, so a type that overrides OnUpdate and OnDrawGui gets 2 | 8 = 10.
    /// </summary>
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Gui = 8,
}

internal static class MomentTable
{
    private static readonly ConcurrentDictionary<Type, Moments> Cache = new();

    public static Moments For(Type type) => Cache.GetOrAdd(type, Compute);

    private static Moments Compute(Type type)
    {
        var m = Moments.None;
        if (Overrides(type, "OnFixedUpdate")) m |= Moments.FixedUpdate;
        if (Overrides(type, "OnUpdate")) m |= Moments.Update;
        if (Overrides(type, "OnLateUpdate")) m |= Moments.LateUpdate;
        if (Overrides(type, "OnDrawGui")) m |= Moments.Gui;
        return m;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Component's, which rules out an unrelated method that merely
        // hides the name; the second test rules out the inherited empty body.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) &&
               method.DeclaringType != typeof(Component);
    }
}
