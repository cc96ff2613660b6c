using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Skirmish.Tests.Shared;

/// <summary>
/// One machine of a <see cref="LatencyNetwork"/>: a network namespace whose only link, eth0, holds
/// <see cref="Address"/> on the network's bridge and behaves as <see cref="Link"/> says.
/// </summary>
public sealed class NetworkHost
{
    private const int NewNetworkNamespace = 0x40000000;
    private const int SocketLevel = 1;
    private const int ReceiveBufferForce = 33;
    private const int SocketBufferBytes = 8 << 20;

    internal NetworkHost(string name, int number, IPAddress address, LinkShape link)
    {
        Name = name;
        Number = number;
        Address = address;
        Link = link;
    }

    /// <summary>The network namespace's name, as `ip netns` knows it.</summary>
    public string Name { get; }

    public IPAddress Address { get; }

    public LinkShape Link { get; }

    /// <summary>The host's number on the network: the last byte of its address and of its hardware address.</summary>
    internal int Number { get; }

    internal string HardwareAddress => $"02:5a:00:00:00:{Number:x2}";

    /// <summary>The far end of the host's link, inside the switch namespace.</summary>
    internal string SwitchPort => $"p{Number}";

    /// <summary>Changes a process start so that the program runs inside this host (`ip netns exec NAME ...`).</summary>
    public void Enter(ProcessStartInfo start)
    {
        var program = start.FileName;
        start.FileName = "ip";
        start.ArgumentList.Insert(0, "netns");
        start.ArgumentList.Insert(1, "exec");
        start.ArgumentList.Insert(2, Name);
        start.ArgumentList.Insert(3, program);
    }

    /// <summary>A start of the program inside this host, its output redirected to the caller.</summary>
    public ProcessStartInfo StartInfo(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        Enter(start);
        return start;
    }

    /// <summary>Runs a command inside this host to its end.</summary>
    public SystemCommand.Result Run(string program, IEnumerable<string> args, TimeSpan? timeout = null) =>
        SystemCommand.Run("ip", ["netns", "exec", Name, program, .. args], timeout: timeout);

    /// <summary>
    /// A UDP socket inside this host, bound to its address: the socket is made on a thread that joins the host's
    /// namespace, and stays in that namespace whichever thread uses it afterwards.
    /// </summary>
    public Socket OpenUdp(int port = 0)
    {
        Socket? socket = null;
        Exception? failure = null;
        var maker = new Thread(() =>
        {
            try
            {
                EnterOnThisThread();
                socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                // Room for a few seconds of probes from hundreds of hosts: a test thread that waits for a busy CPU
                // must not turn into loss that the link never caused. Root may go past the system's usual ceiling.
                socket.SetRawSocketOption(SocketLevel, ReceiveBufferForce, BitConverter.GetBytes(SocketBufferBytes));
                socket.Bind(new IPEndPoint(Address, port));
            }
            catch (Exception e)
            {
                socket?.Dispose();
                socket = null;
                failure = e;
            }
        });
        // The thread ends inside the other namespace, so it must be a thread of its own and never a pooled one.
        maker.Start();
        maker.Join();
        return socket ?? throw new InvalidOperationException($"No UDP socket could be opened in {Name}.", failure);
    }

    /// <summary>
    /// Starts a thread of its own inside this host: every socket it opens (a whole network client, say) lives in
    /// the host's namespace. The body's exception, if any, is handed to <paramref name="failed"/>.
    /// </summary>
    public Thread StartThread(string name, Action body, Action<Exception> failed)
    {
        var thread = new Thread(() =>
        {
            try
            {
                EnterOnThisThread();
                body();
            }
            catch (Exception e)
            {
                failed(e);
            }
        })
        { Name = name, IsBackground = true };
        thread.Start();
        return thread;
    }

    // Joins the namespace on the calling thread only; the rest of the process stays where it was.
    private void EnterOnThisThread()
    {
        using var namespaceFile = File.OpenHandle($"/run/netns/{Name}");
        if (setns((int)namespaceFile.DangerousGetHandle(), NewNetworkNamespace) != 0)
        {
            throw new InvalidOperationException($"Could not enter the network namespace {Name} (error {Marshal.GetLastPInvokeError()}).");
        }
    }

    public override string ToString() => $"{Name} ({Address}, {Link})";

    [DllImport("libc", SetLastError = true)]
    private static extern int setns(int fd, int nstype);
}
