using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Sync;
using Skirmish.Game.Match;
using Skirmish.Net;

namespace Skirmish.Game.Soldier;

public sealed partial class PlayerNetwork
{
    private const float FirstStepDelay = 0.09f;
    private const float StepsPerWalk = 3.5f;
    private const float StepsPerClimb = 2.5f;
    private const int WalkState = 0;
    private const int RunState = 1;
    private const int LadderState = 4;

    /// <summary>
    /// The owner writes body position, aim point, weapon index, firing flag and movement state; the other copies
    /// read them in that order. A value of the wrong type, or a missing one, ends the read; what was read stays.
    /// </summary>
    public void OnStreamState(NetStream stream, SenderInfo info)
    {
        if (stream.Writing)
        {
            stream.Write(Transform.Position);
            stream.Write(AimPoint());
            stream.Write(playerWeapons?.globalWeaponIndex ?? -1);
            stream.Write(playerWeapons?.isFiring ?? false);
            stream.Write(fpsController?.movementState ?? 0);
            return;
        }
        if (stream.Read() is not Vector3 position)
        {
            return;
        }
        playerPos = position;
        GetComponent<SyncedTransform>()?.AddSample(info.Timestamp, position, Transform.Rotation);
        if (stream.Read() is not Vector3 aim)
        {
            return;
        }
        aimPos = aim;
        if (stream.Read() is not int weapon)
        {
            return;
        }
        currentWeaponIndex = weapon;
        if (stream.Read() is not bool firing)
        {
            return;
        }
        isFiringRemote = firing;
        if (stream.Read() is not int state)
        {
            return;
        }
        receivedMovementState = state;
        if (soldierAnimation is not null)
        {
            soldierAnimation.movementState = state;
        }
    }

    public void FireSingleRemote() => SendThroughView(RemoteCalls.FireRemoteRPC);

    public void FireSingleRemoteC4Fire() => SendThroughView(RemoteCalls.FireRemoteRPCC4Fire);

    public void FireSingleRemoteC4Idle() => SendThroughView(RemoteCalls.FireRemoteRPCC4Idle);

    public void DoReload() => SendThroughView(RemoteCalls.DoReloadRemote);

    [RemoteCall]
    public void FireRemoteRPC() => playerWeapons?.FireRemote();

    [RemoteCall]
    public void FireRemoteRPCC4Fire() => playerWeapons?.FireRemoteC4();

    [RemoteCall]
    public void FireRemoteRPCC4Idle() => playerWeapons?.IdleRemoteC4();

    [RemoteCall]
    public void DoReloadRemote() => playerWeapons?.ReloadSelected();

    /// <summary>
    /// The carrier died: the bomb falls from him as a box that others can pick up. Each machine drops it once
    /// for his death, however often it is told (a box picked up meanwhile does not come back), and only from a
    /// soldier that has died.
    /// </summary>
    [RemoteCall]
    public void BoxC4Fire()
    {
        if (!playerKilled || bombDropped)
        {
            return;
        }
        bombDropped = true;
        SceneObject.Destroy(SceneObject.Find(ObjectNames.DroppedBombCopy));
        var place = C4ThrowPoint?.Position ?? Transform.Position;
        var box = ClientContext.Current.Scenes.Templates.Instantiate(C4Box4, place, Transform.Rotation);
        if (box is null)
        {
            return;
        }
        box.SetActive(true);
        box.GetComponent<Rigidbody>()?.AddRelativeForce(new Vector3(0f, UpwardThrowForce, ForwardThrowForce), ForceMode.Impulse);
    }

    public void PlayHitSound()
    {
        if (playerAudio is null)
        {
            return;
        }
        playerAudio.Stop();
        if (playerAudio.Clip != hitSound)
        {
            playerAudio.Clip = hitSound;
        }
        playerAudio.Play();
    }

    /// <summary>Schedules footsteps for the movement state: walking, running and climbing each have their pace.</summary>
    public void PlayWalkingSound()
    {
        CancelCalls(nameof(PlayWalkingSoundInvoke));
        stepLength = 0f;
        var movement = fpsController;
        switch (movementStateLocal)
        {
            case WalkState when movement is not null:
                stepLength = StepsPerWalk / movement.walkSpeed;
                break;
            case RunState when movement is not null:
                stepLength = StepsPerWalk / movement.runSpeed;
                break;
            case LadderState when movement is not null:
                stepLength = StepsPerClimb / movement.ladderSpeed;
                break;
            default:
                walkingAudio?.Stop();
                break;
        }
        if (stepLength > 0f)
        {
            CallRepeating(nameof(PlayWalkingSoundInvoke), FirstStepDelay, stepLength);
        }
    }

    public void PlayWalkingSoundInvoke()
    {
        if (walkingAudio is null)
        {
            return;
        }
        walkingAudio.Stop();
        if (fpsController?.isMoving != true && soldierAnimation?.isMoving != true)
        {
            return;
        }
        if (movementStateLocal == LadderState && ladderSounds.Length > 0)
        {
            walkingAudio.Clip = ladderSounds[RandomRange.Range(0, ladderSounds.Length - 1)];
        }
        else if (movementStateLocal == WalkState && fpsController?.isCrouching != true && walkingSounds.Length > 0)
        {
            walkingAudio.Clip = walkingSounds[RandomRange.Range(0, walkingSounds.Length - 1)];
        }
        walkingAudio.Play();
    }

    /// <summary>Sends one of the soldier's calls through its view, while it has one.</summary>
    private void SendThroughView(RemoteCall call, params object?[] args)
    {
        if (View is { } v && v.View.ViewId != 0 && Net.InRoom)
        {
            call.Send(v.View, args);
        }
    }
}
