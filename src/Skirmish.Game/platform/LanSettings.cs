using System.Net;
using Skirmish.Game.Frontend;
using Skirmish.Net.Lan;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Platform;

/// <summary>
/// Where this client looks for games on the local network: the command line's address and port for this run,
/// else the stored setting, else the network's broadcast address. A headless client keeps to this machine's
/// loopback broadcast unless told otherwise, so simulations and tests never send to the real network.
/// </summary>
public sealed class LanSettings
{
    public static readonly IPAddress LoopbackBroadcast = IPAddress.Parse("127.255.255.255");

    public static LanSettings Current => ClientContext.Current.State<LanSettings>();

    /// <summary>The address from the command line; null leaves the stored setting in force.</summary>
    public IPAddress? address;

    /// <summary>The discovery port from the command line; null is the fixed one.</summary>
    public int? port;

    public int Port => port ?? LanWire.DefaultPort;

    public IPAddress Address
    {
        get
        {
            if (address is not null)
            {
                return address;
            }
            var stored = Prefs.GetString(StoredKeys.LanDiscoveryAddress, "");
            if (IPAddress.TryParse(stored, out var parsed) && parsed.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
            {
                return parsed;
            }
            return ClientContext.Current.Platform.IsHeadless ? LoopbackBroadcast : IPAddress.Broadcast;
        }
    }

    /// <summary>A discovery client aimed where this client looks.</summary>
    public LanDiscovery Open() => new(Address, Port);
}
