using Skirmish.Engine.Animation;

namespace Skirmish.Game.Movement;

/// <summary>The upper-body clips of one kind of weapon: held, fired and reloaded.</summary>
[Serializable]
public sealed class WeaponAnimationSet
{
    public AnimationClip? idle;
    public AnimationClip? fire;
    public AnimationClip? ReloadT;
}
