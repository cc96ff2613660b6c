using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using P = Skirmish.Game.Offline.BotAnimatorParameters;

namespace Skirmish.Game.Offline;

// Damage and death: the body frozen and on the ground, its replacement asked for and a gun left behind, both
// once; the bot's object goes four seconds later.
public sealed partial class moveBotShotGun
{
    public const float CorpseSeconds = 4f;
    public const float GunDropHeight = 1f;

    /// <summary>A hit from the player's weapon; a dead bot takes no more.</summary>
    public void take_damage(float D_taken)
    {
        if (death_bool)
        {
            return;
        }
        Health -= D_taken;
        if (Health <= 0f)
        {
            Death();
        }
    }

    public void Death()
    {
        if (death_bool)
        {
            return;
        }
        deaths++;
        dead_once = true;
        if (body is not null)
        {
            body.Constraints = RigidbodyConstraints.FreezeAll;
        }
        AudioSource.PlayAtPoint(Enemy_die_Sound, SoundPlace);
        death_bool = true;
        DeadCapsule();
        if (agent is not null)
        {
            agent.Enabled = false;
        }
        SetBool(P.Walking, false);
        SetBool(P.Idle, false);
        SetBool(P.Shooting, false);
        SetBool(P.Death, true);
        if (!reInstantiateOnce)
        {
            reInstantiateOnce = true;
            replacementRequested?.Invoke();
        }
        destroyy();
    }

    public void destroyy()
    {
        LeaveGunBehind();
        CancelCalls();
        StopAllRoutines();
        SceneObject.Destroy(SceneObject, CorpseSeconds);
    }

    /// <summary>One of the pickable guns, a unit above where the bot fell; once.</summary>
    public void LeaveGunBehind()
    {
        if (pickUpGunInsatntiated || PickUpGuns.Length == 0)
        {
            return;
        }
        pickUpGunInsatntiated = true;
        randomGun = RandomRange.Range(0, PickUpGuns.Length);
        ClientContext.Current.Scenes.Templates.Instantiate(PickUpGuns[randomGun], Transform.Position + Vector3.UnitY * GunDropHeight, Quaternion.Identity);
    }
}
