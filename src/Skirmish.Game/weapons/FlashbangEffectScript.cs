using System.Collections;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Canvas;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Weapons;

/// <summary>
/// The local player's blinding by a flashbang: the screen goes white and the view smears, both fading on
/// their own (the white in about 6.7 s, the smear in about 18.4 s); for 10 s after a blinding a further
/// flashbang does nothing new.
/// </summary>
public sealed class FlashbangEffectScript : Component
{
    public const float FullWhite = 1f;
    public const float FullBlur = 0.92f;

    public bool isBlinded;
    public bool routineStarted;
    public PlayerNetwork? pn;
    public float effectTimer = 10f;
    public float alphaTransitionMultiplier = 0.15f;
    public float imageAlphaValue;
    public float blurTransitionMultiplier = 0.05f;
    public float motionBlurValue;
    public Camera? effectCamera;
    public AudioSource? flashbangAudio;
    public CanvasGroup? flashbangImage;
    public AudioClip? FlashBang;

    private MotionBlur? blur;

    protected override void OnStart()
    {
        pn = GetComponent<PlayerNetwork>();
        flashbangImage = SceneObject.Find(ObjectNames.FlashBangImage)?.GetComponent<CanvasGroup>();
        effectCamera = pn?.playerWeapons?.playerCamera?.SceneObject.GetComponent<Camera>();
        blur = effectCamera?.SceneObject.GetComponent<MotionBlur>();
        flashbangAudio = SceneObject.Find(ObjectNames.FlashBangAudio)?.GetComponent<AudioSource>();
        Show(0f, 0f);
    }

    protected override void OnUpdate()
    {
        if (pn is { playerKilled: true })
        {
            Show(0f, 0f);
            Enabled = false;
            return;
        }
        Show(imageAlphaValue, motionBlurValue);
        var dt = Time.DeltaTime;
        motionBlurValue = Math.Max(0f, motionBlurValue - dt * blurTransitionMultiplier);
        imageAlphaValue = Math.Max(0f, imageAlphaValue - dt * alphaTransitionMultiplier);
        if (isBlinded && !routineStarted)
        {
            StartRoutine(FlashbangEffect(), nameof(FlashbangEffect));
            routineStarted = true;
        }
    }

    /// <summary>Turned off (the soldier died or left): nothing of the white or the blur stays on the screen.</summary>
    protected override void OnDisabled() => Show(0f, 0f);

    public IEnumerator FlashbangEffect()
    {
        if (flashbangAudio is not null && FlashBang is not null)
        {
            flashbangAudio.PlayOverlapping(FlashBang);
        }
        imageAlphaValue = FullWhite;
        motionBlurValue = FullBlur;
        yield return new WaitSeconds(effectTimer);
        isBlinded = false;
        routineStarted = false;
    }

    private void Show(float white, float smear)
    {
        if (flashbangImage is not null)
        {
            flashbangImage.Alpha = white;
        }
        if (blur is not null)
        {
            blur.BlurAmount = smear;
        }
    }
}
