using System.Collections;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.Weapons;

/// <summary>
/// A spent casing thrown out of a weapon: a random spin and push as it appears, a clink on every knock,
/// and gone after its time.
/// </summary>
public sealed class CasingScript : Component
{
    /// <summary>The second argument of the shotgun hull's backward draw; the draw's first bound is -40.</summary>
    private const int SawnOffBackMin = -40;
    private const int SawnOffBackMax = -80;

    public bool SawnOffShotgunCasing;
    public float minimumXForce;
    public float maximumXForce;
    public float minimumYForce;
    public float maximumYForce;
    public float minimumRotation;
    public float maximumRotation;
    public float despawnTime;
    public AudioClip[] casingSounds = [];
    public AudioSource? audioSource;

    [NonSerialized] private bool thrown;

    /// <summary>
    /// The throw happens as the casing comes into the world, once its body is simulated (the rigid body sits
    /// before this component on the template, so it is in the world by now).
    /// </summary>
    protected override void OnEnabled()
    {
        if (thrown)
        {
            return;
        }
        thrown = true;
        if (GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }
        body.AddRelativeTorque(new Vector3(
            RandomRange.Range(minimumRotation, maximumRotation),
            RandomRange.Range(minimumRotation, maximumRotation),
            RandomRange.Range(minimumRotation, maximumRotation) * Time.DeltaTime));
        var back = SawnOffShotgunCasing ? RandomRange.Range(SawnOffBackMin, SawnOffBackMax) : 0f;
        body.AddRelativeForce(new Vector3(
            RandomRange.Range(minimumXForce, maximumXForce),
            RandomRange.Range(minimumYForce, maximumYForce),
            back));
    }

    protected override void OnStart() => StartRoutine(RemoveCasing(), nameof(RemoveCasing));

    private IEnumerator RemoveCasing()
    {
        yield return new WaitSeconds(despawnTime);
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (casingSounds.Length == 0 || audioSource is null)
        {
            return;
        }
        audioSource.Clip = casingSounds[RandomRange.Range(0, casingSounds.Length)];
        audioSource.Play();
    }
}
