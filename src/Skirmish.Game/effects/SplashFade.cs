using System.Collections;
using Skirmish.Engine.Canvas;
using Skirmish.Engine.Input;

namespace Skirmish.Game.Effects;

/// <summary>
/// The splash screen: fades the title picture in, holds it, fades it out, then loads the next scene. Any key,
/// click or touch skips straight to that scene.
/// </summary>
public sealed class SplashFade : Component
{
    public const float FadeInSeconds = 1.5f;
    public const float HoldSeconds = 2.5f;
    public const float FadeOutSeconds = 2.5f;
    public const float AfterSeconds = 2.5f;

    public Image? splashImage;
    public string loadLevel = "";

    /// <summary>The picture's opacity, 0 to 1; what is lettered on the picture fades with it.</summary>
    [NonSerialized] public float alpha;

    [NonSerialized] private bool leaving;

    protected override void OnStart() => StartRoutine(Fade(), nameof(Fade));

    protected override void OnUpdate()
    {
        if (!leaving && Skipped())
        {
            StopAllRoutines();
            Leave();
        }
    }

    private static bool Skipped()
    {
        var input = Keys.Current;
        if (input.AnyKeyDown)
        {
            return true;
        }
        foreach (var touch in input.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                return true;
            }
        }
        return false;
    }

    private void Leave()
    {
        leaving = true;
        Scenes.Load(loadLevel);
    }

    private IEnumerator Fade()
    {
        Show(0f);
        for (var t = 0f; t < FadeInSeconds; t += Time.DeltaTime)
        {
            Show(t / FadeInSeconds);
            yield return null;
        }
        Show(1f);
        yield return new WaitSeconds(HoldSeconds);
        for (var t = 0f; t < FadeOutSeconds; t += Time.DeltaTime)
        {
            Show(1f - t / FadeOutSeconds);
            yield return null;
        }
        Show(0f);
        yield return new WaitSeconds(AfterSeconds);
        Leave();
    }

    private void Show(float value)
    {
        alpha = value;
        if (!splashImage.Exists())
        {
            return;
        }
        foreach (var graphic in splashImage.GetComponentsInChildren<CanvasGraphic>())
        {
            graphic.Color = graphic.Color.WithAlpha(value);
        }
    }
}
