/*
 * Checks that a blast sends out its named particle parts, scales them with the size given to
 * Spawn, destroys itself after its lifetime and shakes a main camera that is near enough. Spawn
 * gets only a place and a size; the client then has to run a frame or two before particles and
 * shake can be read.
 */
using Skirmish.Engine.Particles;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Effects;

namespace Skirmish.Game.Tests.Effects;

public sealed class ExplosionEffectTests
{
    /// <summary>
    /// The tag makes this the main camera, which the blast has to find by itself.
    /// </summary>
    private static Camera CameraAt(Vector3 at)
    {
        var obj = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = at;
        return obj.AddComponent<Camera>();
    }

    private static int Alive(SceneObject blast, string emitter) =>
        blast.Transform.Find(emitter)!.SceneObject.GetComponent<ParticleEmitter>()!.ParticleCount;

    [Fact]
    public void Spawn_SendsOutEveryPartOfTheBlast_AndGoesAfterItsLifetime()
    {
        using var client = new HeadlessClient();

        var blast = ExplosionEffect.Spawn(new Vector3(3f, 0.5f, 2f), 1f)!;
        client.RunFrames(1);

        Assert.Equal(new Vector3(3f, 0.5f, 2f), blast.Transform.Position);
        foreach (var part in new[] { "Flash", "Fireball", "Smoke", "Debris", "Sparks" })
        {
            Assert.True(Alive(blast, part) > 0, part);
        }
        client.RunSeconds(blast.GetComponent<ExplosionEffect>()!.lifetime + 0.2f);
        Assert.True(blast.IsDestroyed);
    }

    [Fact]
    public void BiggerBlast_ThrowsItsPartsFartherAndWider()
    {
        using var client = new HeadlessClient();

        var small = ExplosionEffect.Spawn(Vector3.Zero, 1f)!.Transform.Find("Fireball")!.SceneObject.GetComponent<ParticleEmitter>()!;
        var big = ExplosionEffect.Spawn(Vector3.Zero, 2.5f)!.Transform.Find("Fireball")!.SceneObject.GetComponent<ParticleEmitter>()!;
        client.RunFrames(1);

        // Size and speed both grow in proportion: a blast of 2.5 has 2.5 times the maxima of a
        // blast of 1.
        Assert.Equal(small.StartSizeMax * 2.5f, big.StartSizeMax, 3);
        Assert.Equal(small.StartSpeedMax * 2.5f, big.StartSpeedMax, 3);
    }

    /// <summary>
    /// For a blast of size 1 the reach must end between the cases 11 and 13. The camera's height of
    /// 1.7 adds little: the true distances are about 11.13 and 13.11.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(11f, true)]
    [InlineData(13f, false)]
    [InlineData(40f, false)]
    public void Camera_ShakesOnlyWithinReach_AndSettlesBackWhereItWas(float distance, bool shakes)
    {
        using var client = new HeadlessClient();
        var camera = CameraAt(new Vector3(distance, 1.7f, 0f));
        var rest = camera.Transform.LocalRotation;

        ExplosionEffect.Spawn(Vector3.Zero, 1f);
        client.RunFrames(2);

        var shake = camera.SceneObject.GetComponent<CameraShake>();
        // The pattern is false for a missing component as well as for a strength of 0, so either
        // counts as no shake.
        Assert.Equal(shakes, shake is { strength: > 0f });
        client.RunSeconds(1f);
        Assert.True(Quaternion.Dot(rest, camera.Transform.LocalRotation) > 0.999999f);
    }
}
