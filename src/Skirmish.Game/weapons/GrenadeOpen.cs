/*
 * Counts down in fixed steps while upGrenade is false, as GrenadeSpot leaves it on a pickup, then
 * allows the next pickup and shows the grenade again.
 */
namespace Skirmish.Game.Weapons;

/// <summary>A grenade spot's refill: a taken grenade comes back 120 s later.</summary>
public sealed class GrenadeOpen : Component
{
    public const float RefillSeconds = 120f;

    public bool upGrenade = true;
    public SceneObject? GrenadeDownMe;
    public float timeLeftShow = RefillSeconds;

    protected override void OnFixedUpdate()
    {
        if (upGrenade)
        {
            return;
        }
        timeLeftShow -= Time.DeltaTime;
        if (timeLeftShow < 0f)
        {
            upGrenade = true;
            GrenadeDownMe?.SetActive(true);
            // A pickup clears only the flag, so without this rewind the next taken grenade would
            // return on the following step.
            timeLeftShow = RefillSeconds;
        }
    }
}
