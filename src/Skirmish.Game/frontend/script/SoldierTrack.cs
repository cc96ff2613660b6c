using Skirmish.Engine.Sync;
using Skirmish.Game.Platform;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Frontend.Script;

/// <summary>
/// Records, at the end of every frame, where one player's soldier stands on this client, on the shared
/// network clock: on his own client the true path he walks, on every other client the path his copy is shown
/// on, with the moment of the owner's stream the synchroniser shows. Comparing the two tells how far, and how
/// smoothly, remote bodies follow their owners. Kept across scene loads.
/// </summary>
public sealed class SoldierTrack : Component
{
    public const string ObjectName = "SoldierTrack";

    /// <summary>The most frames kept (about five minutes at 60 a second); the oldest go first.</summary>
    public const int MaxPoints = 18_000;

    /// <summary>One frame: the network time, the stream moment shown (remote copies only), the position, the soldier's view.</summary>
    public readonly record struct Point(double Time, double? ShownAt, Vector3 Position, int View);

    [NonSerialized] public string nick = "";

    public Queue<Point> points = new();

    /// <summary>Starts recording the player's soldier on the current client.</summary>
    public static SoldierTrack Start(string nick)
    {
        var holder = new SceneObject(ObjectName);
        SceneObject.KeepAcrossLoads(holder);
        return holder.AddComponent<SoldierTrack>(t => t.nick = nick.Trim());
    }

    protected override void OnLateUpdate()
    {
        var net = Network.Client;
        if (!net.InRoom || Soldier() is not { } soldier)
        {
            return;
        }
        double? shownAt = null;
        if (!soldier.IsMine && soldier.GetComponent<SyncedTransform>() is { } synced && synced.Synchroniser.HasPose)
        {
            shownAt = synced.Synchroniser.PlaybackTime(Time.RealTime);
        }
        points.Enqueue(new Point(net.Time, shownAt, soldier.Transform.Position, soldier.View?.View.ViewId ?? 0));
        if (points.Count > MaxPoints)
        {
            points.Dequeue();
        }
    }

    private PlayerNetwork? Soldier() => SceneObject.FindComponents<PlayerNetwork>().FirstOrDefault(p =>
        p.SceneObject.Exists() && !p.playerKilled && string.Equals(p.MeName.Trim(), nick, StringComparison.OrdinalIgnoreCase));
}
