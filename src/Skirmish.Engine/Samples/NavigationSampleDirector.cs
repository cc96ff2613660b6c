/*
 * Keeps the agents with their rounds, and the index of the next place for each, in two lists that
 * run in step. AddAgent fills both, OnStart bakes the mesh and gives out the first destinations,
 * and OnUpdate looks for agents without a path. Both go through SendOn, which sets the destination
 * and moves the index on.
 */
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Samples;

/// <summary>Bakes the sample yard once it stands, and sends each agent on to the next place of its round whenever it arrives.</summary>
internal sealed class NavigationSampleDirector : Component
{
    private readonly List<(NavMeshAgent Agent, Vector3[] Round)> walkers = [];
    /// <summary>
    /// Entry i belongs to walkers[i], so the two lists must grow together.
    /// </summary>
    private readonly List<int> nextPlace = [];

    public Bounds Area;

    /// <summary>
    /// The object's origin is at the agent's feet; body and nose are children, so they follow as
    /// the agent moves and turns. The round needs at least one place.
    /// </summary>
    public void AddAgent(string name, Vector3 feet, Color body, Color path, Vector3[] round)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = feet;
        var agent = obj.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = 3f;
            a.radius = 0.45f;
        });
        var figure = new SceneObject(name + " body");
        figure.Transform.SetParent(obj.Transform, false);
        // Half of the capsule's 1.8 height, so that it stands on the ground.
        figure.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        figure.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Capsule(0.4f, 1.8f);
            r.Material = new Material(body, null, name);
        });
        var nose = new SceneObject(name + " nose");
        nose.Transform.SetParent(obj.Transform, false);
        nose.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.35f);
        nose.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(0.3f, 0.15f, 0.2f);
            r.Material = new Material(Color.White, null, name + " nose");
        });
        obj.AddComponent<NavPathDrawer>(d =>
        {
            d.agent = agent;
            d.color = path;
        });
        walkers.Add((agent, round));
        nextPlace.Add(0);
    }

    protected override void OnStart()
    {
        // Baked before the agents are sent, as their paths are found on the active mesh. The
        // radius matches the agents' own 0.45, the slope limit of 40 lets the 20 degree ramp
        // through, and a step of 0.4 is too low for the cover and the walls.
        NavMesh.Active = NavMesh.Bake(new NavBakeSettings { Area = Area, AgentRadius = 0.45f, StepHeight = 0.4f, MaxSlope = 40f });
        for (var i = 0; i < walkers.Count; i++)
        {
            SendOn(i);
        }
    }

    protected override void OnUpdate()
    {
        for (var i = 0; i < walkers.Count; i++)
        {
            // Having no path counts as having arrived, so an agent that got no path to a place is
            // sent on to the next one.
            if (!walkers[i].Agent.hasPath)
            {
                SendOn(i);
            }
        }
    }

    private void SendOn(int i)
    {
        var (agent, round) = walkers[i];
        agent.SetDestination(round[nextPlace[i]]);
        // The index wraps round: with three places it goes 0, 1, 2, 0.
        nextPlace[i] = (nextPlace[i] + 1) % round.Length;
    }
}
