using Skirmish.Game.Content.Templates;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Offline;

/// <summary>
/// The rules of the bots that fill an online room, as plain functions: how many stand on each side, their
/// names, how a bot is named as a killer, and the damage a player's weapon does to one.
/// </summary>
public static class RoomBotRules
{
    public const string NamePrefix = "BOT ";

    /// <summary>The bots' names, given in turn to the seats the master fills.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "Alder", "Birch", "Cedar", "Dune", "Ember", "Flint", "Gale", "Heron",
        "Iris", "Juniper", "Kestrel", "Larch", "Moss", "Nettle", "Onyx", "Pike",
    ];

    /// <summary>The highest body part a hit may name: <see cref="HitBox.BodyPart.Limbs"/>.</summary>
    public const int LastBodyPart = (int)HitBox.BodyPart.Limbs;

    /// <summary>What the master's word of a bot's death gives for the part when a grenade's blast killed it.</summary>
    public const int BlastPart = LastBodyPart + 1;

    /// <summary>
    /// How many bots each side needs so that players and bots fill the room's limit with the sides even. Every
    /// player in the room holds a place, one who has not picked a side too (he is about to); the bots go to
    /// the smaller side first, and an odd one to team B. A side with more players than its half gets no bots.
    /// </summary>
    public static (int Counter, int Terorist) BotsPerTeam(int limit, int counterPlayers, int teroristPlayers, int undecidedPlayers)
    {
        var free = Math.Max(0, limit - counterPlayers - teroristPlayers - undecidedPlayers);
        var counter = 0;
        var terorist = 0;
        for (var i = 0; i < free; i++)
        {
            if (counterPlayers + counter < teroristPlayers + terorist)
            {
                counter++;
            }
            else
            {
                terorist++;
            }
        }
        return (counter, terorist);
    }

    /// <summary>The name of the bot on a seat: the prefix and a name of the list, numbered once the list runs out.</summary>
    public static string NameOf(int seat)
    {
        if (seat < 0)
        {
            return NamePrefix.TrimEnd();
        }
        var name = NamePrefix + Names[seat % Names.Count];
        return seat < Names.Count ? name : name + " " + (seat / Names.Count + 1);
    }

    /// <summary>
    /// A bot as a killer in "KillPlayer" and "DamageRemote": its view id negated. View ids of creations start
    /// at 1001, so a bot's killer id is never a player's actor number nor the -1 of nobody.
    /// </summary>
    public static int KillerIdOf(int viewId) => -viewId;

    public static bool IsBotKiller(int killerID) => killerID <= -Limits.FirstCreatedViewId;

    public static int ViewIdOfKiller(int killerID) => -killerID;

    /// <summary>The joined weapon list of every soldier, as a weapon index counts it (stand-ins included).</summary>
    public static IReadOnlyList<WeaponEntry> JoinedCatalogue { get; } = [.. WeaponCatalogue.Lists.SelectMany(l => l.Entries)];

    /// <summary>
    /// The damage a player's hit does to a bot: his weapon's for the body part, by the soldiers' rule (a
    /// shotgun pellet a sixth); null for a weapon index or body part no weapon could send.
    /// </summary>
    public static int? PlayerHitDamage(int weaponIndex, int bodyPart)
    {
        if (weaponIndex < 0 || weaponIndex >= JoinedCatalogue.Count || bodyPart < 0 || bodyPart > LastBodyPart ||
            JoinedCatalogue[weaponIndex].IsStandIn)
        {
            return null;
        }
        return PlayerNetwork.DamageOf(weaponIndex, bodyPart, JoinedCatalogue.Count, i =>
        {
            var entry = JoinedCatalogue[i];
            return new WeaponDamage(entry.Head, entry.Torso, entry.Limbs, entry.Kind == FireType.Shotgun);
        });
    }

    /// <summary>The rifle a bot of a side carries.</summary>
    public static string RifleOf(int team) => team == Match.Teams.Counter ? WeaponNames.M4A1 : WeaponNames.Ak47;

    /// <summary>What one round of a bot's rifle does to a soldier, by body part.</summary>
    public static int RifleDamage(int team, int bodyPart)
    {
        var rifle = WeaponCatalogue.Find(RifleOf(team))!;
        return bodyPart switch
        {
            0 => rifle.Head,
            1 => rifle.Torso,
            _ => rifle.Limbs,
        };
    }
}
