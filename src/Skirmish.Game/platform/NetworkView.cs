using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Platform;

/// <summary>
/// A scene object's networked view: remote calls through it reach every component of its object that has
/// a method of the call's name, and the components listed in <see cref="observed"/> (or, when it is empty,
/// every component that writes a state stream) write and read its state stream.
/// </summary>
public sealed class NetworkView : Component
{
    /// <summary>How the state stream is sent; the soldier switches it to unreliable on first activation.</summary>
    public NetSyncMode synchronization = NetSyncMode.Unreliable;

    /// <summary>The components that write and read the state stream, in order.</summary>
    public List<Component> observed = new();

    [NonSerialized]
    private NetView? view;

    /// <summary>The network layer's view (made on first use, one per copy of the object).</summary>
    public NetView View => view ??= CreateView();

    /// <summary>The id shared by all copies; setting it (the fixed 100 or 166) registers the view.</summary>
    public int ViewId
    {
        get => View.ViewId;
        set => View.ViewId = value;
    }

    public bool IsMine => View.IsMine;
    public NetPlayer? Owner => View.Owner;
    public int OwnerActorNumber => View.OwnerActorNumber;

    /// <summary>Sends a remote call to the copies of this view on the chosen players.</summary>
    public void SendCall(string method, CallTarget target, params object?[] args) => View.SendCall(method, target, args);

    protected override void OnStart()
    {
        View.Synchronization = synchronization;
        CollectObservers();
    }

    protected override void OnDestroyed()
    {
        if (view is { Instance: null, ViewId: not 0 })
        {
            view.ViewId = 0;
        }
    }

    private NetView CreateView() => new(Network.Client)
    {
        Tag = this,
        Synchronization = synchronization,
        CallTargetSource = () => SceneObject.GetComponents<Component>(),
    };

    private void CollectObservers()
    {
        var observers = View.Observers;
        observers.Clear();
        var sources = observed.Count > 0 ? observed : SceneObject.GetComponents<Component>();
        foreach (var component in sources)
        {
            if (component is INetStreamObserver observer)
            {
                observers.Add(observer);
            }
        }
    }
}
