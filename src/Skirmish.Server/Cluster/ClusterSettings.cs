namespace Skirmish.Server.Cluster;

/// <summary>How a room server joins others behind one lobby; without a Redis address it serves alone.</summary>
public sealed class ClusterSettings
{
    /// <summary>The Redis server of the shared room directory ("host:port"); null keeps the directory in this process.</summary>
    public string? RedisAddress { get; set; }

    /// <summary>Redis's password, if it asks for one; never written to the log.</summary>
    public string? RedisPassword { get; set; }

    /// <summary>Keeps the keys of one cluster apart from others in the same Redis.</summary>
    public string KeyPrefix { get; set; } = "skirmish:";

    /// <summary>This server's name in the directory (letters, digits, '.', '-', '_'); empty picks a unique one.</summary>
    public string ServerId { get; set; } = "";

    /// <summary>
    /// Where clients reach this server ("host:port"), written to the directory for redirects; empty takes the
    /// bind address and port (127.0.0.1 when bound to every interface).
    /// </summary>
    public string PublicAddress { get; set; } = "";

    /// <summary>This server takes new rooms; false makes it a lobby only, which sends every room to the room servers.</summary>
    public bool HostsRooms { get; set; } = true;

    /// <summary>Seconds after its last refresh that a server and its rooms leave the directory.</summary>
    public double DirectoryTtlSeconds { get; set; } = 3;

    /// <summary>Seconds between two refreshes of this server's record and rooms.</summary>
    public double DirectoryRefreshSeconds { get; set; } = 1;

    /// <summary>Seconds between two readings of the other servers.</summary>
    public double DirectoryReadSeconds { get; set; } = 0.5;
}
