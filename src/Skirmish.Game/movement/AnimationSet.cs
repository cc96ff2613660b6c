using Skirmish.Engine.Animation;

namespace Skirmish.Game.Movement;

/// <summary>The whole-body clips of one stance: standing still, walking (the side walks are optional) and dying.</summary>
[Serializable]
public sealed class AnimationSet
{
    public AnimationClip? idle;
    public AnimationClip? walk_front;
    public AnimationClip? walk_front_left;
    public AnimationClip? walk_front_right;
    public AnimationClip? crouchDie;
}
