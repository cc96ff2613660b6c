/*
 * Keeps this client's tables of networked views and created objects, and runs the remote calls and
 * creations that depend on them. Outgoing work enters through SendCall, Instantiate and Destroy,
 * which act locally and write a request; incoming messages enter through OnRpc, OnInstantiate and
 * OnDestroyed, which read the message and then change the same tables. Both directions meet in
 * Register and DestroyLocal, so a creation is recorded and removed the same way whoever owns it.
 * The id-to-view table is changed through ChangeViewId, which keeps it in step with the id stored
 * in each view.
 */
using System.Numerics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

public sealed partial class NetClient
{
    private readonly Dictionary<int, NetView> views = new();
    /// <summary>
    /// Keyed by root view id, the first id of the creation (ids[0] in Register).
    /// </summary>
    private readonly Dictionary<int, NetInstance> instances = new();
    /// <summary>
    /// Holds the ids of registered creations, including those with no local view behind them, such
    /// as the single id of a template without views. AllocateViewIds consults it so that such an id
    /// is not handed out twice.
    /// </summary>
    private readonly HashSet<int> instanceIds = new();
    private readonly HashSet<int> missingViewsLogged = new();

    /// <summary>The host's networked-creation factory (templates → objects and their views).</summary>
    public INetObjectFactory? ObjectFactory { get; set; }

    /// <summary>Told what a remote-call handler returned (the engine starts a returned routine).</summary>
    public Action<object, object?>? RpcReturned { get; set; }

    /// <summary>Remote calls that arrived for no declared handler (or with other argument types) and were dropped.</summary>
    public int RejectedCalls { get; private set; }

    public NetView? GetView(int viewId) => views.GetValueOrDefault(viewId);

    /// <summary>The networked creations this client holds.</summary>
    public IReadOnlyCollection<NetInstance> Instances => instances.Values;

