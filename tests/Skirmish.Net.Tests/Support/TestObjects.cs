using System.Numerics;
using Skirmish.Net;

namespace Skirmish.Net.Tests.Support;

/// <summary>A networked object for tests: one view whose call target records every call it receives.</summary>
public sealed class TestObject
{
    public TestObject(NetClient client, NetCreateInfo info)
    {
        Info = info;
        View = new NetView(client) { Tag = this };
        View.CallTargets.Add(this);
    }

    public NetCreateInfo Info { get; }
    public NetView View { get; }
    public bool Destroyed { get; set; }
    public List<(string Method, object?[] Args, SenderInfo Info)> Calls { get; } = new();

    [RemoteCall]
    public void Hit(int damage, SenderInfo info) => Calls.Add(("Hit", [damage], info));

    [RemoteCall]
    public void Hello() => Calls.Add(("Hello", [], default));
}

/// <summary>Creates <see cref="TestObject"/>s for any template name but "Unknown".</summary>
public sealed class TestFactory(NetClient client) : INetObjectFactory
{
    public List<TestObject> Created { get; } = new();

    public NetCreated? Create(NetCreateInfo info)
    {
        if (info.Template == "Unknown")
        {
            return null;
        }
        var o = new TestObject(client, info);
        Created.Add(o);
        return new NetCreated(o, [o.View]);
    }

    public void Destroy(NetInstance instance) => ((TestObject)instance.Object!).Destroyed = true;

    public IEnumerable<TestObject> Alive => Created.Where(o => !o.Destroyed);
}

/// <summary>A call target with methods of every codec type, recording what arrived.</summary>
public sealed class Recorder
{
    public List<string> Log { get; } = new();
    public List<object?[]> Values { get; } = new();
    public List<SenderInfo> Infos { get; } = new();

    [RemoteCall]
    public void Ping(string text, SenderInfo info)
    {
        Log.Add($"Ping {text}");
        Infos.Add(info);
    }

    [RemoteCall]
    public void Typed(int i, float f, double d, string s, bool b, Skirmish.Net.Protocol.PlayerRef p, int[] a, Vector3 v,
        Quaternion q, string? n) =>
        Values.Add([i, f, d, s, b, p, a, v, q, n]);

    [RemoteCall]
    public void Only(int value) => Log.Add($"Only int {value}");

    [RemoteCall]
    public void PostActivityRemote(string left, string middle, string right, int leftColor, int rightColor) =>
        Log.Add($"Activity {left}|{middle}|{right}|{leftColor}|{rightColor}");
}

/// <summary>Writes a counter into its view's stream on the owner and records what it reads elsewhere.</summary>
public sealed class CounterStream : INetStreamObserver
{
    public int Next { get; set; }
    public int Writes { get; private set; }
    public List<(int Value, Vector3 Position, SenderInfo Info)> Received { get; } = new();

    public void OnStreamState(NetStream stream, SenderInfo info)
    {
        if (stream.Writing)
        {
            Writes++;
            stream.Write(Next++);
            stream.Write(new Vector3(1, 2, 3));
        }
        else
        {
            Received.Add(((int)stream.Read()!, (Vector3)stream.Read()!, info));
        }
    }
}

/// <summary>A call target that writes its calls into a shared event log.</summary>
public sealed class LogTarget(List<string> log)
{
    [RemoteCall]
    public void Ping(string text) => log.Add($"Ping {text}");
}
