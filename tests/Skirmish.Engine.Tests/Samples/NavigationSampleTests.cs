/*
 * Runs the navigation sample for 1800 frames and gathers extremes along the way: the first agent's
 * greatest height, the smallest gap between the two agents and the areas the first one visits.
 * Checking after each frame catches a brief overlap that the final positions would not show.
 */
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Samples;

namespace Skirmish.Engine.Tests.Samples;

public sealed class NavigationSampleTests
{
    [Fact]
    public void TheSampleAgents_WalkTheirRoundsUpOntoTheRaisedFloor_WithoutEverOverlapping()
    {
        using var client = new HeadlessClient();
        foreach (var definition in SampleScenes.Definitions())
        {
            client.Context.Scenes.Register(definition);
        }
        Assert.True(client.Context.Scenes.LoadSceneNow(NavigationSample.Name));
        var agents = SceneObject.FindComponents<NavMeshAgent>();
        Assert.Equal(2, agents.Count);
        var highest = 0f;
        var closest = float.MaxValue;
        var places = new HashSet<(int, int)>();

        for (var frame = 0; frame < 60 * 30; frame++)
        {
            client.RunFrames(1);
            var a = agents[0].Transform.Position;
            var b = agents[1].Transform.Position;
            highest = MathF.Max(highest, a.Y);
            // Height is left out, so the gap compares directly with the sum of the agents' radii.
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)));
            // Floor keeps cells either side of zero apart: x = -1 gives cell -1, where a bare cast
            // would give 0.
            places.Add(((int)MathF.Floor(a.X / 4f), (int)MathF.Floor(a.Z / 4f)));
        }

        Assert.Equal(2f, highest, 2);
        Assert.True(closest >= agents[0].radius + agents[1].radius - 0.01f, $"they came within {closest}");
        Assert.True(places.Count > 10, "the agent kept to a few places");
    }
}
