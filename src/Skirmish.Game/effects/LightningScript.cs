using System.Collections;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Frontend;

namespace Skirmish.Game.Effects;

/// <summary>
/// Lightning over a stormy map while the local player's camera exists: a strike is two short flashes of light,
/// the sky colour and a bolt, then thunder, then a pause of 5 to 15 s. Each frame puts the sky colour back,
/// so the lit sky shows for at most one frame of each flash.
/// </summary>
public sealed class LightningScript : Component
{
    public const string CameraPathSuffix = "/FirstPersonView/Camera";

    public float minIntensity = 1f;
    public float maxIntensity = 3f;
    public float lightDuration = 0.025f;
    public float minFlashDelay = 0.05f;
    public float maxFlashDelay = 2f;
    public float minDelay = 5f;
    public float maxDelay = 15f;
    public float delay;
    public float flashDelay;
    public bool isWaiting;
    public Color mainBackgroundColor = new(0.18f, 0.2f, 0.26f);
    public Color lightningBackgroundColor = new(0.8f, 0.85f, 1f);
    public float minSize = 8f;
    public float maxSize = 16f;
    public Camera? gunCamera;
    public Light? lightObject;
    public AudioSource? lightningSound;
    public Mesh[] lightningSprites = [];
    public MeshRenderer? lightningSpriteRenderer;
    public float x;
    public float y;
    public Vector3 lightningPos;
    public float lightningScale;
    public string playerNameJoinPrefsName = StoredKeys.JoinPlayerName;

    /// <summary>Flashes shown so far, for the record.</summary>
    [NonSerialized] public int flashes;

    protected override void OnStart()
    {
        if (lightObject is not null)
        {
            lightObject.Enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        // A game started from the command line stores no join name; its soldier carries the nick name.
        var me = Prefs.GetString(playerNameJoinPrefsName, Platform.Network.Client.NickName);
        var eye = SceneObject.Find(me + CameraPathSuffix);
        if (eye?.GetComponent<Camera>() is not { } camera)
        {
            if (lightObject is not null)
            {
                lightObject.Enabled = false;
            }
            lightningSpriteRenderer?.SceneObject.SetActive(false);
            return;
        }
        delay = RandomRange.Range(minDelay, maxDelay);
        flashDelay = RandomRange.Range(minFlashDelay, maxFlashDelay);
        gunCamera = camera;
        gunCamera.BackgroundColor = mainBackgroundColor;
        if (!isWaiting)
        {
            StartRoutine(Strike(), nameof(Strike));
            isWaiting = true;
        }
    }

    private IEnumerator Strike()
    {
        yield return Flash();
        yield return new WaitSeconds(flashDelay);
        yield return Flash();
        lightningSound?.Play();
        yield return new WaitSeconds(delay);
        isWaiting = false;
    }

    private IEnumerator Flash()
    {
        flashes++;
        if (lightObject is not null)
        {
            lightObject.Enabled = true;
            lightObject.Intensity = RandomRange.Range(minIntensity, maxIntensity);
        }
        if (gunCamera is not null)
        {
            gunCamera.BackgroundColor = lightningBackgroundColor;
        }
        if (lightningSpriteRenderer is not null)
        {
            var bolt = lightningSpriteRenderer.SceneObject;
            bolt.SetActive(true);
            if (lightningSprites.Length > 0)
            {
                lightningSpriteRenderer.Mesh = lightningSprites[RandomRange.Range(0, lightningSprites.Length)];
            }
            x = RandomRange.Range(-100, 100);
            y = RandomRange.Range(12, 28);
            lightningPos = new Vector3(x, y, 75f);
            // The bolt hangs in the sky ahead of the player: the position is taken in his camera's frame.
            var eye = gunCamera?.Transform;
            bolt.Transform.Position = eye?.TransformPoint(lightningPos) ?? lightningPos;
            bolt.Transform.Rotation = eye?.Rotation ?? Quaternion.Identity;
            lightningScale = RandomRange.Range(minSize, maxSize);
            bolt.Transform.LocalScale = new Vector3(lightningScale);
        }
        yield return new WaitSeconds(lightDuration);
        if (lightObject is not null)
        {
            lightObject.Enabled = false;
        }
        if (gunCamera is not null)
        {
            gunCamera.BackgroundColor = mainBackgroundColor;
        }
        lightningSpriteRenderer?.SceneObject.SetActive(false);
    }
}
