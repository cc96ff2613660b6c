using System.Collections;
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Offline;

/// <summary>
/// A gun a dead bot left behind: it spins where it lies for ten seconds and goes, unless the player walks
/// over it first and takes it into his hands.
/// </summary>
public sealed class PickUpGun : Component
{
    public const float FirstSpinDelay = 0.1f;
    public const float SpinStep = 0.08f;
    public const float Lifetime = 10f;
    public const float SpinDegrees = 10f;

    /// <summary>The gun's index in the player's joined weapon list.</summary>
    public int indexNumber;

    public bool stop;
    public float timeCount;

    protected override void OnStart() => StartRoutine(rotateGun(), nameof(rotateGun));

    public IEnumerator rotateGun()
    {
        yield return new WaitSeconds(FirstSpinDelay);
        while (true)
        {
            if (stop)
            {
                SceneObject.Destroy(SceneObject);
                yield break;
            }
            timeCount += SpinStep;
            if (timeCount > Lifetime)
            {
                stop = true;
                SceneObject.Destroy(SceneObject);
                yield break;
            }
            Transform.Rotate(new Vector3(0f, SpinDegrees, 0f));
            yield return new WaitSeconds(SpinStep);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (stop || !other.CompareTag(Tags.Player))
        {
            return;
        }
        stop = true;
        if (other.SceneObject.GetComponentInChildren<PlayerWeapons>(true) is { } weapons)
        {
            weapons.globalWeaponIndex = indexNumber;
            weapons.SwitchWeaponRemoteFPS();
        }
    }
}
