using System.Globalization;
using System.Net;
using System.Text;

namespace Skirmish.Tests.Shared;

/// <summary>
/// A small network of real hosts on this machine with slow, jittery, lossy links: a server and N clients, each
/// in its own network namespace, joined by a bridge in a switch namespace. A delaying link runs through a hub
/// and a delaying wire (the virtual switch tools) between two taps; loss is drawn by a bridge packet filter.
/// Nothing is created outside the namespaces, whose names start with <see cref="NamePrefix"/>, the test
/// process's id and a counter; leftovers of a run that died are removed when the next network is made.
/// </summary>
public sealed partial class LatencyNetwork : IDisposable
{
    /// <summary>The start of every namespace and folder name this fixture makes.</summary>
    public const string NamePrefix = "sklat";

    public const int MaxClients = 250;

    private static readonly string[] Subnets = ["10.213.47", "10.213.83", "10.214.19", "10.215.61"];
    private static readonly TimeSpan WireStartTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(20);
    private static readonly Lazy<bool> LeftoversRemoved = new(RemoveLeftovers);
    private static int networksMade;

    private const string LinkScript = """
        # One delaying link: a hub on tap $1 and, joined to the hub, a delaying wire that leaves through tap $2.
        # $3 is the hub's socket folder, $4 the wire's delay, $5 the folder for the logs.
        vde_switch --daemon --hub --tap "$1" --sock "$3" </dev/null >"$5/hub.log" 2>&1 || exit 1
        tries=0
        while [ ! -S "$3/ctl" ] && [ $tries -lt 200 ]; do sleep 0.05; tries=$((tries + 1)); done
        # The wire reads commands from its console and stops at its end, so the console is a pipe that never ends.
        setsid -f sh -c 'sleep infinity | wirefilter -v "$1:tap://$2" -d "$3"' wire "$3" "$2" "$4" </dev/null >"$5/wire.log" 2>&1
        """;

    private readonly string folder;
    private readonly List<string> namespaces = [];
    private bool disposed;

