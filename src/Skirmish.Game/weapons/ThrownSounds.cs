using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.Weapons;

/// <summary>A thrown object's sounds: the swing as it leaves the hand, a clink each time it strikes something hard enough.</summary>
public sealed class ThrownSounds : Component
{
    /// <summary>Meeting something slower than this (metres per second) makes no sound: a roll, a rest.</summary>
    public const float QuietestBounce = 1.2f;

    public AudioClip? throwSound;
    public AudioClip? bounceSound;

    protected override void OnStart() => AudioSource.PlayAtPoint(throwSound, Transform.Position);

    protected override void OnCollisionEnter(Collision collision)
    {
        var speed = collision.RelativeVelocity.Length();
        if (speed >= QuietestBounce)
        {
            AudioSource.PlayAtPoint(bounceSound, collision.Point, Math.Min(1f, speed / 8f));
        }
    }
}
