using Skirmish.Engine.Animation;

namespace Skirmish.Engine.Tests.Animation;

public sealed class AnimationFrameOrderTests
{
    /// <summary>Bends a bone on top of whatever the clips posed, the way an aim does in a late tick.</summary>
    private sealed class LateBend : Component
    {
        public Transform? Bone;
        public float SeenDegrees = float.NaN;
        public float SeenInFrameTick = float.NaN;

        protected override void OnUpdate() => SeenInFrameTick = Rig.DegreesX(Bone!.LocalRotation);

        protected override void OnLateUpdate()
        {
            SeenDegrees = Rig.DegreesX(Bone!.LocalRotation);
            Bone.LocalRotation *= Rig.TurnX(5f);
        }
    }

    [Fact]
    public void ClipsPoseAfterTheFrameTicksAndBeforeTheLateTicks_SoALateBendStandsOnThisFramesPose()
    {
        using var rig = new Rig();
        // Added before the player, so that only the engine's order can put the pose first.
        var bend = new SceneObject("bender").AddComponent<LateBend>(b => b.Bone = rig.Arm);
        rig.Player.AddClip(new AnimationClip("hold", 1f) { WrapMode = WrapMode.Loop }
            .Rotate(Rig.ArmPath, (0f, Rig.TurnX(30f)), (1f, Rig.TurnX(30f))));
        rig.Player.Play("hold");
        rig.Client.RunFrames(3);
        Assert.Equal(30f + 5f, bend.SeenInFrameTick, 2);
        Assert.Equal(30f, bend.SeenDegrees, 2);
        Assert.Equal(35f, Rig.DegreesX(rig.Arm.LocalRotation), 2);
    }
}
