namespace Skirmish.Game.Tests.Platform;

/// <summary>
/// Tests that build networks of namespaces run one at a time and apart from the rest: they share the host's
/// leftover clean-up, and their timing bounds are drawn for links, not for a machine busy with other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LatencyNetworkCollection
{
    public const string Name = "Latency networks";
}
