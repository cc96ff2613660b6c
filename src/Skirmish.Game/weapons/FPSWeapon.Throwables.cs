using System.Collections;
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    public const float ThrowableHideDelay = 0.025f;
    public const float ThrowableBackSeconds = 1.75f;

    /// <summary>Where a remote copy's throw starts, in the eye's frame: about where the owner's throw point is.</summary>
    private static readonly Vector3 RemoteThrowReach = new(0.1f, -0.05f, 0.5f);

    /// <summary>The grenade leaves the hand and a fresh one shows again a little later.</summary>
    public IEnumerator BombGrenade()
    {
        yield return new WaitSeconds(ThrowableHideDelay);
        SetShown(GrenadeTop, false);
        yield return new WaitSeconds(ThrowableBackSeconds);
        SetShown(GrenadeTop, true);
    }

    public IEnumerator FlashBang()
    {
        yield return new WaitSeconds(ThrowableHideDelay);
        SetShown(FlashTop, false);
        SetShown(FlashDown, false);
        yield return new WaitSeconds(ThrowableBackSeconds);
        SetShown(FlashTop, true);
        SetShown(FlashDown, true);
    }

    /// <summary>The thrown grenade, named for the thrower's side so that its blast knows whose it is.</summary>
    public void GrenadeShootm()
    {
        var prototype = Prototype(Grenade);
        if (prototype is null)
        {
            return;
        }
        prototype.Name = ObjectNames.GrenadeTemplatePrefix + (playerNetwork?.playerTeam ?? Teams.None);
        if (prototype.GetComponent<Grenade>() is { } grenade)
        {
            grenade.kilrID = playerNetwork?.playerID ?? 0;
        }
        Throw(Grenade!);
    }

    public void FlashShootm()
    {
        if (Prototype(Flash) is not null)
        {
            Throw(Flash!);
        }
    }

    /// <summary>The planted bomb, where the weapon is; the planting flags come down.</summary>
    public void C4Shoot()
    {
        if (Prototype(C4) is not null &&
            ClientContext.Current.Scenes.Templates.Instantiate(C4!, Transform.Position, Transform.Rotation) is { } bomb)
        {
            bomb.SetActive(true);
        }
        GameSettings.C4Fire = false;
        GameSettings.C4CreateUI = false;
        GameSettings.C4idle = false;
        GameSettings.mobileFiring = false;
    }

    private void Throw(string template)
    {
        var thrown = ClientContext.Current.Scenes.Templates.Instantiate(template, Transform.Position, Transform.Rotation);
        if (thrown is null)
        {
            return;
        }
        if (ThrowPoint is not null)
        {
            thrown.Transform.SetPositionAndRotation(ThrowPoint.Position, ThrowPoint.Rotation);
        }
        else if (isThirdPerson && playerWeapons?.playerCamera is { } eye)
        {
            // A remote copy has no throw point: its throw leaves from before the eye along the aim, as the
            // owner's does, so that every machine's copy lands where his lands.
            thrown.Transform.SetPositionAndRotation(eye.TransformPoint(RemoteThrowReach), eye.Rotation);
        }
        thrown.SetActive(true);
        thrown.GetComponent<Rigidbody>()?.AddRelativeForce(new Vector3(0f, UpwardThrowForce, ForwardThrowForce), ForceMode.Impulse);
    }

    /// <summary>The template's prototype, or null (and nothing logged) while the content has no such template.</summary>
    private static SceneObject? Prototype(string? template)
    {
        var templates = ClientContext.Current.Scenes.Templates;
        return template is not null && templates.Contains(template) ? templates.Get(template) : null;
    }
}
