using Skirmish.Game.Match;

namespace Skirmish.Game.Effects;

/// <summary>
/// A soldier's recently-fired marker: the weapon tags it for its team each time the soldier fires, and it
/// goes quiet 7.5 s after the last shot, so the radar shows a shooter to his enemies only for that long.
/// </summary>
public sealed class TagFire : Component
{
    public const float QuietAfterSeconds = 7.5f;

    public bool tagOn;
    public float timer = QuietAfterSeconds;

    /// <summary>Called by the weapon after it tagged the marker for a shot: the count starts again.</summary>
    public void AllClear()
    {
        tagOn = false;
        timer = QuietAfterSeconds;
    }

    protected override void OnUpdate()
    {
        var tag = SceneObject.Tag;
        if (tag != Tags.Counter && !(tag == Tags.Teror && !tagOn))
        {
            return;
        }
        timer -= Time.DeltaTime;
        if (timer < 0f)
        {
            SceneObject.Tag = Tags.Null;
            timer = QuietAfterSeconds;
            tagOn = true;
        }
    }
}
