using Skirmish.Engine.Animation;

namespace Skirmish.Game.Frontend;

/// <summary>Plays one clip of a view model again each time it ends (or once), at its own length.</summary>
public sealed class ViewModelClipLoop : Component
{
    public string clip = "";
    public bool once;
    public float pause = 0.3f;

    [NonSerialized] private float nextStart;
    [NonSerialized] private bool played;

    protected override void OnUpdate()
    {
        if (GetComponent<ClipPlayer>() is not { } player || player[clip] is not { } state || (once && played))
        {
            return;
        }
        if (!player.IsPlaying(clip) && Time.GameTime >= nextStart)
        {
            player.Rewind(clip);
            player.Play(clip);
            played = true;
            nextStart = Time.GameTime + state.Length + pause;
        }
    }
}
