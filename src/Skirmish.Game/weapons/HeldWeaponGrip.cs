namespace Skirmish.Game.Weapons;

/// <summary>
/// Keeps a remote soldier's third-person weapons in the right hand of whichever of his figures is shown,
/// so one set of weapons serves both teams' bodies.
/// </summary>
public sealed class HeldWeaponGrip : Component
{
    public Transform[] hands = [];

    protected override void OnLateUpdate()
    {
        foreach (var hand in hands)
        {
            if (hand.SceneObject.ActiveInHierarchy)
            {
                Transform.SetPositionAndRotation(hand.Position, hand.Rotation);
                return;
            }
        }
    }
}
