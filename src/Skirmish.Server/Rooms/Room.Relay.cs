using Skirmish.Net.Protocol;

namespace Skirmish.Server.Rooms;

internal sealed partial class Room
{
    private sealed class CachedEvent
    {
        public required byte[] Bytes;
        public required int Sender;
        public required bool IsCreation;

        /// <summary>A cached call's view, or a creation's root view.</summary>
        public required int ViewId;

        public int[] ViewIds = [];
    }

    private readonly List<CachedEvent> cache = new();
    private readonly Dictionary<int, CachedEvent> creations = new();
    private readonly Dictionary<int, int> liveViews = new();
    private readonly int[] ids = new int[Math.Max(Limits.MaxViewsPerCreation, Limits.MaxViewsPerStream)];
    private readonly Dictionary<int, (int Entries, int Bytes)> shares = new();
    private int cacheBytes;
    private readonly Dictionary<ServerPeer, StreamBatch> streamBatches = new();
    private readonly HashSet<ServerPeer> pendingBatches = new();

    /// <summary>The server's time of the room's next stream flush; null before its first stream.</summary>
    private double? nextStreamFlush;

    /// <summary>
    /// Each player's share of the cache: the room's cache divided by its seats, so that the shares of all
    /// players together always fit and one player's junk never crowds out the master's creations.
    /// </summary>
    public (int Entries, int Bytes) CacheShare
    {
        get
        {
            var seats = MaxPlayers == 0 ? Limits.MaxPlayersPerRoom : MaxPlayers;
            return (Limits.MaxCachedEventsPerRoom / seats, Limits.MaxCachedBytesPerRoom / seats);
        }
    }

    /// <summary>
    /// Relays a remote call (body already checked) to its targets, stamped with the sender and the clock. A call
    /// to everyone has already run on its sender, so it goes to the others; only one through the server comes back.
    /// </summary>
    public void Rpc(ServerPeer sender, ReadOnlySpan<byte> body, int viewId, CallTarget target)
    {
        var w = ctx.Writer;
        w.Reset();
        Events.RelayHeader(w, MessageType.RpcEvent, sender.Actor, ctx.Now);
        w.Bytes(body);
        if (target is CallTarget.EveryoneKept or CallTarget.EveryoneElseKept &&
            !TryCache(sender, w.Span, isCreation: false, viewId, [], MessageType.Rpc))
        {
            return;
        }
        var data = w.Span;
        var relayed = 0;
        foreach (var member in Members)
        {
            var send = target switch
            {
                CallTarget.EveryoneViaServer => true,
                CallTarget.Master => member.Actor == MasterActor,
                _ => member != sender,
            };
            if (send)
            {
                ctx.Send(member, data);
                relayed++;
            }
        }
        ctx.Stats.messagesRelayed += relayed;
    }

    /// <summary>Caches and relays a creation whose view ids lie in the sender's range and are free; false when they do not.</summary>
    public bool Instantiate(ServerPeer sender, ReadOnlySpan<byte> body)
    {
        if (!Requests.ValidateInstantiate(body, this.ids, out var count))
        {
            return false;
        }
        var ids = this.ids.AsSpan(0, count).ToArray();
        var first = sender.Actor * Limits.ViewIdsPerActor;
        for (var i = 0; i < ids.Length; i++)
        {
            var id = ids[i];
            if (id <= first || id >= first + Limits.ViewIdsPerActor || Array.IndexOf(ids, id, 0, i) >= 0)
            {
                return false;
            }
            if (liveViews.ContainsKey(id))
            {
                ctx.Refuse(sender, MessageType.Instantiate, NetErrorCode.ViewIdInUse, $"View id {id} is in use.");
                return true;
            }
        }
        var w = ctx.Writer;
        w.Reset();
        Events.RelayHeader(w, MessageType.InstantiateEvent, sender.Actor, ctx.Now);
        w.Bytes(body);
        if (!TryCache(sender, w.Span, isCreation: true, ids[0], ids, MessageType.Instantiate))
        {
            return true;
        }
        foreach (var id in ids)
        {
            liveViews[id] = ids[0];
        }
        RelayToOthers(sender, w.Span);
        return true;
    }

    /// <summary>Destroys a creation on every other client (its owner or the master client only).</summary>
    public void Destroy(ServerPeer sender, int rootViewId)
    {
        if (!creations.TryGetValue(rootViewId, out var creation))
        {
            return;
        }
        if (creation.Sender != sender.Actor && sender.Actor != MasterActor)
        {
            ctx.Refuse(sender, MessageType.Destroy, NetErrorCode.NotAllowed,
                "Only the owner or the master client may destroy this object.");
            return;
        }
        RemoveCreation(creation);
        var w = ctx.Writer;
        w.Reset();
        Events.Destroyed(w, sender.Actor, [rootViewId]);
        RelayToOthers(sender, w.Span);
    }

    /// <summary>
    /// Gathers a state stream (body already checked) for the others when the sender owns every view in it: the
    /// creator of a created view, the master client for a fixed id. False when he does not. The gathered
    /// streams go out at the room's next flush (<see cref="FlushStreamsIfDue"/>), or at once for a recipient whose batch is full.
    /// </summary>
    public bool Stream(ServerPeer sender, ReadOnlySpan<byte> body, ReadOnlySpan<int> viewIds)
    {
        foreach (var id in viewIds)
        {
            var owned = id < Limits.FirstCreatedViewId
                ? id > 0 && sender.Actor == MasterActor
                : id / Limits.ViewIdsPerActor == sender.Actor;
            if (!owned)
            {
                return false;
            }
        }
        var relayed = 0;
        foreach (var member in Members)
        {
            if (member == sender)
            {
                continue;
            }
            if (!streamBatches.TryGetValue(member, out var batch))
            {
                batch = new StreamBatch();
                streamBatches[member] = batch;
            }
            if (!batch.Fits(body.Length))
            {
                SendBatch(member, batch);
            }
            if (batch.IsEmpty)
            {
                pendingBatches.Add(member);
            }
            // Members stream in the same moments of the shared clock, the first stream among them: the beat
            // falls half an interval after it, so that streams sent together never straddle a flush.
            nextStreamFlush ??= ctx.Now + ctx.StreamFlushSeconds / 2;
            batch.Add(sender.Actor, ctx.Now, body);
            relayed++;
        }
        ctx.Stats.messagesRelayed += relayed;
        ctx.Stats.streamParts += relayed;
        return true;
    }

