using System.Collections;
using System.Globalization;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Effects;

/// <summary>Shows the measured frame rate in a corner of the screen, refreshed every <see cref="frequency"/> seconds.</summary>
public sealed class ShowFPSOnMobile : Component
{
    public float FramesPerSec;
    public float frequency = 1f;
    public string fps = "";

    protected override void OnStart()
    {
        SceneObject.KeepAcrossLoads(SceneObject);
        StartRoutine(Measure(), nameof(Measure));
    }

    private IEnumerator Measure()
    {
        while (true)
        {
            var frames = Time.FrameCount;
            var started = Time.RealTime;
            // Real seconds, so the display keeps counting while the game clock is paused.
            yield return new WaitRealSeconds(frequency);
            var elapsed = Time.RealTime - started;
            if (elapsed > 0)
            {
                var rate = (int)Math.Round((Time.FrameCount - frames) / elapsed);
                fps = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", rate);
            }
        }
    }

    protected override void OnDrawGui()
    {
        var width = Screen.Width;
        Gui.Label(new Rect(width - 100, 40, 150, 20), fps);
    }
}
