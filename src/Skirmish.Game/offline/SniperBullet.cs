using Skirmish.Engine.Physics;
using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

/// <summary>
/// The physical bullet a bot fires: one push towards its aim point, and blood where it strikes one of the
/// player's partners. Its firer destroys it a few seconds after the shot.
/// </summary>
public sealed class SniperBullet : Component
{
    public const float Push = 2000f;

    public string? impactblood;
    public SceneObject? player;
    public Vector3 moveBulletToPoint;
    public bool move;
    public bool once;

    protected override void OnStart() => player = SceneObject.FindWithTag(Tags.Player);

    public void shootBullet()
    {
        if (!move || GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }
        var way = moveBulletToPoint - Transform.Position;
        if (way.LengthSquared() < 1e-12f)
        {
            return;
        }
        body.AddForce(Vector3.Normalize(way) * Push);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(Tags.Partner))
        {
            Bleed(collision.Transform.Position);
        }
    }

    private void Bleed(Vector3 at)
    {
        if (impactblood is null)
        {
            return;
        }
        var facing = FromTo(Vector3.UnitY, at) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, RandomRange.Range(-90, 90) * MathF.PI / 180f);
        ClientContext.Current.Scenes.Templates.Instantiate(impactblood, at, facing);
    }

    /// <summary>The shortest turn that takes one direction onto another; none when either is nothing.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitZ, a);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
