using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

/// <summary>
/// A grenade lying on the map: the local soldier who walks within 2 units of it without a grenade of his own
/// picks it up, and it comes back later (<see cref="GrenadeOpen"/>). One who already holds a grenade leaves it.
/// </summary>
public sealed class GrenadeSpot : Component
{
    public const int GrenadeHeld = 1;

    public GrenadeOpen? go;
    public SceneObject? sgr;
    public RoomController? rc;
    public Transform? thisT;
    public float distanceToBuyLimit = 2f;
    public float distance = -1f;
    public bool isInside;

    protected override void OnStart()
    {
        thisT ??= Transform;
        if (go is not null)
        {
            go.upGrenade = true;
        }
    }

    protected override void OnFixedUpdate()
    {
        var soldier = rc?.ourPlayer;
        var alive = soldier is not null && soldier.SceneObject.Exists();
        distance = alive ? Vector3.Distance((thisT ?? Transform).Position, soldier!.Transform.Position) : -1f;
        var inside = alive && distance > 0f && distance < distanceToBuyLimit;
        if (inside != isInside)
        {
            isInside = inside;
            if (rc is not null)
            {
                rc.eneteredGrenadeSpot = inside;
            }
        }
        if (inside && go is { upGrenade: true } && soldier!.playerWeapons is PlayerWeapons weapons)
        {
            PickUp(weapons);
        }
    }

    private void PickUp(PlayerWeapons weapons)
    {
        if (weapons.selectedGrenade == GrenadeHeld)
        {
            return;
        }
        weapons.selectedGrenade = GrenadeHeld;
        if (weapons.Grenade.Count > GrenadeHeld && weapons.Grenade[GrenadeHeld].bulletsPerClip == 0)
        {
            weapons.Grenade[GrenadeHeld].bulletsPerClip = 1;
        }
        if (rc is not null)
        {
            RoomController.PlayOnce(rc.audioSource, rc.bombDisarm);
        }
        go!.upGrenade = false;
        sgr?.SetActive(false);
    }
}
