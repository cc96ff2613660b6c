namespace Skirmish.Engine.Navigation;

/// <summary>The enabled agents of one client, so that each can keep clear of the others.</summary>
internal sealed class NavAgents
{
    public List<NavMeshAgent> All { get; } = [];

    public static NavAgents Of(ClientContext context) => context.State<NavAgents>();
}
