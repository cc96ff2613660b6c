/*
 * Keeps one room's membership, properties and master role, and tells its members and the lobby
 * about changes. TryAdd and Remove bracket a member's stay; the setters between them check the
 * sender's rights, answer a failure with ctx.Refuse, and otherwise apply the change and broadcast
 * it. Events are built in the shared ctx.Writer, whose content lasts only until the next Reset,
 * and nothing here locks, so calls must come one at a time. UpdateListing follows each change that
 * the lobby's entry shows.
 */
using Skirmish.Net.Protocol;
using Skirmish.Server.Lobby;

namespace Skirmish.Server.Rooms;

/// <summary>
/// One room: its members with their actor numbers and properties, the room's properties, the master client
/// and the cache of created objects and cached calls that late joiners receive.
/// </summary>
internal sealed partial class Room
{
    private readonly ServerContext ctx;
    /// <summary>
    /// Holds the same peers as Members, keyed by actor number; TryAdd and Remove must change both
    /// together.
    /// </summary>
    private readonly Dictionary<int, ServerPeer> byActor = new();
    private readonly Dictionary<string, object?> properties;
    private readonly string[] lobbyKeys;
    /// <summary>
    /// Only grows, so a leaver's number is not given out again. View ids are derived from it, and a
    /// reused number would give a newcomer the leaver's range. Zero marks a peer that is in no
    /// room.
    /// </summary>
    private int nextActor = 1;

    public Room(ServerContext ctx, RoomListing listing, WireRoomOptions options, Dictionary<string, object?> properties)
    {
        this.ctx = ctx;
        Listing = listing;
        Name = listing.Name;
        Flags = options.Flags;
        MaxPlayers = options.MaxPlayers;
        lobbyKeys = options.LobbyKeys;
        this.properties = new Dictionary<string, object?>(StringComparer.Ordinal);
        PropertyMerge.Apply(this.properties, properties, Limits.MaxPropertiesPerTable);
        UpdateListing();
    }

    public string Name { get; }
    public RoomListing Listing { get; }
    public RoomFlags Flags { get; private set; }
    public int MaxPlayers { get; }

    /// <summary>Members in the order they joined: the first is the longest present.</summary>
    public List<ServerPeer> Members { get; } = new();

    /// <summary>
    /// Zero until the first player joins; from then on it names a present member for as long as the
    /// room has any.
    /// </summary>
    public int MasterActor { get; private set; }
    public bool IsOpen => Flags.HasFlag(RoomFlags.Open);
    /// <summary>
    /// A MaxPlayers of 0 means the server-wide limit, not an unlimited room. TryAdd tests neither
    /// this nor IsOpen.
    /// </summary>
    public bool IsFull => Members.Count >= (MaxPlayers == 0 ? Limits.MaxPlayersPerRoom : MaxPlayers);
    public bool Cleanup => Flags.HasFlag(RoomFlags.CleanupCacheOnLeave);

    /// <summary>
    /// Built afresh from the current flags, so a late joiner sees what SetFlags changed.
    /// </summary>
    private WireRoomOptions Options => new(Flags, (byte)MaxPlayers, lobbyKeys);

    /// <summary>
    /// Adds a player: he gets the room (in as many messages as its players need), then everyone is told, then
    /// he gets the cache in order. The snapshot is built before anything changes, so a join that could not be
    /// sent whole fails with a reason and leaves no half-joined player behind.
    /// </summary>
    public string? TryAdd(ServerPeer peer, bool created)
    {
        // Only read here and advanced after the size check, so a failed join uses up no number.
        var actor = nextActor;
        var master = Members.Count == 0 ? actor : MasterActor;
        var joiner = new WirePlayer(actor, peer.NickName, peer.UserId, new Dictionary<string, object?>());
        var pages = JoinSnapshot(created, actor, master, Members.Select(Describe).Append(joiner).ToArray());
        if (pages.Any(p => p.Length > Limits.MaxServerMessageBytes))
        {
            return "The room's players and properties do not fit the messages a join is sent in.";
        }
        nextActor++;
        peer.Room = this;
        peer.Actor = actor;
        peer.Properties.Clear();
        Members.Add(peer);
        ctx.PlayersInRooms++;
        byActor[actor] = peer;
        MasterActor = master;
        foreach (var page in pages)
        {
            ctx.Send(peer, page);
        }
        var w = ctx.Writer;
        w.Reset();
        Events.PlayerEntered(w, Describe(peer));
        Broadcast(w.Span, except: peer);

        // Entries were appended as they happened, so a creation reaches the joiner before the
        // later calls to its views.
        foreach (var cached in cache)
        {
            ctx.Send(peer, cached.Bytes);
        }
        UpdateListing();
        ctx.Log.Session($"join '{LogText.Escape(Name)}' actor {peer.Actor} '{LogText.Escape(peer.NickName)}' {peer.Address}");
        return null;
    }

