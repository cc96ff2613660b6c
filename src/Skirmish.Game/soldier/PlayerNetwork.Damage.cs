using Skirmish.Game.Match;
using Skirmish.Net;

namespace Skirmish.Game.Soldier;

public sealed partial class PlayerNetwork
{
    public const int FallBodyPart = -35;
    public const int NearExplosionDamage = 101;
    public const int FarExplosionDamage = 33;
    public const int ShotgunPellets = 6;
    public const string GrenadeWeaponName = Weapons.WeaponNames.Grenade;
    private const int ExplosionBodyPart = 2;
    private const int BackDirection = 2;
    private const int EnemyBulletMin = 9;
    private const int EnemyBulletMax = 15;

    /// <summary>
    /// A damage request from this machine (a hit by the local player, or the local soldier's own fall). No
    /// damage to the dead, nor to teammates outside "FFA" unless the soldier is one's own.
    /// </summary>
    public void ApplyDamage(int[] values)
    {
        if (playerKilled)
        {
            return;
        }
        if (playerTeam == GameSettings.ourTeam && !IsMine && GameSettings.currentGameMode != GameModes.FFA)
        {
            return;
        }
        if (Net.LocalPlayer is { } me)
        {
            SendThroughView(RemoteCalls.DamageRemote, values, me.ActorNumber);
        }
    }

    /// <summary>
    /// A hit on every machine: the victim sees and hears it, the attacker remembers his weapon, the master
    /// lowers the health and decides the death. A request that claims another attacker than its sender, or
    /// carries no three values, is dropped; only the master may name one of the room's bots as the attacker.
    /// </summary>
    [RemoteCall]
    public void DamageRemote(int[] values, int killerID, SenderInfo info)
    {
        var botShot = Offline.RoomBotRules.IsBotKiller(killerID) && info.Sender is { IsMasterClient: true };
        if (info.Sender?.ActorNumber != killerID && !botShot || values is not { Length: RemoteCalls.DamageValues })
        {
            return;
        }
        ShowHit(values[2]);
        if (playerKilled)
        {
            return;
        }
        if (killerID == Net.LocalPlayer?.ActorNumber || botShot && Net.IsMasterClient)
        {
            lastWeaponName = botShot ? "" : Rc?.ourPlayer?.playerWeapons?.SelectedWeaponName ?? "";
            lastBodyPart = values[1];
        }
        LowerHealth(GetDMG(values[0], values[1]), RoomController.FullHealth, killerID);
    }

    /// <summary>The damage of one hit: a weapon's for the body part (a pellet's sixth for a shotgun), or a raw amount.</summary>
    public int GetDMG(int weaponIndex, int bodyPart) =>
        DamageOf(weaponIndex, bodyPart, playerWeapons?.WeaponCount ?? 0, i => playerWeapons!.DamageOf(i));

    /// <summary>The rule of <see cref="GetDMG"/>, with the catalogue given.</summary>
    public static int DamageOf(int weaponIndex, int bodyPart, int weaponCount, Func<int, WeaponDamage> catalogue)
    {
        if (weaponIndex < 0 || weaponIndex >= weaponCount)
        {
            return Math.Abs(weaponIndex);
        }
        var weapon = catalogue(weaponIndex);
        var damage = bodyPart switch
        {
            0 => weapon.headDamage,
            1 => weapon.torsoDamage,
            _ => weapon.limbsDamage,
        };
        return weapon.isShotgun ? damage / ShotgunPellets : damage;
    }

    /// <summary>A grenade nearby, on every machine.</summary>
    public void BombDmg(int killerID) => Explosion(killerID, NearExplosionDamage, GrenadeWeaponName, attackerOnly: true);

    /// <summary>A grenade further off, on every machine.</summary>
    public void BombDmgLong(int killerID) => Explosion(killerID, FarExplosionDamage, GrenadeWeaponName, attackerOnly: true);

    /// <summary>The bomb nearby, on every machine; the kill goes to the master client's player.</summary>
    public void C4Dmg() => Explosion(Net.MasterClient?.ActorNumber ?? -1, NearExplosionDamage, Tags.C4, attackerOnly: false);

    /// <summary>The bomb further off, on every machine.</summary>
    public void C4DmgLong() => Explosion(Net.MasterClient?.ActorNumber ?? -1, FarExplosionDamage, Tags.C4, attackerOnly: false);

    private void Explosion(int killerID, int damage, string weaponName, bool attackerOnly)
    {
        ShowHit(BackDirection);
        if (playerKilled)
        {
            return;
        }
        if (!attackerOnly || killerID == Net.LocalPlayer?.ActorNumber)
        {
            lastWeaponName = weaponName;
            lastBodyPart = ExplosionBodyPart;
        }
        LowerHealth(damage, RoomController.FullHealth, killerID);
    }

    /// <summary>Offline: an enemy bullet takes 9 to 15 from the player's health; no health, no damage.</summary>
    public void TakeDamage()
    {
        if (Owner is not { } owner || PlayerProperties.HealthOf(owner) is not int health)
        {
            return;
        }
        health -= RandomRange.Range(EnemyBulletMin, EnemyBulletMax + 1);
        owner.SetProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerHP] = health });
        if (health <= 0 && !dead)
        {
            dead = true;
            SendThroughView(RemoteCalls.KillPlayer, -1);
            playerKilled = true;
        }
    }

    /// <summary>The victim's client shows where the hit came from and plays the hit sound; others shake the body.</summary>
    private void ShowHit(int direction)
    {
        if (IsMine)
        {
            Rc?.DoHitDetector(direction);
            if (fpsController is not null)
            {
                fpsController.fallSlowDown = 0.5f;
            }
            PlayHitSound();
        }
        else
        {
            soldierAnimation?.DoHitMovement();
        }
    }

    /// <summary>Master only: the owner's health less the damage, and the death call when none is left.</summary>
    private void LowerHealth(int damage, int healthWhenMissing, int killerID)
    {
        if (!Net.IsMasterClient || Owner is not { } owner)
        {
            return;
        }
        var health = (PlayerProperties.HealthOf(owner) ?? healthWhenMissing) - damage;
        owner.SetProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerHP] = health });
        if (health <= 0)
        {
            SendThroughView(RemoteCalls.KillPlayer, killerID);
            playerKilled = true;
        }
    }
}
