namespace Skirmish.Engine;

/// <summary>Callbacks that outside layers register at fixed points of the frame.</summary>
public sealed class FrameHooks
{
    /// <summary>After input is polled, before physics: network events and remote calls are delivered here.</summary>
    public event Action? DeliverIncoming;

    /// <summary>After late ticks: state streams that are due are sent here.</summary>
    public event Action? SendOutgoing;

    internal void RunDeliverIncoming() => DeliverIncoming?.Invoke();

    internal void RunSendOutgoing() => SendOutgoing?.Invoke();
}
