/*
 * Lays decals through the ParticleWorld that is current for a RenderFixture, then checks either
 * how many are alive or the quads that reached the recorded graphics. The tests that look at quads
 * add a camera and run a frame first, and they expect a single quad draw holding four corners per
 * decal. They cover the ring's capacity, the fade of its oldest entries, placement on a surface,
 * rejected input and the DecalPlacer component.
 */
using System.Numerics;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Tests.Rendering;

namespace Skirmish.Engine.Tests.Particles;

public class DecalTests
{
    private static readonly ParticleMaterial Hole = new("Hole", null, Platform.QuadBlend.Alpha);

    /// <summary>
    /// Runs one frame, so game time moves on with each call. Corners 0 and 2 are diagonal, which
    /// makes their midpoint the decal's centre.
    /// </summary>
    private static List<(Vector3 Center, byte Alpha)> DrawnDecals(RenderFixture f)
    {
        f.Host.RunFrame();
        var corners = f.Graphics.QuadDraws.Single().Corners;
        return corners.Chunk(4).Select(q => ((q[0].Position + q[2].Position) / 2f, q[0].Color.A)).ToList();
    }

    [Fact]
    public void FullRing_ReusesTheOldest_SoTheNewestStay()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0f, 10f, -10f), Vector3.Zero);
        var world = ParticleWorld.Current;
        world.DecalCapacity = 8;

        for (var i = 0; i < 20; i++)
        {
            world.PlaceDecal(new Vector3(i, 0f, 0f), Vector3.UnitY, 0.2f, Hole);
        }

        Assert.Equal(8, world.DecalsAlive);
        var xs = DrawnDecals(f).Select(d => (int)MathF.Round(d.Center.X)).ToList();
        // With room for 8, placing 0 to 19 overwrites 0 to 11. The order matters too: quads must
        // come out oldest first.
        Assert.Equal(Enumerable.Range(12, 8), xs);
    }

    [Fact]
    public void NearTheCap_TheOldestFade_TheOlderTheFainter()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0f, 10f, -10f), Vector3.Zero);
        var world = ParticleWorld.Current;
        world.DecalCapacity = 24;
        for (var i = 0; i < 10; i++)
        {
            world.PlaceDecal(new Vector3(i, 0f, 0f), Vector3.UnitY, 0.2f, Hole);
        }
        Assert.All(DrawnDecals(f), d => Assert.Equal(255, d.Alpha));

        for (var i = 10; i < 40; i++)
        {
            world.PlaceDecal(new Vector3(i, 0f, 0f), Vector3.UnitY, 0.2f, Hole);
        }

        // Of 40 decals the last 24 remain, and the three oldest step up by quarters of 255: 63.75,
        // 127.5 and 191.25, rounded.
        var alphas = DrawnDecals(f).Select(d => (int)d.Alpha).ToList();
        Assert.Equal(new[] { 64, 128, 191 }, alphas.Take(3));
        Assert.All(alphas.Skip(3), a => Assert.Equal(255, a));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.6f, 0.8f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void Decal_LiesFlatOnItsSurface_JustOffItAlongTheNormal(float x, float y, float z)
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var normal = new Vector3(x, y, z);
        var point = new Vector3(1f, 2f, 3f);

        ParticleWorld.Current.PlaceDecal(point, normal, 0.5f, Hole, spinDegrees: 37f);
        f.Host.RunFrame();

        var corners = f.Graphics.QuadDraws.Single().Corners;
        foreach (var corner in corners)
        {
            // The normals have unit length (0.6 and 0.8 included), so the dot product is the
            // distance off the surface; the same value at all corners means the quad is flat on
            // it, whatever its spin.
            Assert.Equal(DecalPool.SurfaceLift, Vector3.Dot(corner.Position - point, normal), 4);
        }
        Assert.Equal(0.5f, Vector3.Distance(corners[0].Position, corners[1].Position), 4);
        Assert.Equal(0.5f, Vector3.Distance(corners[1].Position, corners[2].Position), 4);
    }

    /// <summary>
    /// One bad input per case: a zero normal, a zero size, then a NaN coordinate.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.2f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0.2f)]
    public void DecalWithoutANormalOrSize_OrAtNoPoint_IsNotLaid(float pointX, float normalY, float normalZ, float size)
    {
        using var f = new RenderFixture();

        ParticleWorld.Current.PlaceDecal(new Vector3(pointX, 0f, 0f), new Vector3(0f, normalY, normalZ), size, Hole);

        Assert.Equal(0, ParticleWorld.Current.DecalsAlive);
    }

    [Fact]
    public void DecalPlacer_LaysItsDecalOnTheSurfaceItsObjectFaces()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var obj = new SceneObject("Hit");
        obj.Transform.Position = new Vector3(0f, 1f, 5f);
        obj.Transform.LookAt(new Vector3(0f, 1f, 4f));
        var placer = obj.AddComponent<DecalPlacer>();
        placer.SizeMin = placer.SizeMax = 0.3f;
        placer.Material = Hole;

        f.Host.RunFrame();
        f.Host.RunFrame();

        // Two frames have run, so a placer that laid a decal per frame would fail here.
        Assert.Equal(1, ParticleWorld.Current.DecalsAlive);
        var corners = f.Graphics.QuadDraws.Single().Corners;
        // The object faces -Z, so the lift moves the decal from 5 towards the camera.
        Assert.All(corners, c => Assert.Equal(5f - DecalPool.SurfaceLift, c.Position.Z, 4));
    }
}
