using Skirmish.Engine.Animation;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// Keeps a first-person weapon breathing while it is in hand: the weapon code plays only its action clips,
/// so the idle clip runs here, looping on the layer beneath them, and resumes whenever the weapon is drawn.
/// </summary>
public sealed class ViewModelBreathing : Component
{
    public string idleClip = ViewModelClips.Idle;

    [NonSerialized] private ClipPlayer? player;

    protected override void OnUpdate()
    {
        player ??= GetComponent<ClipPlayer>();
        if (player is null || player.IsPlaying(idleClip) || player[idleClip] is not { } idle)
        {
            return;
        }
        idle.WrapMode = WrapMode.Loop;
        player.Play(idleClip);
    }
}
