using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>How a view's state stream is sent.</summary>
public enum NetSyncMode
{
    /// <summary>No state stream.</summary>
    Off,

    /// <summary>Every send tick, unreliable and sequenced.</summary>
    Unreliable,

    /// <summary>As Unreliable, but skipped while the written values equal the last ones sent.</summary>
    UnreliableOnChange,
}

/// <summary>
/// A networked view: the shared identity of one object's copies on every client. It carries remote calls,
/// delivered by method name to its call targets, and a state stream written by its owner's observers and
/// read by the observers of every other copy.
/// </summary>
public sealed class NetView
{
    private int viewId;

    public NetView(NetClient client) => Client = client;

    public NetClient Client { get; }

    /// <summary>
    /// The id shared by all copies. Ids 1 to 999 are fixed ids the game sets itself for its well-known
    /// objects; networked creation hands out the others. Setting it registers the view.
    /// </summary>
    public int ViewId
    {
        get => viewId;
        set => Client.ChangeViewId(this, value);
    }

    /// <summary>A view with a fixed id, not created through the network layer.</summary>
    public bool IsSceneView => viewId is > 0 and < Limits.FirstCreatedViewId;

    /// <summary>The owner's actor number: the creator for created views, the master client for fixed ids.</summary>
    public int OwnerActorNumber => IsSceneView ? Client.Room?.MasterClientId ?? 0 : CreatorActorNumber;

    public NetPlayer? Owner => Client.Room?.GetPlayer(OwnerActorNumber);

    /// <summary>This client owns the view: it created it, or the view has a fixed id and this client is the master.</summary>
    public bool IsMine => Client.IsLocallyOwned(this);

    public NetSyncMode Synchronization { get; set; } = NetSyncMode.Unreliable;

    /// <summary>The objects whose methods receive this view's remote calls (the components of its scene object).</summary>
    public List<object> CallTargets { get; } = new();

    /// <summary>
    /// When set, asked for the call targets at each call instead of <see cref="CallTargets"/> (the scene
    /// glue passes the components its object has at that moment).
    /// </summary>
    public Func<IEnumerable<object>>? CallTargetSource { get; set; }

    /// <summary>The objects that write and read this view's state stream, in a fixed order on every copy.</summary>
    public List<INetStreamObserver> Observers { get; } = new();

    /// <summary>The networked creation this view belongs to, if any.</summary>
    public NetInstance? Instance { get; internal set; }

    /// <summary>Free for the host (the scene object that carries the view).</summary>
    public object? Tag { get; set; }

    internal int CreatorActorNumber { get; set; }
    internal uint LastStreamSequence;
    internal int LastStreamSender;
    internal object?[]? LastSentValues;

    internal void SetIdSilently(int id) => viewId = id;

    /// <summary>Sends a remote call by method name to the copies of this view on the chosen players.</summary>
    public void SendCall(string method, CallTarget target, params object?[] args) => Client.SendCall(this, method, target, args);

    public override string ToString() => $"View {ViewId} (owner {OwnerActorNumber})";
}

/// <summary>Writes and reads a view's state stream.</summary>
public interface INetStreamObserver
{
    /// <summary>On the owner, writes values with Write; elsewhere, reads them in the same order with Read.</summary>
    void OnStreamState(NetStream stream, SenderInfo info);
}

/// <summary>Who sent a remote call or a stream, when (the server's clock as it relayed it) and through which view.</summary>
public readonly record struct SenderInfo(NetPlayer? Sender, double Timestamp, NetView? View);