    /// <summary>JoinedRoom with the room and the players that fit a page, then RoomPlayers pages with the rest.</summary>
    private List<byte[]> JoinSnapshot(bool created, int actor, int master, WirePlayer[] players)
    {
        // Each player is written once alone to learn its size, then the pages are filled from
        // those sizes. The pages are copied out because the writer is reused for each of them.
        var w = ctx.Writer;
        var sizes = new int[players.Length];
        for (var i = 0; i < players.Length; i++)
        {
            w.Reset();
            Events.Player(w, players[i]);
            sizes[i] = w.Length;
        }
        w.Reset();
        // Written without players just to measure what the room itself takes; the rest of the page
        // is left for players.
        Events.Joined(w, new WireJoined(created, Name, Options, properties, actor, master, []));
        var first = Take(sizes, 0, w.Length);
        var pages = new List<byte[]>();
        w.Reset();
        Events.Joined(w, new WireJoined(created, Name, Options, properties, actor, master, players[..first])
        {
            TotalPlayers = players.Length,
        });
        pages.Add(w.Span.ToArray());
        for (var at = first; at < players.Length;)
        {
            // At least one player goes on each page, or one too big for a page would loop here
            // forever. TryAdd rejects the result if such a page exceeds the message limit.
            var n = Math.Max(1, Take(sizes, at, 2));
            w.Reset();
            Events.RoomPlayers(w, players.AsSpan(at, n));
            pages.Add(w.Span.ToArray());
            at += n;
        }
        return pages;
    }

    /// <summary>How many players from <paramref name="from"/> on fit a page that already holds <paramref name="used"/> bytes.</summary>
    private static int Take(int[] sizes, int from, int used)
    {
        // Stops at the first player that does not fit, which keeps the order. With a page of 1000
        // bytes, 200 used and sizes 400, 500, 300, it takes one (600, then 1100 is too much); the
        // next page starts at 2 and takes both others (802).
        var n = 0;
        while (from + n < sizes.Length && used + sizes[from + n] <= Limits.ServerPageBytes)
        {
            used += sizes[from + n];
            n++;
        }
        return n;
    }

    /// <summary>Removes a player (left or disconnected); false when the room is empty now.</summary>
    public bool Remove(ServerPeer peer)
    {
        // A peer already removed has actor 0, which is no key, so a second call changes nothing.
        if (!byActor.Remove(peer.Actor))
        {
            return Members.Count > 0;
        }
        Members.Remove(peer);
        ctx.PlayersInRooms--;
        ForgetStreams(peer);
        // Kept because the peer's own number is zeroed next, while the cleanup, the master check
        // and the event still need it.
        var actor = peer.Actor;
        peer.Room = null;
        peer.Actor = 0;
        peer.Properties.Clear();
        ctx.Log.Session($"leave '{LogText.Escape(Name)}' actor {actor} {peer.Address}");
        if (Members.Count == 0)
        {
            ClearCache();
            return false;
        }
        // Runs before PlayerLeft is sent, so clients drop the leaver's objects first. Without the
        // flag, his creations and cached calls stay for late joiners.
        if (Cleanup)
        {
            RemoveCachedBy(actor);
        }
        if (MasterActor == actor)
        {
            // The longest present member takes over. PlayerLeft carries the new master, so no
            // separate MasterChanged is sent.
            MasterActor = Members[0].Actor;
        }
        var w = ctx.Writer;
        w.Reset();
        Events.PlayerLeft(w, actor, MasterActor);
        Broadcast(w.Span, except: null);
        UpdateListing();
        return true;
    }

    /// <summary>
    /// The caller has to set peer.NickName first; this only announces it, to the peer himself as
    /// well.
    /// </summary>
    public void SetNickName(ServerPeer peer)
    {
        var w = ctx.Writer;
        w.Reset();
        Events.NickNameChanged(w, peer.Actor, peer.NickName);
        Broadcast(w.Span, except: null);
    }

