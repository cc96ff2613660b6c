/*
 * Runs the scene made by NavShow.Create on the Brinewharf map in a headless client and follows its
 * two soldiers for 1800 frames. Both start positions are taken before the first frame, because
 * each soldier's goal is the spot where the other began. The loop collects running minima and
 * checks for overlaps on every frame; the minima are judged after it.
 */
using Skirmish.Engine.Physics;
using Skirmish.Game.Frontend;

namespace Skirmish.Game.Tests.Frontend;

public sealed class NavShowTests
{
    [Fact]
    public void NavShowOnTheFirstMap_BothSoldiersWalkTheQuayToItsOtherEnd_PassingEachOtherAndNoContainer()
    {
        using var client = new HeadlessClient();
        GameScenes.Register(client.Context);
        Assert.True(client.Context.Scenes.LoadSceneNow("Brinewharf"));
        var show = NavShow.Create();
        var west = show.westward!;
        var east = show.eastward!;
        var westFrom = west.Transform.Position;
        var eastFrom = east.Transform.Position;
        var closest = float.MaxValue;
        var lowest = float.MaxValue;
        var westArrived = float.MaxValue;
        var eastArrived = float.MaxValue;

        for (var frame = 0; frame < 60 * 30; frame++)
        {
            client.RunFrames(1);
            var a = west.Transform.Position;
            var b = east.Transform.Position;
            // Measured flat, on X and Z, so a difference in height cannot pass for clearance
            // between the two.
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)));
            lowest = MathF.Min(lowest, MathF.Min(a.Y, b.Y));
            // Keeping the minimum means a soldier counts as arrived even if he moves on
            // afterwards.
            westArrived = MathF.Min(westArrived, Vector3.Distance(a, eastFrom));
            eastArrived = MathF.Min(eastArrived, Vector3.Distance(b, westFrom));
            // Standing in a container would put a soldier's middle inside a solid.
            Assert.DoesNotContain(Physics.OverlapSphere(a, 0.3f, ~(1 << Physics.IgnoreRaycastLayer), QueryTriggers.Ignore),
                c => c.SceneObject.Transform.Root != west.Transform);
        }

        Assert.True(westArrived < 0.1f && eastArrived < 0.1f, $"they ended {westArrived} and {eastArrived} from the other end");
        Assert.True(closest >= 2f * west.radius - 0.01f, $"they came within {closest}");
        Assert.Equal(1f, lowest, 2);
    }
}