    /// <summary>
    /// Moves a view to another id, where 0 means taking it out of the table. Setting the id it
    /// already has returns early and leaves its stream state untouched.
    /// </summary>
    internal void ChangeViewId(NetView view, int id)
    {
        if (id < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(id), "A view id is 0 (none) or positive.");
        }
        if (view.ViewId == id)
        {
            return;
        }
        // The entry is removed only if it still points to this view; otherwise the id belongs to
        // another view whose entry must stay.
        if (view.ViewId != 0 && views.TryGetValue(view.ViewId, out var current) && ReferenceEquals(current, view))
        {
            views.Remove(view.ViewId);
        }
        if (id != 0)
        {
            if (views.TryGetValue(id, out var other) && !ReferenceEquals(other, view))
            {
                Log($"view id {id} was taken by another view; the new view replaces it.");
                // The displaced view drops to id 0, so two views never claim the same entry and
                // its later removal cannot evict the new holder.
                other.SetIdSilently(0);
            }
            views[id] = view;
        }
        view.SetIdSilently(id);
        // Stream progress belongs to the old id. Sequence, sender and last sent values start
        // afresh, so that nothing under the new id is compared with them.
        view.LastStreamSequence = 0;
        view.LastStreamSender = 0;
        view.LastSentValues = null;
    }

    /// <summary>
    /// Scene views follow the master client, so their ownership moves when the master changes;
    /// other views belong to the actor that created them.
    /// </summary>
    internal bool IsLocallyOwned(NetView view) =>
        view.IsSceneView ? IsMasterClient : LocalPlayer is { } me && view.CreatorActorNumber == me.ActorNumber;

    /// <summary>Sends a remote call through a view; the arguments must be of the codec's types.</summary>
    public void SendCall(NetView view, string method, CallTarget target, params object?[] args)
    {
        CheckName(method, Limits.MaxMethodNameBytes, "method name");
        // Passing a bare null to a params parameter gives a null array, not an array holding null;
        // it is taken here as one null argument.
        args ??= [null];
        if (args.Length > Limits.MaxCallArguments)
        {
            throw new ArgumentException($"A remote call takes at most {Limits.MaxCallArguments} arguments.");
        }
        // Arguments are checked before anything is written, so a bad one throws with nothing sent
        // and no local handler run, even outside a room.
        foreach (var arg in args)
        {
            if (ValueCodec.Check(arg) is { } why)
            {
                throw new ArgumentException($"Remote call {method} cannot carry {why}.");
            }
        }
        if (view.ViewId == 0)
        {
            throw new InvalidOperationException($"Remote call {method} through a view that has no id.");
        }
        if (!InRoom)
        {
            Log($"remote call {method} dropped: not in a room.");
            return;
        }
        var id = view.ViewId;
        // With answerLater, the offline answer waits for AfterOperation below, so the local
        // handlers run before it is delivered.
        Send(w => Requests.Rpc(w, id, target, method, args), answerLater: true);
        // For these two targets the local copy of the call runs here directly. The result of
        // Invoke is ignored, so a missing local handler does not raise RejectedCalls.
        if (target is CallTarget.Everyone or CallTarget.EveryoneKept)
        {
            var info = new SenderInfo(LocalPlayer, Time, view);
            RunLocal(() => RpcDispatcher.Invoke(this, view, method, args, info));
        }
        AfterOperation();
    }

    /// <summary>
    /// Creates an object from a template on every client of the room, owned by this client. The factory
    /// builds the local copy at once; the server hands the view ids (this actor's range), caches the creation
    /// for late joiners and removes it when the owner leaves (when the room cleans up).
    /// </summary>
    public NetInstance? Instantiate(string template, Vector3 position, Quaternion rotation)
    {
        CheckName(template, Limits.MaxTemplateNameBytes, "template name");
        if (ObjectFactory is not { } factory)
        {
            throw new InvalidOperationException("Networked creation needs an ObjectFactory.");
        }
        if (!InRoom || LocalPlayer is not { } me)
        {
            Log($"creation of {template} dropped: not in a room.");
            return null;
        }
        var info = new NetCreateInfo(template, position, rotation, me.ActorNumber, IsLocal: true, Time);
        // The object is built before any id is allocated, because only the built copy tells how
        // many views the template has.
        var created = CreateWithFactory(factory, info);
        if (created is null)
        {
            return null;
        }
        // A creation without views still takes one id, since it needs a root id to be found and
        // destroyed by: 0 views give 1 id, 3 views give 3.
        var count = Math.Max(1, created.Views.Count);
        if (count > Limits.MaxViewsPerCreation)
        {
            // The object exists but was never registered, so it goes straight back to the factory
            // in an instance with root id 0; the tables need no undoing.
            factory.Destroy(new NetInstance(info, created.Object, created.Views, 0));
            throw new InvalidOperationException($"Template {template} has more than {Limits.MaxViewsPerCreation} views.");
        }
        var ids = AllocateViewIds(me.ActorNumber, count);
        if (ids is null)
        {
            Log($"creation of {template} dropped: this player has used all of his view ids.");
            factory.Destroy(new NetInstance(info, created.Object, created.Views, 0));
            return null;
        }
        // Registering comes before sending, because offline the answer is delivered inside Send
        // and must find the creation already in place.
        var instance = Register(info, created, ids);
        Send(w => Requests.Instantiate(w, template, position, rotation, ids));
        return instance;
    }

    /// <summary>Destroys a networked creation on every client (its owner or the master client only).</summary>
    public bool Destroy(NetInstance instance)
    {
        // An instance that was already destroyed, or whose root id now belongs to another
        // creation, is refused here.
        if (!instances.TryGetValue(instance.RootViewId, out var held) || !ReferenceEquals(held, instance))
        {
            return false;
        }
        // Without a local player the comparison counts as unequal, so IsMasterClient alone
        // decides.
        if (LocalPlayer?.ActorNumber != instance.OwnerActorNumber && !IsMasterClient)
        {
            Log($"destroy of {instance.Template} refused: it belongs to player {instance.OwnerActorNumber}.");
            return false;
        }
        DestroyLocal(instance);
        var root = instance.RootViewId;
        Send(w => Requests.Destroy(w, root));
        return true;
    }

    /// <summary>Destroys the networked creation a view belongs to.</summary>
    public bool Destroy(NetView view) => view.Instance is { } instance && Destroy(instance);

    /// <summary>
    /// Returns null both when the factory has no such template and when it throws; an exception is
    /// counted by HandlerFailed and does not reach the caller.
    /// </summary>
    private NetCreated? CreateWithFactory(INetObjectFactory factory, NetCreateInfo info)
    {
        try
        {
            var created = factory.Create(info);
            if (created is null)
            {
                Log($"the factory has no template {info.Template}; the creation was skipped on this client.");
            }
            return created;
        }
        catch (Exception e)
        {
            HandlerFailed(e);
            return null;
        }
    }

    /// <summary>
    /// Finds the lowest free ids in the actor's range, or returns null if fewer than count are
    /// free. The range starts one above a multiple of the limit and stops before the next multiple:
    /// with 1000 ids per actor, actor 2 would get 2001 to 2999. Nothing is reserved until Register
    /// runs.
    /// </summary>
    private int[]? AllocateViewIds(int actor, int count)
    {
        var ids = new int[count];
        var found = 0;
        var first = actor * Limits.ViewIdsPerActor + 1;
        for (var id = first; id < first + Limits.ViewIdsPerActor - 1 && found < count; id++)
        {
            if (!views.ContainsKey(id) && !instanceIds.Contains(id))
            {
                ids[found++] = id;
            }
        }
        return found == count ? ids : null;
    }

    /// <summary>
    /// Binds views to ids by position, so the factory must list a template's views in the same
    /// order on every client.
    /// </summary>
    private NetInstance Register(NetCreateInfo info, NetCreated created, int[] ids)
    {
        var instance = new NetInstance(info, created.Object, created.Views, ids[0]) { ViewIds = ids };
        // Only matching pairs are bound. With 3 local views and 2 ids, the third view gets neither
        // id nor instance; with 2 views and 3 ids, the third id is still recorded in instanceIds.
        var n = Math.Min(ids.Length, created.Views.Count);
        if (created.Views.Count != ids.Length && !(created.Views.Count == 0 && ids.Length == 1))
        {
            Log($"template {info.Template} has {created.Views.Count} views here and {ids.Length} at its owner.");
        }
        for (var i = 0; i < n; i++)
        {
            var view = created.Views[i];
            view.CreatorActorNumber = info.OwnerActorNumber;
            view.Instance = instance;
            ChangeViewId(view, ids[i]);
        }
        foreach (var id in ids)
        {
            instanceIds.Add(id);
        }
        instances[ids[0]] = instance;
        return instance;
    }

    /// <summary>
    /// Clears the tables before calling the factory, so the creation is already gone from them
    /// while the factory runs, and stays gone if it throws.
    /// </summary>
    private void DestroyLocal(NetInstance instance)
    {
        instances.Remove(instance.RootViewId);
        foreach (var id in instance.ViewIds)
        {
            instanceIds.Remove(id);
        }
        foreach (var view in instance.Views)
        {
            if (view.ViewId != 0 && views.TryGetValue(view.ViewId, out var v) && ReferenceEquals(v, view))
            {
                ChangeViewId(view, 0);
            }
        }
        try
        {
            ObjectFactory?.Destroy(instance);
        }
        catch (Exception e)
        {
            HandlerFailed(e);
        }
    }

    private void DestroyAllInstances()
    {
        // Walks a copy, since DestroyLocal removes entries from the dictionary.
        foreach (var instance in instances.Values.ToArray())
        {
            DestroyLocal(instance);
        }
    }

    /// <summary>
    /// Returns false when the message does not read cleanly to its end or there is no room; a call
    /// that is well formed but dropped returns true.
    /// </summary>
    private bool OnRpc(ref WireReader r)
    {
        if (!Events.ReadRelayHeader(ref r, out var sender, out var time) || !r.Int32(out var viewId) ||
            !r.Byte(out _) || !r.String(Limits.MaxMethodNameBytes, out var method) || !r.Byte(out var argc) ||
            argc > Limits.MaxCallArguments || Room is not { } room)
        {
            return false;
        }
        var args = new object?[argc];
        for (var i = 0; i < argc; i++)
        {
            if (!ValueCodec.Read(ref r, out args[i]))
            {
                return false;
            }
        }
        if (!r.AtEnd)
        {
            return false;
        }
        if (!views.TryGetValue(viewId, out var view))
        {
            // Each missing id is logged once, and at most 256 ids are remembered, so a stream of
            // calls to unknown views can neither flood the log nor grow the set.
            if (missingViewsLogged.Count < 256 && missingViewsLogged.Add(viewId))
            {
                Log($"remote call {method} for view {viewId}, which this client does not have; dropped.");
            }
            return true;
        }
        var info = new SenderInfo(SenderOf(room, sender), time, view);
        if (RpcDispatcher.Invoke(this, view, method, args, info) == 0)
        {
            RejectedCall(info.Sender);
        }
        return true;
    }

    private bool OnInstantiate(ref WireReader r)
    {
        // A count of 0 is refused because ids[0] serves as the root id below.
        if (!Events.ReadRelayHeader(ref r, out var owner, out var time) ||
            !r.String(Limits.MaxTemplateNameBytes, out var template) || !r.Vector3(out var position) ||
            !r.Quaternion(out var rotation) || !r.Byte(out var n) || n == 0 || n > Limits.MaxViewsPerCreation || !InRoom)
        {
            return false;
        }
        var ids = new int[n];
        for (var i = 0; i < n; i++)
        {
            if (!r.Int32(out ids[i]))
            {
                return false;
            }
        }
        if (!r.AtEnd)
        {
            return false;
        }
        // A root id already held means the creation is present, so the message counts as handled
        // and the factory does not build a second object.
        if (instances.ContainsKey(ids[0]))
        {
            return true;
        }
        if (ObjectFactory is not { } factory)
        {
            Log($"creation of {template} skipped: no ObjectFactory is registered.");
            return true;
        }
        var info = new NetCreateInfo(template, position, rotation, owner, IsLocal: false, time);
        if (CreateWithFactory(factory, info) is { } created)
        {
            Register(info, created, ids);
        }
        return true;
    }

    private bool OnDestroyed(ref WireReader r)
    {
        if (!Events.ReadDestroyed(ref r, out _, out var roots))
        {
            return false;
        }
        foreach (var root in roots)
        {
            // Roots not held here are skipped, for instance a creation that Destroy has already
            // removed locally.
            if (instances.TryGetValue(root, out var instance))
            {
                DestroyLocal(instance);
            }
        }
        return true;
    }

    /// <summary>A call that reached no declared handler: dropped and counted against its sender.</summary>
    private void RejectedCall(NetPlayer? sender)
    {
        RejectedCalls++;
        if (sender is not null)
        {
            sender.RejectedCalls++;
        }
    }

    private NetPlayer? SenderOf(NetRoom room, int actor) =>
        actor <= 0 ? null : room.GetPlayer(actor) ?? new NetPlayer(this, actor, "", "", isLocal: false) { IsInRoom = false };
}
