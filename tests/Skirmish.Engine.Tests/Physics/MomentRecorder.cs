/*
 * Appends trigger enters, trigger exits and collision starts to one list as text such as "enter
 * Zone", so a test can check their order and number in a single comparison.
 */
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

/// <summary>Writes down the trigger and collision moments its object receives.</summary>
internal sealed class MomentRecorder : Component
{
    public readonly List<string> Moments = new();
    public readonly List<Collision> Collisions = new();

    public int Count(string moment) => Moments.Count(m => m == moment);

    protected override void OnTriggerEnter(Collider other) => Moments.Add("enter " + other.Name);

    protected override void OnTriggerExit(Collider other) => Moments.Add("exit " + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Moments.Add("collision " + collision.Other.Name);
        // Kept beside the text for tests that need the contact's details.
        Collisions.Add(collision);
    }
}
