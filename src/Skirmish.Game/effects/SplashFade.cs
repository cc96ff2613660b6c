using System.Collections;

namespace Skirmish.Game.Effects;

/// <summary>The splash screen: fades the title picture in, holds it, fades it out, then loads the next scene.</summary>
public sealed class SplashFade : Component
{
    public const float FadeInSeconds = 1.5f;
    public const float HoldSeconds = 2.5f;
    public const float FadeOutSeconds = 2.5f;
    public const float AfterSeconds = 2.5f;

    public string loadLevel = "";

    /// <summary>The picture's opacity, 0 to 1, applied to the image each frame.</summary>
    [NonSerialized] public float alpha;

    protected override void OnStart() => StartRoutine(Fade(), nameof(Fade));

    private IEnumerator Fade()
    {
        alpha = 0f;
        for (var t = 0f; t < FadeInSeconds; t += Time.DeltaTime)
        {
            alpha = t / FadeInSeconds;
            yield return null;
        }
        alpha = 1f;
        yield return new WaitSeconds(HoldSeconds);
        for (var t = 0f; t < FadeOutSeconds; t += Time.DeltaTime)
        {
            alpha = 1f - t / FadeOutSeconds;
            yield return null;
        }
        alpha = 0f;
        yield return new WaitSeconds(AfterSeconds);
        ClientContext.Current.Scenes.LoadScene(loadLevel);
    }
}
