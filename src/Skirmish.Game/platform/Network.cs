using System.Collections;
using Skirmish.Net;

namespace Skirmish.Game.Platform;

/// <summary>
/// The client's network layer: one <see cref="NetClient"/> per client context, delivered to and flushed by
/// the frame (incoming events and calls after input, state streams after the late ticks), creating networked
/// objects from the engine's templates and running a remote call that returns a routine as a routine.
/// </summary>
public static class Network
{
    /// <summary>The current client's network client, made and plugged into its frame on first use.</summary>
    public static NetClient Client => ClientContext.Current.Subsystem(Install);

    /// <summary>The connection settings the next connection uses (fill from stored settings or --server first).</summary>
    public static NetSettings Settings => Client.Settings;

    private static NetClient Install(ClientContext context)
    {
        var client = new NetClient(new NetSettings { Log = line => context.Log.Info(line) })
        {
            ObjectFactory = new TemplateObjectFactory(context),
            RpcReturned = (target, result) =>
            {
                if (target is Component component && result is IEnumerator routine)
                {
                    component.StartRoutine(routine);
                }
            },
        };
        context.Hooks.DeliverIncoming += client.DispatchIncoming;
        context.Hooks.SendOutgoing += client.SendOutgoing;
        return client;
    }
}
