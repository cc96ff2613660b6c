using System.Collections.Concurrent;
using System.Reflection;
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>
/// Delivers a remote call by method name to the call targets of a view. Only methods marked
/// <see cref="RemoteCallAttribute"/> can be reached, and only with arguments of exactly their declared
/// parameter types (a null argument matches any reference type), optionally followed by a
/// <see cref="SenderInfo"/> parameter for the sender. Anything else reaches nothing. Lookups are cached per
/// type and name.
/// </summary>
internal static class RpcDispatcher
{
    private const int MaxLoggedDrops = 64;

    private sealed record Candidate(MethodInfo Method, Type[] Parameters, bool TakesInfo);

    private static readonly ConcurrentDictionary<(Type, string), Candidate[]> Cache = new();

    /// <summary>Invokes the call on every target that has a matching declared handler; returns how many did.</summary>
    public static int Invoke(NetClient client, NetView view, string method, object?[] args, SenderInfo info)
    {
        var handled = 0;
        var targets = view.CallTargetSource?.Invoke().ToArray() ?? view.CallTargets.ToArray();
        foreach (var target in targets)
        {
            var candidates = Cache.GetOrAdd((target.GetType(), method), Find);
            foreach (var c in candidates)
            {
                if (!Matches(c, args))
                {
                    continue;
                }
                var call = args;
                if (c.TakesInfo)
                {
                    call = new object?[args.Length + 1];
                    args.CopyTo(call, 0);
                    call[args.Length] = info;
                }
                handled++;
                try
                {
                    var result = c.Method.Invoke(target, call);
                    client.RpcReturned?.Invoke(target, result);
                }
                catch (TargetInvocationException e)
                {
                    client.HandlerFailed(e.InnerException ?? e);
                }
                break;
            }
        }
        if (handled == 0 && client.RejectedCalls < MaxLoggedDrops)
        {
            var types = string.Join(", ", args.Select(ValueCodec.TypeName));
            client.Log($"no call target of view {view.ViewId} declares a remote call {LogText.Escape(method)}({types}); " +
                       $"the call from {info.Sender?.ActorNumber ?? 0} was dropped.");
        }
        return handled;
    }

    private static Candidate[] Find((Type Type, string Name) key)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var found = new List<Candidate>();
        for (var type = key.Type; type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var m in type.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Name || m.IsGenericMethodDefinition || m.GetCustomAttribute<RemoteCallAttribute>() is null)
                {
                    continue;
                }
                var parameters = m.GetParameters().Select(p => p.ParameterType).ToArray();
                if (parameters.Any(p => p.IsByRef))
                {
                    continue;
                }
                var takesInfo = parameters.Length > 0 && parameters[^1] == typeof(SenderInfo);
                found.Add(new Candidate(m, takesInfo ? parameters[..^1] : parameters, takesInfo));
            }
        }
        return found.ToArray();
    }

    private static bool Matches(Candidate c, object?[] args)
    {
        if (c.Parameters.Length != args.Length)
        {
            return false;
        }
        for (var i = 0; i < args.Length; i++)
        {
            var p = c.Parameters[i];
            var ok = args[i] is { } arg
                ? arg.GetType() == p
                : !p.IsValueType || Nullable.GetUnderlyingType(p) is not null;
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }
}