    /// <summary>Any member writes the room's table, except the scene key: only the master moves the room to another scene.</summary>
    public void SetRoomProperties(ServerPeer sender, Dictionary<string, object?> changes)
    {
        // Checked before merging, so a change set containing the scene key is refused whole, its
        // other keys included.
        if (sender.Actor != MasterActor && changes.ContainsKey(Net.NetRoom.SceneKey))
        {
            ctx.Refuse(sender, MessageType.SetRoomProperties, NetErrorCode.NotAllowed,
                "Only the master client may change the room's scene.");
            return;
        }
        if (!PropertyMerge.Apply(properties, changes, Limits.MaxPropertiesPerTable))
        {
            ctx.Refuse(sender, MessageType.SetRoomProperties, NetErrorCode.TableFull,
                $"The room may hold at most {Limits.MaxPropertiesPerTable} properties.");
            return;
        }
        var w = ctx.Writer;
        w.Reset();
        Events.RoomPropertiesChanged(w, sender.Actor, changes);
        Broadcast(w.Span, except: null);
        // Other properties do not appear in the lobby, so changing them leaves the listing alone.
        if (lobbyKeys.Any(changes.ContainsKey))
        {
            UpdateListing();
        }
    }

    /// <summary>A client writes its own properties; only the master client writes another player's.</summary>
    public void SetPlayerProperties(ServerPeer sender, int actor, Dictionary<string, object?> changes)
    {
        if (!byActor.TryGetValue(actor, out var target))
        {
            ctx.Refuse(sender, MessageType.SetPlayerProperties, NetErrorCode.NoSuchPlayer,
                $"There is no player {actor} in the room.");
            return;
        }
        if (target != sender && sender.Actor != MasterActor)
        {
            ctx.Refuse(sender, MessageType.SetPlayerProperties, NetErrorCode.NotAllowed,
                "Only the master client may write another player's properties.");
            return;
        }
        if (!PropertyMerge.Apply(target.Properties, changes, Limits.MaxPropertiesPerTable))
        {
            ctx.Refuse(sender, MessageType.SetPlayerProperties, NetErrorCode.TableFull,
                $"A player may hold at most {Limits.MaxPropertiesPerTable} properties.");
            return;
        }
        var w = ctx.Writer;
        w.Reset();
        Events.PlayerPropertiesChanged(w, sender.Actor, actor, changes);
        Broadcast(w.Span, except: null);
    }

    public void SetMaster(ServerPeer sender, int actor)
    {
        if (sender.Actor != MasterActor)
        {
            ctx.Refuse(sender, MessageType.SetMasterClient, NetErrorCode.NotAllowed,
                "Only the master client may hand the role over.");
            return;
        }
        if (!byActor.ContainsKey(actor))
        {
            ctx.Refuse(sender, MessageType.SetMasterClient, NetErrorCode.NoSuchPlayer,
                $"There is no player {actor} in the room.");
            return;
        }
        // Handing the role to its present holder succeeds silently, with no event.
        if (actor == MasterActor)
        {
            return;
        }
        MasterActor = actor;
        var w = ctx.Writer;
        w.Reset();
        Events.MasterChanged(w, actor);
        Broadcast(w.Span, except: null);
    }

    public void SetFlags(ServerPeer sender, RoomFlags flags)
    {
        if (sender.Actor != MasterActor)
        {
            ctx.Refuse(sender, MessageType.SetRoomFlags, NetErrorCode.NotAllowed,
                "Only the master client may open, close, show or hide the room.");
            return;
        }
        // Cleanup, once set, survives whatever the master sends; the other bits are replaced.
        // Open, Visible and Cleanup with a new value of Open become Open and Cleanup.
        Flags = (Flags & RoomFlags.CleanupCacheOnLeave) | flags;
        var w = ctx.Writer;
        w.Reset();
        Events.RoomFlagsChanged(w, sender.Actor, flags);
        Broadcast(w.Span, except: null);
        UpdateListing();
    }

    private void Broadcast(ReadOnlySpan<byte> data, ServerPeer? except)
    {
        foreach (var member in Members)
        {
            if (member != except)
            {
                ctx.Send(member, data);
            }
        }
    }

    private static WirePlayer Describe(ServerPeer p) => new(p.Actor, p.NickName, p.UserId, p.Properties);

    private void UpdateListing()
    {
        var listing = Listing;
        listing.PlayerCount = Members.Count;
        listing.MaxPlayers = MaxPlayers;
        listing.IsOpen = IsOpen;
        listing.IsVisible = Flags.HasFlag(RoomFlags.Visible);
        // Built new each time, so a key that has left the room's table also disappears from the
        // listing.
        var props = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in lobbyKeys)
        {
            if (properties.TryGetValue(key, out var value))
            {
                props[key] = value;
            }
        }
        listing.LobbyProperties = props;
        // Comes last, when the listing's fields all agree with the room.
        ctx.Directory.Changed(listing);
    }
}
