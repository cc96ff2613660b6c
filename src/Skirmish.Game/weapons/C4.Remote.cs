using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Game.Effects;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Net;

namespace Skirmish.Game.Weapons;

public sealed partial class C4
{
    /// <summary>
    /// The bomb goes off on this copy: the blast and its sound, the damage to every soldier in reach (near ones
    /// take both blows), and the round to team B. Only the bomb's owner, the master client, may call it, and a
    /// copy shows it once; a copy already defused ignores it.
    /// </summary>
    [RemoteCall]
    public void Explode(SenderInfo info)
    {
        if (FromMaster(info))
        {
            ExplodeHere();
        }
    }

    /// <summary>The explosion on this machine alone (the bomb show, which has no room).</summary>
    public void ExplodeHere()
    {
        if (exploded || diffuse)
        {
            return;
        }
        exploded = true;
        explosionsShown++;
        var place = Transform.Position;
        AudioSource.PlayAtPoint(explode, place);
        if (particleEffect is not null)
        {
            ExplosionEffect.Spawn(place, particleEffectSize);
        }
        ArroundNear = Physics.OverlapSphere(place, NearRadius);
        Arround = Physics.OverlapSphere(place, FarRadius);
        AreaOfEffectDamage(ArroundNear);
        AreaOfEffectLongDamage(Arround);
        GameSettings.WinTeam = Teams.TeroristName;
        Show(false);
        GameSettings.C4on = false;
        Enabled = false;
        SceneObject.Destroy(SceneObject, ExplodedLingerSeconds);
    }

    /// <summary>The bomb is defused on this copy: the round to team A. Only the master client may call it.</summary>
    [RemoteCall]
    public void Difuse2(SenderInfo info)
    {
        if (FromMaster(info))
        {
            Defuse();
        }
    }

    /// <summary>The defuse on this machine alone, for a defuser that is no player of the room (an offline bot).</summary>
    public void detachC4() => Defuse();

    /// <summary>The heavy blow to every soldier among the colliders, once each.</summary>
    public void AreaOfEffectDamage(Collider[] players)
    {
        foreach (var soldier in SoldiersAmong(players))
        {
            soldier.C4Dmg();
        }
    }

    /// <summary>The light blow to every soldier among the colliders, once each.</summary>
    public void AreaOfEffectLongDamage(Collider[] Longplayers)
    {
        foreach (var soldier in SoldiersAmong(Longplayers))
        {
            soldier.C4DmgLong();
        }
    }

    private void Defuse()
    {
        if (exploded || diffuse)
        {
            return;
        }
        GameSettings.WinTeam = Teams.CounterName;
        Show(false);
        GameSettings.C4on = false;
        GameSettings.Diffuse = true;
        GameSettings.C4Diffuse = false;
        diffuse = true;
        AudioSource.PlayAtPoint(defused, Transform.Position);
        SceneObject.Destroy(SceneObject, DefusedLingerSeconds);
    }

    private static bool FromMaster(SenderInfo info) => Net.OfflineMode || info.Sender is { IsMasterClient: true };

    /// <summary>A soldier with two colliders tagged as a player still takes one blow.</summary>
    private static IEnumerable<PlayerNetwork> SoldiersAmong(Collider[] colliders) => colliders
        .Where(c => c.Tag == Tags.Player)
        .Select(c => c.GetComponent<PlayerNetwork>())
        .OfType<PlayerNetwork>()
        .Distinct();
}
