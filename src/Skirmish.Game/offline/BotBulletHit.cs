using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Offline;

/// <summary>
/// What a bot's bullet does to the player: the first time it reaches a collider tagged as the player, his
/// soldier takes one enemy hit, and the bullet is gone. Each physics tick it looks along the way it flew
/// since the last, so a fast bullet cannot pass through him between two steps.
/// </summary>
public sealed class BotBulletHit : Component
{
    [NonSerialized] private Vector3 lastPosition;
    [NonSerialized] private bool spent;

    protected override void OnStart() => lastPosition = Transform.Position;

    protected override void OnFixedUpdate()
    {
        var now = Transform.Position;
        var way = now - lastPosition;
        var length = way.Length();
        if (!spent && length > 1e-5f && FirstOtherHit(lastPosition, way / length, length) is { } collider &&
            collider.CompareTag(Tags.Player))
        {
            Hit(collider.SceneObject);
        }
        lastPosition = now;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!spent && collision.SceneObject.CompareTag(Tags.Player))
        {
            Hit(collision.SceneObject);
        }
    }

    private void Hit(SceneObject player)
    {
        spent = true;
        player.GetComponent<PlayerNetwork>()?.TakeDamage();
        SceneObject.Destroy(SceneObject);
    }

    private Collider? FirstOtherHit(Vector3 from, Vector3 direction, float length)
    {
        Collider? first = null;
        var nearest = float.MaxValue;
        foreach (var hit in Physics.RaycastAll(from, direction, length, Physics.DefaultRaycastLayers, QueryTriggers.Ignore))
        {
            if (hit.Collider is { } collider && collider.SceneObject != SceneObject && hit.Distance < nearest)
            {
                nearest = hit.Distance;
                first = collider;
            }
        }
        return first;
    }
}
