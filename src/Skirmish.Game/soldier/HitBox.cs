namespace Skirmish.Game.Soldier;

/// <summary>One body-part collider of a remote soldier: a hit on it becomes that soldier's damage request.</summary>
public sealed class HitBox : Component
{
    /// <summary>How far to the side of the soldier's middle a hit counts as from the left or right.</summary>
    public const float SideWidth = 0.14f;

    public enum BodyPart
    {
        Head = 0,
        Torso = 1,
        Limbs = 2,
    }

    public BodyPart bodyPart;
    public PlayerNetwork? playerNetwork;
    public Vector3 cameraRelative;

    public void AssignVariables(PlayerNetwork pn, BodyPart bp)
    {
        playerNetwork = pn;
        bodyPart = bp;
    }

    /// <summary>A hit at <paramref name="hitPos"/> (world space): the direction it came from fills the third value.</summary>
    public void Damage(int[] values, Vector3 hitPos)
    {
        if (playerNetwork is null || values.Length < 3)
        {
            return;
        }
        cameraRelative = playerNetwork.Transform.InverseTransformPoint(hitPos);
        values[2] = Direction(cameraRelative, values[2]);
        playerNetwork.ApplyDamage(values);
    }

    /// <summary>
    /// 3 left, 4 right, within the middle 2 from behind or 1 from the front; exactly on an edge of the middle
    /// the direction stays as it was.
    /// </summary>
    public static int Direction(Vector3 local, int unchanged)
    {
        if (local.X < -SideWidth)
        {
            return 3;
        }
        if (local.X > SideWidth)
        {
            return 4;
        }
        if (local.X > -SideWidth && local.X < SideWidth)
        {
            return local.Z > 0f ? 1 : 2;
        }
        return unchanged;
    }
}
