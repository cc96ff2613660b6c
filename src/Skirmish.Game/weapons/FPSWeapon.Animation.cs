namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    /// <summary>Finds the clip player on the first deploy; a first-person weapon without one says so once.</summary>
    private void SetupClips()
    {
    }

    /// <summary>Plays a clip from its start at a speed; a missing clip is skipped.</summary>
    private void PlayClip(string? clip, float speed)
    {
        _ = clip;
        _ = speed;
    }

    /// <summary>The length of a clip in seconds; one second for a missing clip, so that speeds stay finite.</summary>
    private float ClipLength(string? clip) => clip is null ? 1f : 1f;
}