    /// <summary>
    /// Flushes the room's streams when its flush is due. Each room keeps its own beat, set by its first
    /// stream, so that the rooms' flushes spread over the interval instead of all leaving at once; the
    /// beat stays on its grid when the server's loop comes late.
    /// </summary>
    public void FlushStreamsIfDue()
    {
        if (nextStreamFlush is not { } due || ctx.Now < due)
        {
            return;
        }
        var interval = ctx.StreamFlushSeconds;
        // A late loop keeps the beat where it was instead of beginning a new one where it happened to be.
        nextStreamFlush = interval > 0 ? due + (Math.Floor((ctx.Now - due) / interval) + 1) * interval : ctx.Now;
        FlushStreams();
    }

    /// <summary>Sends every recipient the stream messages gathered for him since the last flush, in one datagram each.</summary>
    private void FlushStreams()
    {
        foreach (var member in pendingBatches)
        {
            if (streamBatches.TryGetValue(member, out var batch) && !batch.IsEmpty)
            {
                SendBatch(member, batch);
            }
        }
        pendingBatches.Clear();
    }

    private void SendBatch(ServerPeer member, StreamBatch batch) =>
        ctx.Send(member, batch.Take(), Wire.StreamChannel, Wire.StreamDelivery);

    /// <summary>A leaver's gathered streams are his no longer.</summary>
    private void ForgetStreams(ServerPeer peer)
    {
        streamBatches.Remove(peer);
        pendingBatches.Remove(peer);
    }

    private void RelayToOthers(ServerPeer sender, ReadOnlySpan<byte> data)
    {
        var relayed = 0;
        foreach (var member in Members)
        {
            if (member != sender)
            {
                ctx.Send(member, data);
                relayed++;
            }
        }
        ctx.Stats.messagesRelayed += relayed;
    }

    private bool TryCache(ServerPeer sender, ReadOnlySpan<byte> data, bool isCreation, int viewId, int[] viewIds,
        MessageType operation)
    {
        var used = shares.GetValueOrDefault(sender.Actor);
        var share = CacheShare;
        if (used.Entries >= share.Entries || used.Bytes + data.Length > share.Bytes)
        {
            ctx.Refuse(sender, operation, NetErrorCode.CacheFull, "This player's share of the room's cache is used up.");
            ctx.Penalize(sender, "it keeps writing over its share of the room's cache");
            return false;
        }
        if (cache.Count >= Limits.MaxCachedEventsPerRoom || cacheBytes + data.Length > Limits.MaxCachedBytesPerRoom)
        {
            ctx.Refuse(sender, operation, NetErrorCode.CacheFull, "The room's cache for late joiners is full.");
            return false;
        }
        var entry = new CachedEvent
        {
            Bytes = data.ToArray(),
            Sender = sender.Actor,
            IsCreation = isCreation,
            ViewId = viewId,
            ViewIds = viewIds,
        };
        cache.Add(entry);
        cacheBytes += entry.Bytes.Length;
        shares[sender.Actor] = (used.Entries + 1, used.Bytes + entry.Bytes.Length);
        if (isCreation)
        {
            creations[viewId] = entry;
        }
        return true;
    }

    /// <summary>Forgets a creation and the cached calls to its views.</summary>
    private void RemoveCreation(CachedEvent creation)
    {
        creations.Remove(creation.ViewId);
        foreach (var id in creation.ViewIds)
        {
            liveViews.Remove(id);
        }
        var ids = creation.ViewIds;
        RemoveCached(e => e == creation || !e.IsCreation && Array.IndexOf(ids, e.ViewId) >= 0);
    }

    /// <summary>The leaver's creations leave every client; his cached calls leave the cache.</summary>
    private void RemoveCachedBy(int actor)
    {
        var roots = new List<int>();
        foreach (var creation in creations.Values.Where(c => c.Sender == actor).ToArray())
        {
            roots.Add(creation.ViewId);
            RemoveCreation(creation);
        }
        RemoveCached(e => e.Sender == actor);
        if (roots.Count > 0)
        {
            var w = ctx.Writer;
            w.Reset();
            Events.Destroyed(w, actor, roots.ToArray());
            Broadcast(w.Span, except: null);
        }
    }

    private void RemoveCached(Predicate<CachedEvent> match)
    {
        for (var i = cache.Count - 1; i >= 0; i--)
        {
            if (match(cache[i]))
            {
                var entry = cache[i];
                cacheBytes -= entry.Bytes.Length;
                cache.RemoveAt(i);
                var used = shares[entry.Sender];
                if (used.Entries == 1)
                {
                    shares.Remove(entry.Sender);
                }
                else
                {
                    shares[entry.Sender] = (used.Entries - 1, used.Bytes - entry.Bytes.Length);
                }
            }
        }
    }

    private void ClearCache()
    {
        cache.Clear();
        creations.Clear();
        liveViews.Clear();
        shares.Clear();
        cacheBytes = 0;
    }

    public int CachedEvents => cache.Count;
}
