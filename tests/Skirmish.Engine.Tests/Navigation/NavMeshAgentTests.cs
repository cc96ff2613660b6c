/*
 * Walks agents over baked yards and checks where they end up, what their path state says and how
 * near they come to each other. A test places its obstacles in a NavYard, bakes it, adds agents
 * and gives them destinations, and then runs the simulation for a set time or until hasPath turns
 * false. Conditions that must hold on the way are measured in the callback given to RunUntil,
 * which keeps the worst value for an assertion afterwards.
 */
using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// Distance as seen from above, on the x and z axes, so a difference in height does not count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void AnAgentSentAroundAWall_ArrivesAndStopsAtItsStoppingDistance(float stoppingDistance)
    {
        using var yard = new NavYard();
        // The wall crosses the straight line from start to target and leaves a way round only
        // beyond its end at x 4.
        yard.Block(-15f, 4f, -0.25f, 0.25f, 3f);
        yard.Bake();
        var agent = yard.Agent(new Vector3(0f, 0f, -6f));
        agent.stoppingDistance = stoppingDistance;
        var target = new Vector3(0f, 0f, 6f);

        Assert.True(agent.SetDestination(target));
        Assert.True(yard.RunUntil(() => !agent.hasPath, 10f));
        // Noted as the path ends and compared again after another half second, so any drift after
        // arrival would show.
        var stoodAt = agent.Transform.Position;
        yard.RunSeconds(0.5f);

        // With a stopping distance of 0 the lower bound is negative, so only the upper one
        // matters; with 2.5 the agent must also not come too close.
        Assert.InRange(Vector3.Distance(stoodAt, target), stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        Assert.Equal(stoodAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void StoppingAndResuming_HoldsTheAgentInPlace_KeepsItsPath_AndWalksOn()
    {
        using var yard = new NavYard();
        yard.Bake();
        var agent = yard.Agent(new Vector3(-10f, 0f, 0f));
        agent.speed = 4f;
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        yard.RunSeconds(1f);

        agent.Stop();
        // A short run lets the stop take effect before the position and remaining distance are
        // noted for comparison.
        yard.RunSeconds(0.05f);
        var held = agent.Transform.Position;
        var left = agent.remainingDistance;
        yard.RunSeconds(1f);

        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.hasPath && agent.isStopped);
        Assert.Equal(left, agent.remainingDistance, 3);
        // One second at speed 4 from x -10 leads to about -6; the half unit on either side leaves
        // room for starting and halting.
        Assert.InRange(held.X, -6.5f, -5.5f);

        agent.Resume();
        Assert.True(yard.RunUntil(() => !agent.hasPath, 5f));
        Assert.Equal(10f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void ADestinationSetAgain_ReplansFromWhereTheAgentStands()
    {
        using var yard = new NavYard();
        yard.Bake();
        var agent = yard.Agent(new Vector3(0f, 0f, -10f));
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        yard.RunSeconds(1f);

        Assert.True(agent.SetDestination(new Vector3(10f, 0f, -6f)));

        // The first corner lies where the agent is now, partway along the first route, not where
        // that route began.
        Assert.True(Flat(agent.pathCorners[0], agent.Transform.Position) < 0.01f);
        Assert.True(yard.RunUntil(() => !agent.hasPath, 6f));
        Assert.True(Flat(agent.Transform.Position, new Vector3(10f, 0f, -6f)) < 0.01f);
    }

    [Fact]
    public void AnAgentUpARampAndALadder_KeepsItsFeetOnTheFloorsAndClimbsTheLink()
    {
        using var yard = new NavYard();
        // The platform, deck and ladder are all placed relative to the ramp's upper end, so
        // changing the angle or length moves them together.
        var top = yard.Ramp(25f, 6f);
        yard.Block(-2f, 2f, top.Z, top.Z + 4f, top.Y);
        // A deck higher still, reached only by a ladder from the platform.
        yard.Box(new Vector3(0f, top.Y + 3.75f, top.Z + 9f), new Vector3(4f, 0.5f, 6f));
        var foot = new Vector3(0f, top.Y, top.Z + 3f);
        // The deck's surface is at 3.75 + 0.25 = 4 above the platform and its near edge at top.Z +
        // 6. The platform ends at top.Z + 4, so the link has to bridge a gap of 2 as well as the
        // height.
        var deck = new Vector3(0f, top.Y + 4f, top.Z + 7f);
        var mesh = yard.Bake(new NavLink(foot, deck));
        var agent = yard.Agent(new Vector3(0f, 0f, -5f));
        var goal = new Vector3(0f, top.Y + 4f, top.Z + 8.5f);

        Assert.True(agent.SetDestination(goal));
        var climbed = false;
        var offFloor = 0f;
        Assert.True(yard.RunUntil(() => !agent.hasPath, 15f, () =>
        {
            climbed |= agent.isOnLink;
            var p = agent.Transform.Position;
            // On the link the agent is between floors, so its height is compared with the floor
            // only while it is off the link.
            if (!agent.isOnLink && mesh.SamplePosition(p, 0.5f, out var floor))
            {
                offFloor = MathF.Max(offFloor, MathF.Abs(floor.Y - p.Y));
            }
        }));

        Assert.True(climbed);
        Assert.True(offFloor < 0.05f, $"{offFloor} off the floor");
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.05f);
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(90f)]
    [InlineData(150f)]
    public void TwoAgentsWhoseWaysCross_NeverOverlap_AndBothArrive(float angle)
    {
        using var yard = new NavYard();
        yard.Bake();
        var a = yard.Agent(new Vector3(-8f, 0f, 0f), "A");
        var turn = angle * MathF.PI / 180f;
        // B starts on the same circle of radius 8 as A, turned by the angle. At 180 degrees it
        // stands at x 8 and meets A head on; at 90 it stands at z -8 and crosses at a right angle.
        // Both routes lead through the centre and are equally long, so the two would meet there.
        var bStart = new Vector3(-8f * MathF.Cos(turn), 0f, -8f * MathF.Sin(turn));
        var b = yard.Agent(bStart, "B");
        a.SetDestination(new Vector3(8f, 0f, 0f));
        b.SetDestination(-bStart);
        var closest = float.MaxValue;

        Assert.True(yard.RunUntil(() => !a.hasPath && !b.hasPath, 20f,
            () => closest = MathF.Min(closest, Flat(a.Transform.Position, b.Transform.Position))));

        // Centres nearer than the two radii together would mean an overlap; 0.01 is allowed for
        // rounding.
        Assert.True(closest >= a.radius + b.radius - 0.01f, $"they came within {closest}");
        Assert.True(Flat(a.Transform.Position, new Vector3(8f, 0f, 0f)) < 0.05f);
        Assert.True(Flat(b.Transform.Position, -bStart) < 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SeveralAgentsSwappingPlaces_OrTwoMeetingInACorridor_AllArriveWithoutOverlapping(bool corridor)
    {
        using var yard = new NavYard();
        Vector3[] starts;
        if (corridor)
        {
            // Room for two abreast, with little to spare.
            yard.Block(-15f, 15f, 1.5f, 2f, 3f);
            yard.Block(-15f, 15f, -2f, -1.5f, 3f);
            starts = [new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f)];
        }
        else
        {
            // Each goal is the start mirrored through the origin, so all six straight routes cross
            // in the middle, after about 8.5 units from the corners and 8 from the other two.
            starts = [new(-6f, 0f, -6f), new(6f, 0f, 6f), new(-6f, 0f, 6f), new(6f, 0f, -6f), new(0f, 0f, -8f), new(0f, 0f, 8f)];
        }
        yard.Bake();
        var agents = starts.Select((s, i) => yard.Agent(s, $"Agent{i}")).ToList();
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(-starts[i]);
        }
        var closest = float.MaxValue;

        Assert.True(yard.RunUntil(() => agents.All(a => !a.hasPath), 30f, () =>
        {
            for (var i = 0; i < agents.Count; i++)
            {
                // Starting at i + 1 measures each pair once and no agent against itself.
                for (var j = i + 1; j < agents.Count; j++)
                {
                    closest = MathF.Min(closest, Flat(agents[i].Transform.Position, agents[j].Transform.Position));
                }
            }
        }));

        Assert.True(closest >= 0.99f, $"two came within {closest}");
        Assert.All(agents, a => Assert.True(Flat(a.Transform.Position, -starts[agents.IndexOf(a)]) < 0.05f));
    }

    [Fact]
    public void AnAgentWhoseWayIsBlockedByAStandingOne_GoesRoundIt()
    {
        using var yard = new NavYard();
        yard.Bake();
        // This agent gets no destination and stands exactly on the walker's straight line, so the
        // walker has to leave that line to pass.
        var standing = yard.Agent(new Vector3(0f, 0f, 0f), "Standing");
        var walker = yard.Agent(new Vector3(-6f, 0f, 0f), "Walker");
        walker.SetDestination(new Vector3(6f, 0f, 0f));
        var closest = float.MaxValue;

        Assert.True(yard.RunUntil(() => !walker.hasPath, 10f,
            () => closest = MathF.Min(closest, Flat(walker.Transform.Position, standing.Transform.Position))));

        Assert.True(closest >= 0.99f, $"it came within {closest}");
        // The comparison is exact: the standing agent must not be pushed aside, even slightly.
        Assert.Equal(Vector3.Zero, standing.Transform.Position);
    }
}
