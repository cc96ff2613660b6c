namespace Skirmish.Engine.Sync;

/// <summary>
/// Moves its object along a pose streamed from another machine: samples go in with the sender's time as they
/// arrive, and every frame the object takes the smoothed pose for the client's real time.
/// </summary>
public sealed class SyncedTransform : Component
{
    /// <summary>Delay, extrapolation and jump distance; the defaults when left empty.</summary>
    public SyncSettings? Settings;

    [NonSerialized] private TransformSynchroniser? synchroniser;

    public TransformSynchroniser Synchroniser => synchroniser ??= new TransformSynchroniser(Settings);

    /// <summary>Takes a pose the sender stamped with its clock (the shared network clock, say), arriving now.</summary>
    public void AddSample(double senderTime, Vector3 position, Quaternion rotation) =>
        Synchroniser.AddSample(senderTime, Time.RealTime, position, rotation);

    protected override void OnUpdate()
    {
        if (Synchroniser.TrySample(Time.RealTime, out var position, out var rotation))
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }
}
