/*
 * Exercises the shared particle pool behind ParticleWorld.Current through emitters that burst,
 * expire, draw and are cleared by a scene load. Each test builds a RenderFixture first and reads
 * ParticleWorld.Current after it, then emits directly or while host frames run. Results come from
 * the world's counters and from each emitter's own ParticleCount, which must still agree when a
 * slot passes from one emitter to another.
 */
using System.Numerics;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Tests.Rendering;

namespace Skirmish.Engine.Tests.Particles;

public class ParticleWorldTests
{
    /// <summary>
    /// PlayOnStart is off, so particles come just from the Emit and Play calls a test makes, and
    /// equal minimum and maximum lifetimes make expiry predictable.
    /// </summary>
    private static ParticleEmitter AddEmitter(Vector3 position, float lifetime, ParticleMaterial? material = null)
    {
        var obj = new SceneObject("Emitter");
        obj.Transform.Position = position;
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.PlayOnStart = false;
        emitter.LifetimeMin = emitter.LifetimeMax = lifetime;
        emitter.SpreadAngle = 180f;
        emitter.StartSpeedMin = 0.5f;
        emitter.StartSpeedMax = 3f;
        emitter.Gravity = 3f;
        emitter.Material = material ?? emitter.Material;
        return emitter;
    }

    [Fact]
    public void Flood_OfBurstsFromManyEmitters_NeverLiftsTheLiveCountOverTheCap()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0f, 2f, -10f), Vector3.Zero);
        var world = ParticleWorld.Current;
        world.ParticleCapacity = 500;
        var emitters = Enumerable.Range(0, 20).Select(i => AddEmitter(new Vector3(i, 0f, 0f), 3f)).ToList();

        var highest = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // Bursts go round the 20 emitters in turn: 300 bursts of 40 ask for 12,000 particles
            // against 500 slots, so later bursts must take slots from other emitters.
            emitters[frame % emitters.Count].Emit(40);
            f.Host.RunFrame();
            highest = Math.Max(highest, world.ParticlesAlive);
            // A reused slot has to be taken off its former owner's count, or this sum would climb
            // past the world's total.
            Assert.Equal(world.ParticlesAlive, emitters.Sum(e => e.ParticleCount));
        }

        // Equality checks both sides: the pool really filled, and no frame went over.
        Assert.Equal(500, highest);
        Assert.True(world.ParticlesReused > 0);
        // Four corners for each of the 500 live particles; the sum holds only if the recorded
        // draws cover a single frame.
        Assert.Equal(500 * 4, f.Graphics.QuadDraws.Sum(d => d.Corners.Length));
    }

    [Fact]
    public void FullPool_GivesTheOldestParticlesSlotsToTheNewest()
    {
        using var f = new RenderFixture();
        var world = ParticleWorld.Current;
        world.ParticleCapacity = 100;
        var first = AddEmitter(Vector3.Zero, 10f);
        var second = AddEmitter(Vector3.Zero, 10f);
        var third = AddEmitter(Vector3.Zero, 10f);

        // No frame runs between the bursts, so age is purely the order of emission. The first 100
        // fill the pool and the last 30 displace 30 of the first emitter's 60.
        first.Emit(60);
        second.Emit(40);
        third.Emit(30);

        Assert.Equal((30, 40, 30), (first.ParticleCount, second.ParticleCount, third.ParticleCount));
        Assert.Equal(100, world.ParticlesAlive);
        Assert.Equal(30, world.ParticlesReused);
    }

    [Fact]
    public void PoolWithGaps_FillsFreeSlots_BeforeItReusesALiveOne()
    {
        using var f = new RenderFixture();
        var world = ParticleWorld.Current;
        world.ParticleCapacity = 50;
        var keeper = AddEmitter(Vector3.Zero, 100f);
        var brief = AddEmitter(Vector3.Zero, 0.05f);
        keeper.Emit(10);
        brief.Emit(40);
        f.Host.RunFrame();
        f.Host.RunFrame();
        f.Host.RunFrame();
        Assert.Equal(0, brief.ParticleCount);

        // The keeper's 10 and these 40 make exactly 50, so the burst fits without reuse only if
        // the expired slots count as free. The keeper's particles are the oldest, so they would be
        // the first to go.
        brief.Emit(40);

        Assert.Equal(10, keeper.ParticleCount);
        Assert.Equal(0, world.ParticlesReused);
    }

    [Fact]
    public void WarmFrames_OfEmittingAndDrawingParticles_AllocateNothingOfTheirOwn()
    {
        // Runs the same scene with or without particles, so that subtracting the two results
        // cancels what a frame allocates anyway. The decal is placed in both runs.
        long Allocated(bool withParticles)
        {
            using var f = new RenderFixture();
            f.Graphics.KeepQuads = false;
            f.AddCamera(new Vector3(0f, 2f, -10f), Vector3.Zero);
            var emitters = new[]
            {
                AddEmitter(Vector3.Zero, 1f, ParticleMaterial.SoftAdditive),
                AddEmitter(Vector3.One, 2f, ParticleMaterial.Smoke),
            };
            foreach (var e in emitters)
            {
                e.RatePerSecond = withParticles ? 1000f : 0f;
                e.Stretch = 0.05f;
                e.Play();
            }
            ParticleWorld.Current.PlaceDecal(Vector3.Zero, Vector3.UnitY, 0.2f, ParticleMaterial.SoftAlpha);
            for (var i = 0; i < 300; i++)
            {
                emitters[0].Emit(withParticles ? 10 : 0);
                f.Host.RunFrame();
            }
            // The least of three windows: an allocation of every frame shows in each, a one-off of the
            // runtime (a method compiled anew, a cache filled) in one at most.
            var least = long.MaxValue;
            for (var window = 0; window < 3; window++)
            {
                // Counts this thread's allocations only, which keeps tests running in parallel out
                // of the figure.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 200; i++)
                {
                    emitters[0].Emit(withParticles ? 10 : 0);
                    f.Host.RunFrame();
                }
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            // Guards against measuring an idle scene: 1000 a second living 1 s and 2 s settle near
            // 3000, before the extra bursts.
            Assert.True(!withParticles || ParticleWorld.Current.ParticlesAlive > 2000);
            return least;
        }

        var without = Allocated(false);
        var with = Allocated(true);

        // 16 KB over 200 frames is about 82 bytes a frame.
        Assert.True(with - without < 16 * 1024, $"{with - without} bytes more over 200 frames with particles");
    }

    [Fact]
    public void SceneLoad_ClearsParticlesAndDecals()
    {
        using var f = new RenderFixture();
        f.Context.Scenes.Register(new SceneDefinition("Next", 5, _ => { }));
        // With a lifetime of 100 s the particles cannot run out during the one frame below, so a
        // zero count must come from the load.
        AddEmitter(Vector3.Zero, 100f).Emit(10);
        ParticleWorld.Current.PlaceDecal(Vector3.Zero, Vector3.UnitY, 0.2f, ParticleMaterial.SoftAlpha);

        f.Context.Scenes.LoadScene("Next");
        f.Host.RunFrame();

        Assert.Equal((0, 0), (ParticleWorld.Current.ParticlesAlive, ParticleWorld.Current.DecalsAlive));
    }
}
