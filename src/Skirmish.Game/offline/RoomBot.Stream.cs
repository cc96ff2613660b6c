using Skirmish.Engine.Sync;
using Skirmish.Net;
using P = Skirmish.Game.Offline.BotAnimatorParameters;

namespace Skirmish.Game.Offline;

public sealed partial class RoomBot
{
    /// <summary>The body's booleans that travel, one bit each in this order; death travels as the bot's life.</summary>
    public static readonly IReadOnlyList<string> StreamedStances =
        [P.Walking, P.FollowRun, P.Idle, P.Shooting, P.StrafeShoot, P.Crouch, P.Reload, P.GrenadeThrow];

    /// <summary>
    /// The master writes the bot's position, rotation, stance bits, rounds fired, life, seat, kills and deaths;
    /// the other copies read them in that order. A value of the wrong type, or a missing one, ends the read and
    /// what was read stays. Whatever a non-master writes for a bot is dropped by the server, which takes a
    /// stream only from a view's owner; a copy that is the owner reads nothing.
    /// </summary>
    public void OnStreamState(NetStream stream, SenderInfo info)
    {
        if (stream.Writing)
        {
            stream.Write(Transform.Position);
            stream.Write(Transform.Rotation);
            stream.Write(StanceBits());
            stream.Write(brain?.shotsFired ?? 0);
            stream.Write(alive);
            stream.Write(seat);
            stream.Write(kills);
            stream.Write(deaths);
            return;
        }
        if (IsMine || info.Sender is not { } sender || sender.ActorNumber != view?.OwnerActorNumber)
        {
            return;
        }
        if (stream.Read() is not Vector3 position || stream.Read() is not Quaternion rotation || !Finite(position))
        {
            return;
        }
        GetComponent<SyncedTransform>()?.AddSample(info.Timestamp, position, SafeRotation(rotation));
        if (stream.Read() is not int bits || stream.Read() is not int shots || stream.Read() is not bool living)
        {
            return;
        }
        if (alive)
        {
            ShowStance(bits);
            ShowRounds(shots);
        }
        if (!living)
        {
            ShowDeath();
        }
        if (stream.Read() is int streamedSeat && stream.Read() is int streamedKills && stream.Read() is int streamedDeaths)
        {
            seat = Math.Max(-1, streamedSeat);
            kills = streamedKills;
            deaths = streamedDeaths;
        }
    }

    private int StanceBits()
    {
        var bits = 0;
        for (var i = 0; i < StreamedStances.Count; i++)
        {
            if (anim?.GetBool(StreamedStances[i]) == true)
            {
                bits |= 1 << i;
            }
        }
        return bits;
    }

    private void ShowStance(int bits)
    {
        if (anim is null)
        {
            return;
        }
        for (var i = 0; i < StreamedStances.Count; i++)
        {
            anim.SetBool(StreamedStances[i], (bits & (1 << i)) != 0);
        }
    }

    /// <summary>A count of rounds that went up since the last sample: the shot is seen and heard once.</summary>
    private void ShowRounds(int shots)
    {
        if (shotsShown >= 0 && shots > shotsShown)
        {
            ShowShot();
        }
        shotsShown = shots;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Quaternion SafeRotation(Quaternion q)
    {
        var length = q.Length();
        return float.IsFinite(length) && length > 1e-3f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
