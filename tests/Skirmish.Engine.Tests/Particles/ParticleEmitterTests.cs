/*
 * Drives ParticleEmitter through whole frames of a RenderFixture and checks its counts, its
 * lifetime and the quads drawn for its particles. Emitters are built by AddEmitter and started by
 * Play, by PlayOnStart or by a direct Emit. Time then passes through RunSeconds, Frames or plain
 * RunFrame calls, at a step set by the clock's time scale. Particles of different emitters share
 * one ParticleWorld, so some tests check its totals or its pool as well as the emitter's own
 * numbers.
 */
using System.Numerics;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Tests.Rendering;

namespace Skirmish.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// PlayOnStart is switched off before setUp runs, so a test that wants it must turn it on there
    /// or before the first frame.
    /// </summary>
    private static ParticleEmitter AddEmitter(Vector3 position, Action<ParticleEmitter> setUp, string name = "Emitter")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.PlayOnStart = false;
        setUp(emitter);
        return emitter;
    }

    /// <summary>Frames of 1/60 s stretched by the time scale: 6 gives the longest frame the clock accepts.</summary>
    private static void RunSeconds(RenderFixture f, float seconds, float timeScale)
    {
        f.Context.Clock.TimeScale = timeScale;
        // The small margin keeps rounding in the summed frame times from adding one more frame at
        // the end. Time still advances in whole frames, so the run can overshoot by part of one.
        var end = f.Context.Clock.GameTimeExact + seconds - 1e-6;
        while (f.Context.Clock.GameTimeExact < end)
        {
            f.Host.RunFrame();
        }
    }

    private static void Frames(RenderFixture f, int count)
    {
        for (var i = 0; i < count; i++)
        {
            f.Host.RunFrame();
        }
    }

    /// <summary>
    /// The steps are 1/60, 0.05 and 0.1 s, which at 40 per second means about 0.67, 2 and 4
    /// particles a frame. The fractions must carry over between frames for the total to reach 40 *
    /// 1.5 = 60; the range allows one lost to rounding at the end.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(6f)]
    public void Rate_OverItsDuration_SendsOutRateTimesDuration_WhateverTheFrameLength(float timeScale)
    {
        using var f = new RenderFixture();
        var emitter = AddEmitter(Vector3.Zero, e =>
        {
            e.RatePerSecond = 40f;
            e.Duration = 1.5f;
            e.Loop = false;
            e.LifetimeMin = e.LifetimeMax = 10f;
        });
        f.Host.RunFrame();
        emitter.Play();

        RunSeconds(f, 3f, timeScale);

        Assert.InRange(emitter.EmittedCount, 59, 60);
        // Lives of 10 s outlast the 3 s run, so nothing has died and both counts must agree. For
        // the same reason the emitter is still alive although it has stopped playing.
        Assert.Equal(emitter.EmittedCount, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        Assert.True(emitter.IsAlive);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(6f)]
    public void LoopingRate_WithLivesShorterThanAFrame_KeepsAboutRateTimesLifetimeAlive(float timeScale)
    {
        using var f = new RenderFixture();
        var emitter = AddEmitter(Vector3.Zero, e =>
        {
            e.RatePerSecond = 200f;
            e.LifetimeMin = e.LifetimeMax = 0.05f;
        });
        emitter.PlayOnStart = true;

        RunSeconds(f, 2f, timeScale);

        // A 0.1 s frame sends out 20, but only those born in its last 0.05 s are still alive at its end.
        Assert.InRange(emitter.ParticleCount, 8, 12);
        // 200 per second over 2 s is 400. Particles that are born and die within the same frame
        // must still be counted.
        Assert.InRange(emitter.EmittedCount, 398, 402);
    }

    [Fact]
    public void Burst_IsAliveAtOnce_AndPlayingEmitsItsBurstCount()
    {
        using var f = new RenderFixture();
        var bursting = AddEmitter(Vector3.Zero, e => e.RatePerSecond = 0f);
        var playing = AddEmitter(Vector3.Zero, e =>
        {
            e.RatePerSecond = 0f;
            e.BurstCount = 12;
            e.PlayOnStart = true;
        });

        // Emit works without Play and fills the pool at once, before a frame has run. The other
        // emitter's burst only comes with the frame, when PlayOnStart takes effect.
        bursting.Emit(25);
        Assert.Equal(25, bursting.ParticleCount);
        f.Host.RunFrame();

        Assert.Equal(25, bursting.ParticleCount);
        Assert.Equal(12, playing.ParticleCount);
        Assert.Equal(37, ParticleWorld.Current.ParticlesAlive);
    }

    /// <summary>
    /// At 1/60 s a life of 0.5 s is 30 frames; the checks sit at 29 and 31 so that rounding on the
    /// exact frame cannot matter. At 0.1 s a life of 0.25 s is still running after two frames and
    /// over after three.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 29, 31)]
    [InlineData(6f, 0.25f, 2, 3)]
    public void BurstParticles_LiveTheirLifetime_ThenDie(float timeScale, float lifetime, int framesAlive, int framesDead)
    {
        using var f = new RenderFixture();
        var emitter = AddEmitter(Vector3.Zero, e => e.LifetimeMin = e.LifetimeMax = lifetime);
        f.Context.Clock.TimeScale = timeScale;
        emitter.Emit(10);

        for (var i = 0; i < framesAlive; i++)
        {
            f.Host.RunFrame();
        }
        Assert.Equal(10, emitter.ParticleCount);
        // Continues the count from framesAlive, so framesDead is a total and not a number of extra
        // frames.
        for (var i = framesAlive; i < framesDead; i++)
        {
            f.Host.RunFrame();
        }
        Assert.Equal(0, emitter.ParticleCount);
        Assert.Equal(0, ParticleWorld.Current.ParticlesAlive);
    }

    [Fact]
    public void DestroyWhenDone_RemovesTheObject_OnlyAfterItsLastParticle()
    {
        using var f = new RenderFixture();
        var emitter = AddEmitter(Vector3.Zero, e =>
        {
            e.BurstCount = 5;
            e.RatePerSecond = 0f;
            e.Duration = 0.1f;
            e.Loop = false;
            e.LifetimeMin = e.LifetimeMax = 1f;
            e.DestroyWhenDone = true;
            e.PlayOnStart = true;
        });
        var looping = AddEmitter(Vector3.Zero, e =>
        {
            e.DestroyWhenDone = true;
            e.PlayOnStart = true;
        }, "Looping");

        // At 0.9 s the 0.1 s duration is long over but the burst's 1 s lives are not, so the end
        // of emission alone must not remove the object. At 1.1 s both are over.
        RunSeconds(f, 0.9f, 1f);
        Assert.False(emitter.SceneObject.IsDestroyed);
        RunSeconds(f, 0.2f, 1f);

        Assert.True(emitter.SceneObject.IsDestroyed);
        // A looping emitter has no end, so DestroyWhenDone must leave it alone.
        Assert.False(looping.SceneObject.IsDestroyed);
    }

    [Fact]
    public void EmitterThatNeverPlayed_IsNotDestroyedWhenDone()
    {
        using var f = new RenderFixture();
        // An emitter that has not begun has no particles and is not playing, just like a finished
        // one. Being done must therefore also require that it once emitted or played.
        var emitter = AddEmitter(Vector3.Zero, e => e.DestroyWhenDone = true);

        Frames(f, 10);

        Assert.False(emitter.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 2f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.99f, 2.98f, 0.01f, 0f, 0.99f, 0.01f)]
    public void SizeAndColour_MoveFromStartToEnd_OverTheLifetime(float lifeFraction, float size, float red, float green, float blue, float alpha)
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var emitter = AddEmitter(Vector3.Zero, e =>
        {
            e.StartSpeedMin = e.StartSpeedMax = 0f;
            e.LifetimeMin = e.LifetimeMax = 1f;
            e.StartSizeMin = e.StartSizeMax = 1f;
            e.EndSizeFactor = 3f;
            e.StartColor = new Color(1f, 0f, 0f, 1f);
            e.EndColor = new Color(0f, 0f, 1f, 0f);
        });
        // This frame passes before the particle exists, so only the stretched frame below ages it.
        f.Host.RunFrame();
        emitter.Emit(1);
        // A frame is 1/60 s, so this scale makes it last the wanted fraction of the 1 s life. For
        // 0.5 the size is halfway from 1 to 3, which is 2, and red and blue are both 0.5, or 128
        // as a byte.
        f.Context.Clock.TimeScale = lifeFraction * 60f;
        f.Host.RunFrame();

        var corners = Assert.Single(f.Graphics.QuadDraws).Corners;
        Assert.Equal(size, Vector3.Distance(corners[0].Position, corners[1].Position), 2);
        Assert.Equal(size, Vector3.Distance(corners[1].Position, corners[2].Position), 2);
        var c = corners[0].Color;
        Assert.Equal(new Color32((byte)MathF.Round(red * 255), (byte)MathF.Round(green * 255), (byte)MathF.Round(blue * 255), (byte)MathF.Round(alpha * 255)), c);
    }

    [Fact]
    public void WorldParticles_StayWhereTheyWere_LocalParticles_RideWithTheEmitter()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        // The two emitters get materials with different blends, so that CenterOf can tell their
        // draws apart by blend alone.
        ParticleEmitter Still(bool world, ParticleMaterial material) => AddEmitter(Vector3.Zero, e =>
        {
            e.StartSpeedMin = e.StartSpeedMax = 0f;
            e.LifetimeMin = e.LifetimeMax = 5f;
            e.WorldSpace = world;
            e.Material = material;
        });
        var worldEmitter = Still(true, ParticleMaterial.SoftAdditive);
        var localEmitter = Still(false, ParticleMaterial.SoftAlpha);
        worldEmitter.Emit(1);
        localEmitter.Emit(1);

        // Moved after emitting and before the frame: the world particle must stay at the origin
        // while the local one follows to -4.
        worldEmitter.Transform.Position = new Vector3(4f, 0f, 0f);
        localEmitter.Transform.Position = new Vector3(-4f, 0f, 0f);
        f.Host.RunFrame();

        Vector3 CenterOf(QuadBlend blend)
        {
            var c = f.Graphics.QuadDraws.Single(d => d.Blend == blend).Corners;
            return (c[0].Position + c[2].Position) / 2f;
        }
        Assert.True(Vector3.Distance(CenterOf(QuadBlend.Additive), Vector3.Zero) < 1e-3f);
        Assert.True(Vector3.Distance(CenterOf(QuadBlend.Alpha), new Vector3(-4f, 0f, 0f)) < 1e-3f);
    }

    [Fact]
    public void Gravity_PullsParticlesDown_AndSpeedCarriesThemAlongForward()
    {
        using var f = new RenderFixture();
        var emitter = AddEmitter(Vector3.Zero, e =>
        {
            e.StartSpeedMin = e.StartSpeedMax = 2f;
            e.SpreadAngle = 0f;
            e.Gravity = 9.81f;
            e.LifetimeMin = e.LifetimeMax = 5f;
        });
        emitter.Transform.LookAt(new Vector3(1f, 0f, 0f));
        emitter.Emit(1);

        RunSeconds(f, 1f, 1f);

        // Free slots in the pool have no emitter, so this picks the one live particle.
        var p = ParticleWorld.Current.Pool.Slots.Single(s => s.Emitter is not null);
        Assert.Equal(2f, p.Position.X, 1);
        // Free fall for 1 s gives -9.81 / 2, about -4.9. The range leaves room for the error of
        // stepping frame by frame.
        Assert.InRange(p.Position.Y, -5.2f, -4.6f);
        Assert.Equal(0f, p.Position.Z, 3);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 0)]
    public void Stop_EndsTheRate_AndClearsItsParticlesOnlyWhenAsked(bool clear, int left)
    {
        using var f = new RenderFixture();
        var emitter = AddEmitter(Vector3.Zero, e =>
        {
            e.RatePerSecond = 60f;
            e.LifetimeMin = e.LifetimeMax = 10f;
        });
        emitter.Play();
        // Eight frames at 60 per second send out 8 particles, and their 10 s lives carry them
        // through the frames after Stop.
        Frames(f, 8);

        emitter.Stop(clear);
        Frames(f, 8);

        Assert.Equal(left, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void CopyOfALiveEmitter_StartsWithNoParticlesOfItsOwn_AndStillDestroysItselfWhenDone()
    {
        using var f = new RenderFixture();
        var original = AddEmitter(Vector3.Zero, e =>
        {
            e.LifetimeMin = e.LifetimeMax = 0.5f;
            e.RatePerSecond = 0f;
            e.Loop = false;
            e.Duration = 0f;
            e.DestroyWhenDone = true;
        });
        original.Emit(10);
        f.Host.RunFrame();

        var copy = SceneObject.Instantiate(original.SceneObject, Vector3.One, Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        // The original has 10 live particles at this point; the copy must not take over its counts
        // or its playing state.
        Assert.Equal((0, 0L, false), (copy.ParticleCount, copy.EmittedCount, copy.IsPlaying));
        copy.Emit(3);
        // 40 frames are about 0.67 s, longer than the 0.5 s lives. Neither emitter was ever
        // played, so Emit alone has to be enough for DestroyWhenDone to act.
        Frames(f, 40);

        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.True(original.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Camera_DrawsOnlyParticlesOnTheLayersItSees()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero).CullingMask = 1 << 8;
        var seen = AddEmitter(Vector3.Zero, e => e.LifetimeMin = e.LifetimeMax = 5f);
        seen.SceneObject.Layer = 8;
        var hidden = AddEmitter(Vector3.Zero, e => e.LifetimeMin = e.LifetimeMax = 5f);
        seen.Emit(3);
        hidden.Emit(4);

        f.Host.RunFrame();

        // Four corners for each of the 3 particles on layer 8, the only bit in the mask; the 4 on
        // the other layer must add none.
        Assert.Equal(3 * 4, Assert.Single(f.Graphics.QuadDraws).Corners.Length);
    }
}
