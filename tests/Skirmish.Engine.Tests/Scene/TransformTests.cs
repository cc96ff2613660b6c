/*
 * Pins down the conventions of transforms and their change tracking: the signs of pitch and yaw,
 * how a child follows its parent, reparenting, LookAt, the refusal of loops, and the Version by
 * which a cache notices a move. Each test builds a small tree under its own HeadlessClient, writes
 * poses and reads the results back. Computed directions and rotated placements go through Near,
 * since float rotations rarely land exactly; the two tests about Version compare positions
 * exactly.
 */
namespace Skirmish.Engine.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance between the vectors, so angles are treated as plain numbers: 359.99 and
    /// 0 count as far apart although they turn almost alike.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Forward starts as +Z. A pitch of -30 degrees lifts it to y = sin 30 = 0.5 and leaves z = cos
    /// 30 = 0.866.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right: forward turns to +X
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // positive pitch looks down
    [InlineData(-30f, 0f, 0f, 0f, 0.5f, 0.8660254f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void EulerAngles_TurnForwardTheExpectedWay(float x, float y, float z, float fx, float fy, float fz)
    {
        using var client = new HeadlessClient();
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// Angles are read back in the range they were written, so 350 must not return as -10. The
    /// pitches stay clear of 90 degrees up or down, where yaw and roll can no longer be told apart.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 0f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(30f, 300f, 15f)]
    public void EulerAngles_ReadBackWhatWasWritten(float x, float y, float z)
    {
        using var client = new HeadlessClient();
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Child_FollowsParentPositionRotationAndScale()
    {
        using var client = new HeadlessClient();
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(1, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        // The offset (0, 0, 2) is scaled to (0, 0, 4), turned by the yaw of 90 degrees to (4, 0,
        // 0), then moved by the parent's (1, 0, 0).
        Near(new Vector3(5, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        // The inverse undoes the scale as well, giving back 2 and not 4.
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.Position), 1e-3f);
        // A direction takes the parent's rotation only: its length stays 1 despite the scale of 2.
        Near(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPlacementWhenAsked()
    {
        using var client = new HeadlessClient();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(3, 1, 0);
        parent.LocalEulerAngles = new Vector3(0, 45, 0);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(10, 0, 10);

        child.SetParent(parent, worldPositionStays: true);
        // Keeping the world position means working out a new local one against a parent turned by
        // 45 degrees, hence the wider tolerance.
        Near(new Vector3(10, 0, 10), child.Position, 1e-3f);

        child.SetParent(null, worldPositionStays: false);
        Assert.Null(child.Parent);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        using var client = new HeadlessClient();
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 6, 3));
        // The target lies (3, 4, 0) away, a length of 5, so forward is (0.6, 0.8, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
        // Forward alone leaves the roll open; this rules out a pose that looks the right way
        // upside down.
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0f);
    }

    [Fact]
    public void ParentingUnderOwnChild_IsRefused()
    {
        using var client = new HeadlessClient();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        // With a under b and b under a, a walk up the parents would never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void WritingThePoseATransformHas_MarksNothing_AndAChangeMarksItsChildren()
    {
        using var client = new HeadlessClient();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        parent.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        parent.Transform.LocalScale = new Vector3(2f);
        // Taken after the setup writes, so only the writes that follow can move these numbers.
        var (parentBefore, childBefore) = (parent.Transform.Version, child.Transform.Version);

        parent.Transform.LocalPosition = parent.Transform.LocalPosition;
        parent.Transform.LocalRotation = parent.Transform.LocalRotation;
        parent.Transform.LocalScale = parent.Transform.LocalScale;
        // Were equal writes counted as changes, every cache keyed on Version would be rebuilt for
        // objects that stand still.
        Assert.Equal((parentBefore, childBefore), (parent.Transform.Version, child.Transform.Version));

        parent.Transform.LocalPosition += Vector3.UnitX;
        Assert.True(child.Transform.Version > childBefore);
        // The child's local position is zero, so the parent's rotation and scale don't shift it:
        // it sits at the parent's (1, 2, 3) plus one along X.
        Assert.Equal(new Vector3(2f, 2f, 3f), child.Transform.Position);
    }

    /// <summary>
    /// A change that reaches a transform already moved since anyone looked stops there; whatever a reader
    /// looked at in between (the version, the world position, or nothing), every later change below or above
    /// must still move the version a cache keeps and give the right world position.
    /// </summary>
    [Theory]
    [InlineData("version")]
    [InlineData("position")]
    [InlineData("nothing")]
    public void ChangesAfterAReaderLooked_MoveTheVersionOfEverythingBelow(string looked)
    {
        using var client = new HeadlessClient();
        var root = new SceneObject("Root").Transform;
        var middle = new SceneObject("Middle").Transform;
        var leaf = new SceneObject("Leaf").Transform;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        leaf.LocalPosition = Vector3.UnitZ;

        var seen = leaf.Version;
        // Two changes in a row, the second meeting a tree already marked.
        root.LocalPosition = new Vector3(1f, 0f, 0f);
        middle.LocalPosition = new Vector3(0f, 1f, 0f);
        Assert.NotEqual(seen, leaf.Version);
        Assert.Equal(new Vector3(1f, 1f, 1f), leaf.Position);

        for (var step = 1; step <= 3; step++)
        {
            switch (looked)
            {
                case "version":
                    seen = leaf.Version;
                    break;
                case "position":
                    // Looks at the middle only, so the next changes meet a tree whose middle was
                    // read separately from its leaf.
                    _ = middle.Position;
                    break;
            }
            root.LocalPosition += Vector3.UnitX;
            middle.LocalPosition += Vector3.UnitY;
            if (looked == "version")
            {
                Assert.NotEqual(seen, leaf.Version);
            }
            // Root supplies X, middle Y and leaf Z, so after step 3 the leaf stands at (4, 4, 1).
            Assert.Equal(new Vector3(1f + step, 1f + step, 1f), leaf.Position);
        }
        // For "version" this compares with the reading of the last step, for the other cases with
        // the one taken before any change.
        Assert.NotEqual(seen, leaf.Version);
    }
}
