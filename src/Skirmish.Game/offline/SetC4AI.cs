using System.Collections;
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Offline;

/// <summary>
/// A bomb site's part in offline play: when the player is on team A, an enemy bot that stands inside for five
/// seconds plants the bomb here (one plant at a time across all sites); when he is on team B, an enemy bot
/// that stands four and a half seconds by the bomb at this site defuses it. Leaving cancels either.
/// </summary>
public sealed class SetC4AI : Component
{
    public const float Step = 0.5f;
    public const float PlantAfter = 4.5f;
    public const float DefuseAfter = 4f;

    private sealed class Shared
    {
        public bool once;
    }

    public string? C4Template;

    /// <summary>The planted bomb is nearest to this site.</summary>
    public bool containsC4;

    public bool bombAttachedOnThisPoint;
    public bool insideTrigger;
    public bool diffuseOnce;
    public bool bombAttached;
    public bool bombDetached;
    public bool inTriggerDetach;

    [NonSerialized] private SceneObject? planter;
    [NonSerialized] private SceneObject? defuser;

    /// <summary>A plant is in progress at some site; shared by every site of the client.</summary>
    public static bool once
    {
        get => ClientContext.Current.State<Shared>().once;
        set => ClientContext.Current.State<Shared>().once = value;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Enemy))
        {
            return;
        }
        var bot = other.SceneObject;
        if (OfflineMode_DontDestroy.counterTDM && !once && !containsC4 && !bombAttached)
        {
            once = true;
            insideTrigger = true;
            planter = bot;
            StartRoutine(AttachBomb(bot), nameof(AttachBomb));
        }
        else if (OfflineMode_DontDestroy.terroristTDM && containsC4 && !diffuseOnce && !bombDetached)
        {
            inTriggerDetach = true;
            diffuseOnce = true;
            defuser = bot;
            StartRoutine(DetachBomb(bot), nameof(DetachBomb));
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Enemy))
        {
            return;
        }
        // Only the bot at work here cancels by walking out; another passing through leaves his work alone.
        if (other.SceneObject == planter && insideTrigger && !bombAttached)
        {
            insideTrigger = false;
            once = false;
            planter = null;
        }
        if (other.SceneObject == defuser && inTriggerDetach && !bombDetached)
        {
            diffuseOnce = false;
            inTriggerDetach = false;
            defuser = null;
        }
    }

    public IEnumerator AttachBomb(SceneObject other)
    {
        var timer = 0f;
        while (!bombAttached && other.Exists() && insideTrigger)
        {
            yield return new WaitSeconds(Step);
            timer += Step;
            if (timer > PlantAfter && insideTrigger && other.Exists())
            {
                Plant();
            }
        }
    }

    public IEnumerator DetachBomb(SceneObject other)
    {
        var timer = 0f;
        while (!bombDetached && inTriggerDetach)
        {
            yield return new WaitSeconds(Step);
            timer += Step;
            if (timer > DefuseAfter && inTriggerDetach && other.Exists())
            {
                SceneObject.FindWithTag(Tags.C4)?.GetComponent<C4>()?.detachC4();
                bombDetached = true;
            }
        }
    }

    private void Plant()
    {
        if (C4Template is not null &&
            ClientContext.Current.Scenes.Templates.Instantiate(C4Template, Transform.Position, Quaternion.Identity) is { } bomb)
        {
            bomb.SetActive(true);
            if (bomb.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
            }
        }
        bombAttached = true;
        bombAttachedOnThisPoint = true;
        insideTrigger = false;
    }

    /// <summary>The planted bomb is nearest to this site; it calls this when it becomes active.</summary>
    public void BombArrived() => containsC4 = true;

    /// <summary>
    /// The bomb has gone (exploded, defused or cleared with the round): the site is empty again and a new
    /// round's bot may plant anywhere.
    /// </summary>
    public void BombGone()
    {
        var hadBomb = containsC4 || bombAttached;
        containsC4 = false;
        if (!hadBomb)
        {
            return;
        }
        bombAttached = false;
        bombAttachedOnThisPoint = false;
        bombDetached = false;
        diffuseOnce = false;
        inTriggerDetach = false;
        insideTrigger = false;
        planter = null;
        defuser = null;
        once = false;
    }
}
