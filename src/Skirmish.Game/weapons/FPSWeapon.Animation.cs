using Skirmish.Engine.Animation;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    /// <summary>
    /// Finds the clip player under the weapon and sets its clips to play once, but for the shell insert, which
    /// loops. A first-person weapon without one says so, once per weapon.
    /// </summary>
    private void SetupClips()
    {
        animationController = GetComponentInChildren<ClipPlayer>(true);
        if (animationController is null)
        {
            if (!isThirdPerson)
            {
                ClientContext.Current.Log.WarningOnce("weapon-clips:" + SceneObject.Name, $"The weapon '{SceneObject.Name}' has no clip player.");
            }
            return;
        }
        animationController.PlayAutomatically = false;
        var a = fpsAnimations;
        foreach (var clip in new[] { a.idle, a.fire, a.fire2, a.reload, a.deploy, a.reload3 })
        {
            SetWrap(clip, WrapMode.Once);
        }
        SetWrap(a.reload2, WrapMode.Loop);
    }

    private void SetWrap(string? clip, WrapMode mode)
    {
        if (clip is not null && animationController?[clip] is { } state)
        {
            state.WrapMode = mode;
        }
    }

    /// <summary>Plays a clip from its start at a speed; a missing clip is skipped.</summary>
    private void PlayClip(string? clip, float speed)
    {
        if (clip is null || animationController?[clip] is not { } state)
        {
            return;
        }
        state.Speed = speed;
        animationController.Rewind(clip);
        animationController.Play(clip);
    }

    /// <summary>The length of a clip in seconds; one second for a missing clip, so that speeds stay finite.</summary>
    private float ClipLength(string? clip) =>
        clip is not null && animationController?[clip] is { Length: > 0f } state ? state.Length : 1f;
}
