using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

/// <summary>
/// A thrown flashbang: after its fuse it goes off and blinds every soldier within 25 units who has it in
/// sight and faces it (less than 110 degrees from his forward direction), whatever his side. Only the local
/// soldier's flash effect is on, so each machine blinds its own player alone.
/// </summary>
public sealed class FlashBang : Component
{
    public const float Reach = 25f;
    public const float FacingLimitDegrees = 110f;
    public const float ModelHideDelay = 2.25f;
    public const float EffectLife = 0.75f;
    public const float DestroyDelay = 1.1f;
    public const float FuseAfterBurst = 2.25f;
    public const int ThrownLayer = 9;
    public const int SoldierLayer = 11;

    /// <summary>The points the sight lines start from, about the flashbang: a glimpse of one is enough.</summary>
    private static readonly Vector3[] SightOffsets =
        [Vector3.Zero, new(0.75f, 0.5f, 0f), new(-0.75f, 0.5f, 0f), new(0f, 0.5f, -0.75f)];

    public Collider[] ArroundNear = [];
    public Collider[] Arround = [];
    public float timeLeft = 1.5f;
    public string? particleEffect;
    public Rigidbody? rb;
    public MeshRenderer? FlashTP;
    public MeshRenderer? FlashDw;

    protected override void OnStart()
    {
        rb = GetComponent<Rigidbody>();
        CallLater(nameof(FlashFalse), ModelHideDelay);
        SetShown(true);
    }

    protected override void OnUpdate()
    {
        Physics.IgnoreLayerCollision(ThrownLayer, SoldierLayer);
        timeLeft -= Time.DeltaTime;
        if (timeLeft > 0f)
        {
            return;
        }
        Throwables.ShowEffect(particleEffect, Transform.Position, Transform.Rotation, EffectLife);
        Throwables.Stop(rb);
        Arround = Physics.OverlapSphere(Transform.Position, Reach);
        foreach (var collider in Arround)
        {
            if (collider.CompareTag(Tags.Player))
            {
                AreaOfEffectLongDamage(collider.SceneObject);
            }
        }
        SceneObject.Destroy(SceneObject, DestroyDelay);
        timeLeft = FuseAfterBurst;
    }

    public void FlashFalse() => SetShown(false);

    /// <summary>Blinds that soldier when one of the sight lines reaches him and he faces the flash.</summary>
    public void AreaOfEffectLongDamage(SceneObject Longplayers)
    {
        if (Longplayers.GetComponent<FlashbangEffectScript>() is not { Enabled: true } effect)
        {
            return;
        }
        var flash = Transform.Position;
        var soldier = Longplayers.Transform;
        foreach (var offset in SightOffsets)
        {
            if (InSight(flash + offset, soldier) && Faces(soldier.Forward, soldier.Position, flash))
            {
                effect.isBlinded = true;
                return;
            }
        }
    }

    /// <summary>Whether the direction from the soldier to the flash is less than 110 degrees from his forward direction.</summary>
    public static bool Faces(Vector3 forward, Vector3 soldier, Vector3 flash)
    {
        var toFlash = flash - soldier;
        if (toFlash.LengthSquared() < 1e-8f || forward.LengthSquared() < 1e-8f)
        {
            return true;
        }
        var cos = Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(toFlash));
        var degrees = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        return degrees < FacingLimitDegrees;
    }

    /// <summary>
    /// The line from that point to the soldier meets nothing solid but the soldier himself and this
    /// flashbang: a wall between them keeps the flash from his eyes.
    /// </summary>
    private bool InSight(Vector3 from, Transform soldier)
    {
        var line = soldier.Position - from;
        var length = line.Length();
        if (length < 1e-4f)
        {
            return true;
        }
        foreach (var hit in Physics.RaycastAll(from, line / length, length, Physics.DefaultRaycastLayers, QueryTriggers.Ignore))
        {
            var other = hit.Collider?.Transform;
            if (other is not null && !other.IsChildOf(soldier) && !other.IsChildOf(Transform))
            {
                return false;
            }
        }
        return true;
    }

    private void SetShown(bool shown)
    {
        if (FlashTP is not null)
        {
            FlashTP.Enabled = shown;
        }
        if (FlashDw is not null)
        {
            FlashDw.Enabled = shown;
        }
    }
}
