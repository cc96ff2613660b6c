/*
 * Checks the baked navigation mesh without agents: which paths FindPath gives, which surfaces
 * count as floor, where SamplePosition puts a point, and when the active mesh is baked. A test
 * adds its boxes to a NavYard before calling Bake and then queries the mesh that comes back, which
 * is also available as NavMesh.Active. FindPath returns whether there is a way and writes the
 * corners into a list owned by the caller, so one list can serve several queries.
 */
using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Tests.Navigation;

public sealed class NavMeshTests
{
    /// <summary>
    /// Pairs each corner with the next one and adds the distances; fewer than two corners give 0.
    /// </summary>
    private static float Length(List<Vector3> corners) => corners.Zip(corners.Skip(1), Vector3.Distance).Sum();

    /// <summary>Whether every leg of a path keeps its walker (a radius wide) off the given box, seen from above.</summary>
    private static bool Clears(List<Vector3> corners, float x0, float x1, float z0, float z1, float radius)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            // Tests points a hundredth of the leg apart against the box grown by the radius on its
            // four sides. Height is ignored, and a point exactly on the grown edge passes.
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                if (p.X > x0 - radius && p.X < x1 + radius && p.Z > z0 - radius && p.Z < z1 + radius)
                {
                    return false;
                }
            }
        }
        return true;
    }

    [Fact]
    public void AWallWithAGap_ThePathGoesThroughTheGap_StraightOnEitherSide()
    {
        using var yard = new NavYard();
        // Together the two walls close the yard from x -15 to 15 except for a gap from 4 to 7.
        yard.Block(-15f, 4f, -0.25f, 0.25f, 3f);
        yard.Block(7f, 15f, -0.25f, 0.25f, 3f);
        var mesh = yard.Bake();
        var corners = new List<Vector3>();

        Assert.True(mesh.FindPath(new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f), corners));

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -6f), corners[0]) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 6f), corners[^1]) < 0.01f);
        Assert.True(Clears(corners, -15f, 4f, -0.25f, 0.25f, 0.45f) && Clears(corners, 7f, 15f, -0.25f, 0.25f, 0.45f));
        Assert.Contains(corners, c => c.X > 4f && c.X < 7f && MathF.Abs(c.Z) < 1.5f);
        // Pulled tight: a corner or two at the gap, not one per cell, and hardly longer than the way round the jamb.
        Assert.InRange(corners.Count, 3, 5);
        // The short way bends about half a unit beyond the jamb at x 4, so each half is 4.5 across
        // and 6 along, which is 7.5, and the whole is 15. Lengths from 14.5 to 16.5 are accepted.
        var tight = 2f * MathF.Sqrt(4.5f * 4.5f + 6f * 6f);
        Assert.InRange(Length(corners), tight - 0.5f, tight + 1.5f);
        Assert.All(corners, c => Assert.Equal(0f, c.Y, 3));
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.55f, false)]
    public void AStepUpToARaisedFloor_IsWalkedOnlyUpToTheStepHeight(float height, bool walked)
    {
        using var yard = new NavYard();
        // The raised floor spans the full width, so the step at z 2 cannot be walked round and its
        // height alone decides.
        yard.Block(-15f, 15f, 2f, 15f, height);
        var mesh = yard.Bake();
        var corners = new List<Vector3>();

        var found = mesh.FindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, height, 8f), corners);

        Assert.Equal(walked, found);
        if (walked)
        {
            Assert.Equal(height, corners[^1].Y, 3);
        }
        else
        {
            // A failed search leaves no partial route in the list.
            Assert.Empty(corners);
        }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(55f, false)]
    public void ARampUpToAPlatform_IsWalkedOnlyUnderTheSlopeLimit(float degrees, bool walked)
    {
        using var yard = new NavYard();
        var top = yard.Ramp(degrees, 7f);
        // The platform begins where the ramp ends and at the same height, so no step comes between
        // them and only the slope decides.
        yard.Block(-2f, 2f, top.Z, top.Z + 5f, top.Y);
        var mesh = yard.Bake();
        var corners = new List<Vector3>();

        var found = mesh.FindPath(new Vector3(0f, 0f, -6f), new Vector3(0f, top.Y, top.Z + 3f), corners);

        Assert.Equal(walked, found);
        if (walked)
        {
            // Up the ramp, not round it: the path climbs on the slope between the corners.
            Assert.Equal(top.Y, corners[^1].Y, 2);
            Assert.All(corners, c => Assert.InRange(c.X, -2f, 2f));
        }
    }

    [Fact]
    public void TwoFloorsJoinedOnlyByALink_HaveAPathAlongTheLink_AndNoneWithout()
    {
        using var yard = new NavYard();
        // The slab's top is at 4.75 + 0.25 = 5 and it covers 3 to 13 in x and z. The link
        // therefore starts on open ground at x 2 and ends on the slab at x 4.
        yard.Box(new Vector3(8f, 4.75f, 8f), new Vector3(10f, 0.5f, 10f));
        var foot = new Vector3(2f, 0f, 6f);
        var upper = new Vector3(4f, 5f, 6f);
        var from = new Vector3(-10f, 0f, -10f);
        var to = new Vector3(10f, 5f, 10f);
        var corners = new List<Vector3>();

        Assert.False(yard.Bake().FindPath(from, to, corners));
        Assert.Empty(corners);

        var legs = new List<bool>();
        Assert.True(yard.Bake(new NavLink(foot, upper)).FindPath(from, to, corners, legs));
        // The two lists run in step: legs[i] tells whether the way into corner i follows a link.
        // The climb thus starts at the corner before the marked one, and just one leg may be
        // marked.
        Assert.Equal(corners.Count, legs.Count);
        var climb = Assert.Single(Enumerable.Range(0, legs.Count), i => legs[i]);
        Assert.True(Vector3.Distance(corners[climb - 1], foot) < 1f);
        Assert.True(Vector3.Distance(corners[climb], upper) < 1f);
        Assert.Equal(5f, corners[^1].Y, 3);

        // The way back down goes along the same link, and a one-way link goes one way only.
        Assert.True(NavMesh.Active!.FindPath(to, from, corners));
        Assert.False(yard.Bake(new NavLink(upper, foot, Bidirectional: false)).FindPath(from, to, corners));
    }

    [Fact]
    public void FloorsAboveEachOther_EachKeepsItsOwnWays_UnderAndOnTheUpperFloor()
    {
        using var yard = new NavYard();
        // A gallery 4 up over the middle of the yard, with a post under it that a way on the ground goes round.
        yard.Box(new Vector3(0f, 3.75f, 0f), new Vector3(16f, 0.5f, 16f));
        // The post ends at 3.5, exactly at the gallery's underside (3.75 - 0.25), and stands on
        // the straight line between the two ground points.
        yard.Block(-1f, 1f, -1f, 1f, 3.5f);
        var mesh = yard.Bake();
        var corners = new List<Vector3>();

        Assert.True(mesh.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), corners));
        Assert.All(corners, c => Assert.Equal(0f, c.Y, 3));
        Assert.True(Clears(corners, -1f, 1f, -1f, 1f, 0.45f));

        // On the gallery the post's top is no obstacle: the way runs straight over it.
        Assert.True(mesh.FindPath(new Vector3(-6f, 4f, 0f), new Vector3(6f, 4f, 0f), corners));
        Assert.Equal(2, corners.Count);
        Assert.All(corners, c => Assert.Equal(4f, c.Y, 3));

        // Nothing joins the two floors here, so a goal on the other one is out of reach even
        // though each floor has its own way across.
        Assert.False(mesh.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 4f, 0f), corners));
    }

    [Fact]
    public void AnIslandThatNoWayReaches_HasNoPath_ButItsFloorIsThere()
    {
        using var yard = new NavYard();
        // Two units high with sheer sides, this block is far above the 0.55 step that already
        // cannot be walked.
        yard.Block(5f, 10f, 5f, 10f, 2f);
        var mesh = yard.Bake();
        // The list starts with a corner in it, so finding it empty later shows that a failed
        // search also clears what was there before.
        var corners = new List<Vector3> { Vector3.One };

        Assert.False(mesh.FindPath(Vector3.Zero, new Vector3(7.5f, 2f, 7.5f), corners));

        Assert.Empty(corners);
        Assert.True(mesh.SamplePosition(new Vector3(7.5f, 2.5f, 7.5f), 1f, out var onTop));
        Assert.Equal(2f, onTop.Y, 3);
    }

    [Fact]
    public void TriggersAndTheSpaceUnderALowCeiling_AreNotFloors()
    {
        using var yard = new NavYard();
        // The trigger lies across the whole yard between start and goal. If it counted as solid
        // there would be no path; two corners mean a straight way through it.
        yard.Box(new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 1f), trigger: true);
        // Headroom of 1.5 under the slab: too low to walk under, and the slab's top is a floor of its own.
        yard.Box(new Vector3(-8f, 1.75f, 8f), new Vector3(6f, 0.5f, 6f));
        var mesh = yard.Bake();
        var corners = new List<Vector3>();

        Assert.True(mesh.FindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), corners));
        Assert.Equal(2, corners.Count);
        // The ground below the point is only 0.5 away and the slab's top 1.5, yet the answer is
        // the top, because the ground under the slab is no floor.
        Assert.True(mesh.SamplePosition(new Vector3(-8f, 0.5f, 8f), 5f, out var under));
        Assert.Equal(2f, under.Y, 3);
    }

    /// <summary>
    /// The point inside the wall is about 1.75 from its answer at z 1, so a reach of 3 finds it and
    /// 0.5 does not. The point at x 40 is 25 from the yard's edge at 15, so 1000 is enough and 20
    /// is not. When nothing is found, the point asked for comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 3f, 1.5f, true, 3f, 0f, 3f)]
    [InlineData(0f, 1.5f, 0.1f, 3f, true, 0f, 0f, 1f)]
    [InlineData(0f, 1.5f, 0.1f, 0.5f, false, 0f, 1.5f, 0.1f)]
    [InlineData(40f, 0f, 5f, 1000f, true, 15f, 0f, 5f)]
    [InlineData(40f, 0f, 5f, 20f, false, 40f, 0f, 5f)]
    public void SamplePosition_FindsTheNearestWalkablePlaceWithinTheDistance(float x, float y, float z, float maxDistance,
        bool found, float ex, float ey, float ez)
    {
        using var yard = new NavYard();
        // A wall across the middle: a point inside it comes out beside it, the walker's radius off its face.
        yard.Block(-15f, 15f, -0.25f, 0.25f, 3f);
        var mesh = yard.Bake();

        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), maxDistance, out var onMesh));

        Assert.Equal(ex, onMesh.X, 1);
        Assert.Equal(ey, onMesh.Y, 2);
        Assert.Equal(ez, onMesh.Z, 1);
    }

    [Fact]
    public void APathQueryOnABakedMesh_AllocatesNothingBeyondTheCallersList()
    {
        using var yard = new NavYard();
        yard.Block(-15f, 4f, -0.25f, 0.25f, 3f);
        var mesh = yard.Bake();
        // Room for 64 corners keeps the list itself from growing while allocations are counted.
        var corners = new List<Vector3>(64);
        // One query runs before the count is taken, so that anything set up on first use is not
        // charged to the loop.
        mesh.FindPath(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f), corners);

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // The start moves by 0.1 each round, so the result does not rest on repeating one
            // identical query.
            mesh.FindPath(new Vector3(-10f, 0f, -10f + i * 0.1f), new Vector3(10f, 0f, 10f), corners);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void AMeshLeftToBeBakedWhenNeeded_IsBakedAtItsFirstReading_AndAMeshSetMeanwhileWins()
    {
        using var yard = new NavYard();
        var old = yard.Bake();

        NavMesh.BakeWhenNeeded(yard.Settings);
        var baked = NavMesh.Active;
        Assert.NotNull(baked);
        Assert.NotSame(old, baked);
        // The yard has not changed, so the new mesh is a different object with the same number of
        // nodes.
        Assert.Equal(old.NodeCount, baked!.NodeCount);
        // A second reading gives the same mesh, so the request is used up by the first one and not
        // repeated.
        Assert.Same(baked, NavMesh.Active);

        NavMesh.BakeWhenNeeded(yard.Settings);
        // Setting a mesh cancels the pending bake; otherwise the next reading would replace it
        // with a new one.
        NavMesh.Active = old;
        Assert.Same(old, NavMesh.Active);
    }
}
