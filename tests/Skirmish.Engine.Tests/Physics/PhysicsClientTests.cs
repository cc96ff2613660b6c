/*
 * Throws a templated grenade at a wall in a complete client, once to check where it comes to rest
 * and then on several threads to check that clients do not affect each other. ThrowAGrenade builds
 * and disposes its own scene, so each call starts from the same state.
 */
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

public sealed class PhysicsClientTests
{
    private static Vector3 ThrowAGrenade()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Wall", new Vector3(0f, 3f, 6f), new Vector3(8f, 6f, 0.4f));
        scene.Context.Scenes.Templates.Register("Grenade", () =>
        {
            var obj = new SceneObject("Grenade") { Layer = 9 };
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = 0.1f;
            sphere.Bounciness = 0.4f;
            var rb = obj.AddComponent<Rigidbody>();
            rb.Mass = 0.4f;
            rb.Drag = 0.3f;
            return obj;
        });
        var grenade = scene.Context.Scenes.Templates.Instantiate("Grenade", new Vector3(0f, 1.5f, 0f), Quaternion.Identity)!;
        // An impulse is divided by the mass of 0.4, giving about 15 units/s forward and 5 up.
        grenade.GetComponent<Rigidbody>()!.AddRelativeForce(new Vector3(0f, 2f, 6f), ForceMode.Impulse);
        scene.RunSeconds(4f);
        Assert.Equal("Grenade(Clone)", grenade.Name);
        return grenade.Transform.Position;
    }

    [Fact]
    public void ACopyOfATemplateWithABody_IsSimulatedLikeAnyBody()
    {
        var rest = ThrowAGrenade();

        // Thrown at the wall six units ahead, it bounces back and rolls on the floor in front of it.
        Assert.InRange(rest.Y, 0.08f, 0.11f);
        // The wall's face at 5.8 less the radius of 0.1 gives the upper bound.
        Assert.InRange(rest.Z, -6f, 5.7f);
    }

    [Fact]
    public void ClientsOnSeveralThreads_SimulateTheSameThrowAlikeAndApart()
    {
        // A run with no other thread gives the reference.
        var alone = ThrowAGrenade();

        var results = new Vector3[4];
        var threads = Enumerable.Range(0, results.Length)
            .Select(i => new Thread(() => results[i] = ThrowAGrenade()))
            .ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }

        // Exact equality, with no tolerance: the simulation must repeat itself to the last bit.
        Assert.All(results, r => Assert.Equal(alone, r));
    }
}
