using Skirmish.Net;

namespace Skirmish.Game.Match;

/// <summary>The player property keys of the match, exactly as they travel; every value is an int.</summary>
public static class PlayerProperties
{
    public const string Kills = "Kills";
    public const string Deaths = "Deaths";
    public const string Ping = "Ping";
    public const string Team = "Team";
    public const string PlayerHP = "PlayerHP";

    public static readonly IReadOnlyDictionary<string, Type> Types = new Dictionary<string, Type>
    {
        [Kills] = typeof(int),
        [Deaths] = typeof(int),
        [Ping] = typeof(int),
        [Team] = typeof(int),
        [PlayerHP] = typeof(int),
    };

    /// <summary>"PlayerHP" of a player who is dead or not spawned.</summary>
    public const int NotSpawned = -1;

    /// <summary>The player's team; a missing "Team" counts as spectator (0).</summary>
    public static int TeamOf(NetPlayer player) => player.PropertyTable.GetValueOrDefault(Team) is int team ? team : Teams.None;

    /// <summary>The player's health; null when he has none, which like 0 or less means dead or not spawned.</summary>
    public static int? HealthOf(NetPlayer player) =>
        player.PropertyTable.GetValueOrDefault(PlayerHP) is int hp ? hp : null;

    /// <summary>Alive: a "PlayerHP" above 0.</summary>
    public static bool IsAlive(NetPlayer player) => HealthOf(player) is > 0;

    /// <summary>An int property, or <paramref name="fallback"/> when missing or of another type.</summary>
    public static int IntOf(NetPlayer player, string key, int fallback = 0) =>
        player.PropertyTable.GetValueOrDefault(key) is int value ? value : fallback;
}
