using System.Numerics;

namespace Skirmish.Net;

/// <summary>What the factory is asked to create: a template at a pose, for an owner.</summary>
public sealed record NetCreateInfo(string Template, Vector3 Position, Quaternion Rotation, int OwnerActorNumber,
    bool IsLocal, double Timestamp);

/// <summary>What the factory made: the host's object and its views, in the same order on every client.</summary>
public sealed record NetCreated(object? Object, IReadOnlyList<NetView> Views);

/// <summary>
/// The host's side of networked creation: builds an object from a template name and destroys it again.
/// The game registers one that uses its engine's templates.
/// </summary>
public interface INetObjectFactory
{
    /// <summary>Creates the object; null when the template is unknown (the creation is then skipped on this client).</summary>
    NetCreated? Create(NetCreateInfo info);

    /// <summary>Destroys an object this factory created (its owner destroyed it, left, or this client left the room).</summary>
    void Destroy(NetInstance instance);
}

/// <summary>One networked creation on this client: template, owner, the host's object and its views.</summary>
public sealed class NetInstance
{
    internal NetInstance(NetCreateInfo info, object? obj, IReadOnlyList<NetView> views, int rootViewId)
    {
        Info = info;
        Object = obj;
        Views = views;
        RootViewId = rootViewId;
    }

    public NetCreateInfo Info { get; }
    public string Template => Info.Template;
    public int OwnerActorNumber => Info.OwnerActorNumber;
    public object? Object { get; }
    public IReadOnlyList<NetView> Views { get; }

    /// <summary>The first view id of the creation; it names the creation in destroy messages.</summary>
    public int RootViewId { get; }

    internal int[] ViewIds { get; init; } = [];
}