    /// <summary>Builds the network and returns once every client reaches the server; throws, leaving nothing behind, when it cannot.</summary>
    public LatencyNetwork(IReadOnlyList<LinkShape> clientLinks, LinkShape serverLink = default)
    {
        if (LatencyNetworkFactAttribute.Unavailable is string reason)
        {
            throw new InvalidOperationException(reason);
        }
        if (clientLinks.Count is < 1 or > MaxClients)
        {
            throw new ArgumentOutOfRangeException(nameof(clientLinks), $"A network holds 1 to {MaxClients} clients.");
        }
        _ = LeftoversRemoved.Value;
        var id = string.Create(CultureInfo.InvariantCulture, $"{NamePrefix}{Environment.ProcessId}x{Interlocked.Increment(ref networksMade)}");
        SwitchName = id + "-sw";
        folder = Path.Combine(Path.GetTempPath(), id);
        var subnet = FreeSubnet();
        Server = new NetworkHost(id + "-s", 1, IPAddress.Parse(subnet + ".1"), serverLink);
        Clients = clientLinks
            .Select((link, i) => new NetworkHost($"{id}-c{i + 1}", i + 2, IPAddress.Parse($"{subnet}.{i + 2}"), link))
            .ToArray();
        try
        {
            Directory.CreateDirectory(folder);
            Build();
            WaitUntilClientsReachServer();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public NetworkHost Server { get; }

    public IReadOnlyList<NetworkHost> Clients { get; }

    public IEnumerable<NetworkHost> Hosts => Clients.Prepend(Server);

    /// <summary>The namespace of the bridges, taps, hubs and wires.</summary>
    internal string SwitchName { get; }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        RemoveNamespaces(namespaces);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private void Build()
    {
        var root = new StringBuilder();
        foreach (var name in Hosts.Select(h => h.Name).Prepend(SwitchName))
        {
            root.AppendLine($"netns add {name}");
            namespaces.Add(name);
        }
        foreach (var host in Hosts)
        {
            root.AppendLine($"link add eth0 netns {host.Name} address {host.HardwareAddress} type veth peer name {host.SwitchPort} netns {SwitchName}");
        }
        SystemCommand.Check("ip", ["-batch", "-"], root.ToString());
        SystemCommand.Check("ip", ["-n", SwitchName, "-batch", "-"], SwitchCommands());
        foreach (var host in Hosts)
        {
            SystemCommand.Check("ip", ["-n", host.Name, "-batch", "-"], HostCommands(host));
        }
        if (Hosts.Any(h => h.Link.LossBasisPoints > 0))
        {
            SystemCommand.Check("ip", ["netns", "exec", SwitchName, "nft", "-f", "-"], LossRules());
        }
        StartDelayingWires();
    }

    /// <summary>
    /// The switch namespace: the network's bridge; a clean link joins it directly, a delaying one through its own
    /// bridge, a hub tap, the wire and a second tap on the network's bridge. No link there speaks IPv6 on its
    /// own, so only the hosts' traffic crosses the wires.
    /// </summary>
    private string SwitchCommands()
    {
        var commands = new StringBuilder();
        commands.AppendLine("link set lo up");
        AddBridge(commands, "br0");
        foreach (var host in Hosts)
        {
            var port = host.SwitchPort;
            commands.AppendLine($"link set {port} addrgenmode none");
            if (host.Link.Delays)
            {
                var (bridge, hubTap, wireTap) = DelayingLinkNames(host);
                AddBridge(commands, bridge);
                commands.AppendLine($"tuntap add {hubTap} mode tap");
                commands.AppendLine($"tuntap add {wireTap} mode tap");
                foreach (var (link, master) in new[] { (port, bridge), (hubTap, bridge), (wireTap, "br0") })
                {
                    commands.AppendLine($"link set {link} addrgenmode none");
                    commands.AppendLine($"link set {link} master {master}");
                    commands.AppendLine($"link set {link} up");
                }
            }
            else
            {
                commands.AppendLine($"link set {port} master br0");
                commands.AppendLine($"link set {port} up");
            }
        }
        return commands.ToString();
    }

    private static void AddBridge(StringBuilder commands, string name)
    {
        commands.AppendLine($"link add {name} type bridge");
        commands.AppendLine($"link set {name} addrgenmode none");
        commands.AppendLine($"link set {name} up");
    }

    private static (string Bridge, string HubTap, string WireTap) DelayingLinkNames(NetworkHost host) =>
        ($"b{host.Number}", $"ta{host.Number}", $"tb{host.Number}");

    /// <summary>A host: its address, and fixed hardware addresses for every other host, so that no lost or delayed address query stalls the first packets.</summary>
    private string HostCommands(NetworkHost host)
    {
        var commands = new StringBuilder();
        commands.AppendLine("link set lo up");
        commands.AppendLine("link set eth0 addrgenmode none");
        commands.AppendLine($"addr add {host.Address}/24 dev eth0");
        commands.AppendLine("link set eth0 up");
        foreach (var other in Hosts.Where(h => h != host))
        {
            commands.AppendLine($"neigh replace {other.Address} lladdr {other.HardwareAddress} dev eth0 nud permanent");
        }
        return commands.ToString();
    }

    /// <summary>Loss is drawn on the bridge, in each direction of a host's link on its own.</summary>
    private string LossRules()
    {
        var rules = new StringBuilder();
        rules.AppendLine($"table bridge {NamePrefix} {{");
        rules.AppendLine("  chain links {");
        rules.AppendLine("    type filter hook forward priority 0; policy accept;");
        foreach (var host in Hosts.Where(h => h.Link.LossBasisPoints > 0))
        {
            foreach (var direction in new[] { "iifname", "oifname" })
            {
                rules.AppendLine($"    ether type ip {direction} \"{host.SwitchPort}\" numgen random mod 10000 < {host.Link.LossBasisPoints} drop");
            }
        }
        rules.AppendLine("  }");
        rules.AppendLine("}");
        return rules.ToString();
    }

    private void StartDelayingWires()
    {
        var delayed = Hosts.Where(h => h.Link.Delays).ToArray();
        if (delayed.Length == 0)
        {
            return;
        }
        var script = Path.Combine(folder, "link.sh");
        File.WriteAllText(script, LinkScript);
        foreach (var host in delayed)
        {
            var (_, hubTap, wireTap) = DelayingLinkNames(host);
            var linkFolder = Path.Combine(folder, host.SwitchPort);
            Directory.CreateDirectory(linkFolder);
            SystemCommand.Check("ip",
                ["netns", "exec", SwitchName, "sh", script, hubTap, wireTap, Path.Combine(linkFolder, "hub"), host.Link.WireDelay, linkFolder]);
        }
        var deadline = DateTime.UtcNow + WireStartTimeout;
        foreach (var host in delayed)
        {
            var log = Path.Combine(folder, host.SwitchPort, "wire.log");
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("starting", StringComparison.Ordinal)))
            {
                if (DateTime.UtcNow > deadline)
                {
                    var said = File.Exists(log) ? File.ReadAllText(log).Trim() : "nothing";
                    throw new InvalidOperationException($"The delaying wire of {host} did not start: {said}");
                }
                Thread.Sleep(20);
            }
        }
    }

    private void WaitUntilClientsReachServer()
    {
        using var echo = new UdpEcho(Server);
        var waits = Clients.Select(c => (Client: c, Reached: RoundTrip.ReachesAsync(c, echo.EndPoint, ConnectTimeout))).ToArray();
        var unreached = waits.Where(w => !w.Reached.GetAwaiter().GetResult()).Select(w => w.Client.ToString()).ToArray();
        if (unreached.Length > 0)
        {
            throw new InvalidOperationException($"These clients could not reach the server within {ConnectTimeout}: {string.Join("; ", unreached)}");
        }
    }

    private static string FreeSubnet()
    {
        var used = SystemCommand.Check("ip", ["-4", "addr"]) + SystemCommand.Check("ip", ["-4", "route"]);
        return Subnets.FirstOrDefault(s => !used.Contains(s + ".", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"Every address range this fixture may use is taken on this machine: {string.Join(", ", Subnets)}.");
    }
}
