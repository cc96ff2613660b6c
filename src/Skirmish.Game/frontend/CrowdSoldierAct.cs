using Skirmish.Game.Movement;

namespace Skirmish.Game.Frontend;

/// <summary>
/// Gives a crowd soldier something to do, the way remote soldiers move in a match: walking a small circle,
/// side-stepping to and fro, or standing or crouching while he fires in bursts and now and then reloads. His
/// eye sweeps up and down a little, so his spine follows the aim.
/// </summary>
public sealed class CrowdSoldierAct : Component
{
    public enum Role
    {
        Walk,
        Crouch,
        Fire,
        SideStep,
    }

    public Role role;
    public float phase;
    public SoldierAnimation? body;
    public Transform? eye;
    public float walkRadius = 1.4f;
    public float walkRate = 1.3f;
    public float sideReach = 1.2f;
    public float burstEvery = 2.5f;
    public float shotEvery = 0.12f;
    public int shotsPerBurst = 5;
    public float reloadEvery = 9f;
    public float reloadSeconds = 2.2f;
    public float pitchSweep = 12f;

    [NonSerialized] private Vector3 centre;
    [NonSerialized] private Vector3 side;
    [NonSerialized] private float nextShot;
    [NonSerialized] private int shotsLeft;
    [NonSerialized] private float nextReload;
    [NonSerialized] private float reloadEnds;

    protected override void OnStart()
    {
        centre = Transform.Position;
        side = Transform.Right;
        nextShot = Time.GameTime + phase % burstEvery;
        nextReload = Time.GameTime + reloadEvery + phase;
        body?.Setup();
    }

    protected override void OnUpdate()
    {
        if (body is null)
        {
            return;
        }
        var t = Time.GameTime * walkRate + phase;
        switch (role)
        {
            case Role.Walk:
                body.movementState = 0;
                // Round the circle facing the way he goes.
                Transform.Position = centre + new Vector3(MathF.Cos(t), 0f, MathF.Sin(t)) * walkRadius;
                Transform.Forward = new Vector3(-MathF.Sin(t), 0f, MathF.Cos(t));
                break;
            case Role.SideStep:
                body.movementState = 0;
                Transform.Position = centre + side * (MathF.Sin(t * 0.6f) * sideReach);
                break;
            case Role.Crouch:
                body.movementState = SoldierAnimation.CrouchState;
                Fire();
                break;
            default:
                body.movementState = 1;
                Fire();
                break;
        }
        if (eye is not null)
        {
            var pitch = pitchSweep * MathF.Sin(Time.GameTime * 0.7f + phase) * MathF.PI / 180f;
            eye.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        }
    }

    /// <summary>Bursts of shots, and a reload every so often during which he does not fire.</summary>
    private void Fire()
    {
        var now = Time.GameTime;
        if (now >= nextReload)
        {
            body!.PlayReloadAnimation(reloadSeconds);
            reloadEnds = now + reloadSeconds;
            nextReload = now + reloadEvery;
            return;
        }
        if (now < reloadEnds || now < nextShot)
        {
            return;
        }
        body!.PlayFireAnimation();
        if (--shotsLeft > 0)
        {
            nextShot = now + shotEvery;
        }
        else
        {
            shotsLeft = shotsPerBurst;
            nextShot = now + burstEvery;
        }
    }
}
