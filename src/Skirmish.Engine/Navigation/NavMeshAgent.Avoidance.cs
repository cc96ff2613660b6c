namespace Skirmish.Engine.Navigation;

// Keeping clear of the client's other agents. Each frame an agent that has others near picks, among a fan of
// headings and speeds around the one its path wants, the velocity that strays least from it while leaving
// the most time before it would meet another. Moving agents share the swerve (each takes half), so two
// agents do not both dodge the whole way and swing back and forth; a slight preference for the right-hand side
// lets two that meet head-on pass each other instead of mirroring each other's dodges. A velocity that would
// bring two agents closer than their radii allow, or leave the floors, is never taken.
public sealed partial class NavMeshAgent
{
    private const float HorizonSeconds = 2f;
    private const float CollisionWeight = 1.2f;
    private const float RightSideBias = 0.15f;

    private static readonly float[] Headings = Degrees(0f, 15f, -15f, 30f, -30f, 45f, -45f, 65f, -65f, 90f, -90f, 120f, -120f, 150f, -150f, 180f);
    private static readonly float[] Speeds = [1f, 0.6f, 0.3f];

    private readonly List<NavMeshAgent> near = [];

    private Vector2 Avoid(NavNodes nodes, Vector3 feet, Vector2 wanted)
    {
        var wantedSpeed = wanted.Length();
        if (wantedSpeed < 1e-5f || !FindNear(feet, wantedSpeed))
            return wanted;
        var here = new Vector2(feet.X, feet.Z);
        // Most agents near one another are not on their way to meet: they keep to their paths untouched.
        if (Cost(here, wanted, wanted) == 0f)
            return wanted;
        var best = Vector2.Zero;
        var bestCost = Cost(here, Vector2.Zero, wanted);
        foreach (var heading in Headings)
        {
            var (sin, cos) = MathF.SinCos(heading);
            var direction = new Vector2(wanted.X * cos - wanted.Y * sin, wanted.X * sin + wanted.Y * cos) / wantedSpeed;
            foreach (var share in Speeds)
            {
                var candidate = direction * (wantedSpeed * share);
                var cost = Cost(here, candidate, wanted) + (heading > 0f ? RightSideBias * heading : 0f);
                if (cost < bestCost && OnFloors(nodes, here, candidate))
                {
                    best = candidate;
                    bestCost = cost;
                }
            }
        }
        return best;
    }

    private bool FindNear(Vector3 feet, float wantedSpeed)
    {
        near.Clear();
        foreach (var other in NavAgents.Of(SceneObject.Scenes.Context).All)
        {
            if (ReferenceEquals(other, this))
                continue;
            var offset = other.Feet - feet;
            var range = (wantedSpeed + other.speed) * HorizonSeconds + radius + other.radius;
            if (MathF.Abs(offset.Y) < 2f && offset.X * offset.X + offset.Z * offset.Z < range * range)
                near.Add(other);
        }
        return near.Count > 0;
    }

    /// <summary>How much a velocity strays from the wanted one, and how soon it would meet another agent; infinite where it would overlap one.</summary>
    private float Cost(Vector2 here, Vector2 candidate, Vector2 wanted)
    {
        var cost = Vector2.Distance(candidate, wanted);
        var own = new Vector2(velocity.X, velocity.Z);
        var next = here + candidate * Time.DeltaTime;
        foreach (var other in near)
        {
            var there = new Vector2(other.Feet.X, other.Feet.Z);
            var theirs = new Vector2(other.velocity.X, other.velocity.Z);
            var reach = radius + other.radius;
            var now = Vector2.Distance(here, there);
            var then = Vector2.Distance(next, there + theirs * Time.DeltaTime);
            if (then < reach && then < now)
                return float.PositiveInfinity;
            // Against a moving agent each takes half the swerve; a standing one is passed like a post.
            var relative = theirs.LengthSquared() > 1e-4f ? 2f * candidate - own - theirs : candidate;
            var meet = TimeToMeet(there - here, relative, reach);
            if (meet < HorizonSeconds)
                cost += CollisionWeight / MathF.Max(meet, 0.05f);
        }
        return cost;
    }

    /// <summary>When a point moving at a velocity first comes within a distance of another point offset from it; infinity if never.</summary>
    private static float TimeToMeet(Vector2 offset, Vector2 relative, float reach)
    {
        var c = offset.LengthSquared() - reach * reach;
        if (c <= 0f)
            return 0f;
        var a = relative.LengthSquared();
        var b = Vector2.Dot(offset, relative);
        if (a < 1e-8f || b <= 0f)
            return float.PositiveInfinity;
        var disc = b * b - a * c;
        return disc < 0f ? float.PositiveInfinity : (b - MathF.Sqrt(disc)) / a;
    }

    private bool OnFloors(NavNodes nodes, Vector2 here, Vector2 candidate) =>
        node >= 0 && NavWalk.Straight(nodes, node, here, here + candidate * Time.DeltaTime, out _);

    private static float[] Degrees(params float[] degrees) => degrees.Select(d => d * MathF.PI / 180f).ToArray();
}
