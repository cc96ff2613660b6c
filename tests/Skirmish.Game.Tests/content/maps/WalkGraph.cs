using Skirmish.Game.Content.Maps;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Content.Maps;

/// <summary>
/// Where a soldier can stand on a map and where he can walk from there, worked out from the map's solids
/// alone: the floor of every half-unit column, kept where the surface is no steeper than the slope limit and a
/// soldier's capsule fits above it; steps between neighbouring columns no higher than the step offset, drops
/// off an edge no deeper than a harmless fall; ladders join the floor at their foot to the floor at their top.
/// </summary>
internal sealed class WalkGraph
{
    public const float Cell = 0.5f;

    /// <summary>A drop a soldier walks off without harm (a fall hurts past 10 units).</summary>
    public const float SafeDrop = 4f;

    private const float BucketSize = 4f;
    private const float RingRadius = MapWalk.Radius - 0.1f;

    private readonly List<PlacedShape> blocking;
    private readonly Dictionary<(int, int), List<PlacedShape>> buckets = new();
    private readonly Dictionary<(int X, int Z), float[]> floors = new();
    private Dictionary<Node, List<Node>>? ladderLinks;
    private readonly Vector2 origin;

    public WalkGraph(MapData map)
    {
        var shapes = MapShapes.Solids(map);
        blocking = shapes.Where(s => !s.Source.Trigger).ToList();
        foreach (var s in blocking)
        {
            for (var bx = Bucket(s.Min.X); bx <= Bucket(s.Max.X); bx++)
            {
                for (var bz = Bucket(s.Min.Z); bz <= Bucket(s.Max.Z); bz++)
                {
                    if (!buckets.TryGetValue((bx, bz), out var list))
                    {
                        buckets[(bx, bz)] = list = new List<PlacedShape>();
                    }
                    list.Add(s);
                }
            }
        }
        var walkableTops = blocking.Where(s => s.Source.Tag != Tags.Walo).ToList();
        origin = new Vector2(walkableTops.Min(s => s.Min.X), walkableTops.Min(s => s.Min.Z));
        Ladders = shapes.Where(s => s.Source.Tag == Tags.Ladder).ToList();
    }

    public IReadOnlyList<PlacedShape> Ladders { get; }

    /// <summary>A standing place: a column and the height of the floor in it.</summary>
    public readonly record struct Node(int X, int Z, float Floor);

    public Vector3 FeetOf(Node n) => new(origin.X + (n.X + 0.5f) * Cell, n.Floor, origin.Y + (n.Z + 0.5f) * Cell);

    /// <summary>The standing place of a soldier whose middle is at that point, or null when he cannot stand there.</summary>
    public Node? StandingAt(Vector3 middle)
    {
        var (x, z) = ColumnOf(middle);
        var feet = middle.Y - (MapWalk.Height / 2f + 0.05f);
        foreach (var floor in FloorsOf(x, z))
        {
            if (MathF.Abs(floor - feet) < 0.3f)
            {
                return new Node(x, z, floor);
            }
        }
        return null;
    }

    /// <summary>Every place reachable from the starts; with <paramref name="climb"/>, ladders are climbed too.</summary>
    public HashSet<Node> Reach(IEnumerable<Node> starts, bool climb = true)
    {
        var seen = new HashSet<Node>(starts);
        var queue = new Queue<Node>(seen);
        var links = climb ? LadderLinks() : new Dictionary<Node, List<Node>>();
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            foreach (var next in Neighbours(n).Concat(links.GetValueOrDefault(n) ?? new List<Node>()))
            {
                if (seen.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }
        return seen;
    }

    /// <summary>The places at a ladder's foot (the floor it starts from) and at its top (the floor it leads to).</summary>
    public (List<Node> Foot, List<Node> Top) Ends(PlacedShape ladder)
    {
        var foot = new List<Node>();
        var top = new List<Node>();
        for (var x = Column(ladder.Min.X - 1f, origin.X); x <= Column(ladder.Max.X + 1f, origin.X); x++)
        {
            for (var z = Column(ladder.Min.Z - 1f, origin.Y); z <= Column(ladder.Max.Z + 1f, origin.Y); z++)
            {
                foreach (var floor in FloorsOf(x, z))
                {
                    var n = new Node(x, z, floor);
                    var feet = FeetOf(n);
                    var inside = feet.X >= ladder.Min.X && feet.X <= ladder.Max.X && feet.Z >= ladder.Min.Z && feet.Z <= ladder.Max.Z;
                    if (inside && MathF.Abs(floor - ladder.Min.Y) < 0.5f)
                    {
                        foot.Add(n);
                    }
                    else if (floor <= ladder.Max.Y && floor > ladder.Max.Y - 1.5f)
                    {
                        top.Add(n);
                    }
                }
            }
        }
        return (foot, top);
    }

    /// <summary>Whether nothing one can see through blocks the straight line between the two points.</summary>
    public bool Sees(Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        var steps = (int)MathF.Ceiling(length / 0.1f);
        for (var i = 1; i < steps; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)steps);
            if (Near(p.X, p.Z).Any(s => !s.Source.Hidden && s.Contains(p)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Both ways up and down every ladder: each place at its foot joined to each place at its top.</summary>
    private Dictionary<Node, List<Node>> LadderLinks()
    {
        if (ladderLinks is null)
        {
            ladderLinks = new Dictionary<Node, List<Node>>();
            foreach (var ladder in Ladders)
            {
                var (foot, top) = Ends(ladder);
                foreach (var (from, to) in foot.SelectMany(f => top.SelectMany(t => new[] { (f, t), (t, f) })))
                {
                    if (!ladderLinks.TryGetValue(from, out var list))
                    {
                        ladderLinks[from] = list = new List<Node>();
                    }
                    list.Add(to);
                }
            }
        }
        return ladderLinks;
    }

    private IEnumerable<Node> Neighbours(Node n)
    {
        foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            foreach (var floor in FloorsOf(n.X + dx, n.Z + dz))
            {
                var rise = floor - n.Floor;
                if (rise > MapWalk.StepOffset + 0.01f || rise < -SafeDrop)
                {
                    continue;
                }
                // Between the two columns nothing may stand in the way, not even a thin rail.
                var a = FeetOf(n);
                var middle = new Vector3(a.X + dx * Cell / 2f, MathF.Max(floor, n.Floor), a.Z + dz * Cell / 2f);
                if (ColumnClear(middle, 0.05f))
                {
                    yield return new Node(n.X + dx, n.Z + dz, floor);
                }
            }
            // Off an edge: the body passes over the column beside it, where it cannot stand, and lands beyond.
            var over = FeetOf(new Node(n.X + dx, n.Z + dz, n.Floor));
            if (!ColumnClear(over, 0.05f) || !ColumnClear((FeetOf(n) + over) / 2f, 0.05f))
            {
                continue;
            }
            foreach (var floor in FloorsOf(n.X + 2 * dx, n.Z + 2 * dz))
            {
                if (floor < n.Floor - MapWalk.StepOffset && floor >= n.Floor - SafeDrop)
                {
                    yield return new Node(n.X + 2 * dx, n.Z + 2 * dz, floor);
                }
            }
        }
    }

    private float[] FloorsOf(int x, int z)
    {
        if (floors.TryGetValue((x, z), out var found))
        {
            return found;
        }
        var px = origin.X + (x + 0.5f) * Cell;
        var pz = origin.Y + (z + 0.5f) * Cell;
        var result = new List<float>();
        foreach (var s in Near(px, pz))
        {
            if (s.Source.Tag == Tags.Walo || !Walkable(s) || !s.Contains(new Vector3(px, s.Min.Y + 0.001f, pz)))
            {
                continue;
            }
            var top = TopOf(s, px, pz);
            if (Fits(new Vector3(px, top, pz)))
            {
                result.Add(top);
            }
        }
        found = result.Distinct().ToArray();
        floors[(x, z)] = found;
        return found;
    }

    private static bool Walkable(PlacedShape s)
    {
        if (s.Source.Kind != MapKind.Ramp)
        {
            return true;
        }
        var slope = MathF.Atan2(s.Source.Size.Y, s.Source.Size.Z) * 180f / MathF.PI;
        return slope <= MapWalk.SlopeLimit;
    }

    private static float TopOf(PlacedShape s, float x, float z)
    {
        var low = s.Min.Y;
        var high = s.Max.Y + 0.01f;
        for (var i = 0; i < 24; i++)
        {
            var mid = (low + high) / 2f;
            if (s.Contains(new Vector3(x, mid, z)))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }
        return MathF.Round(low, 3);
    }

    /// <summary>A standing soldier's capsule fits above these feet: nothing in his middle from the floor up, nothing in his round from a step up.</summary>
    private bool Fits(Vector3 feet)
    {
        if (!ColumnClear(feet, 0.05f))
        {
            return false;
        }
        for (var a = 0; a < 8; a++)
        {
            var angle = a * MathF.PI / 4f;
            var ring = feet + new Vector3(MathF.Cos(angle) * RingRadius, 0f, MathF.Sin(angle) * RingRadius);
            if (!ColumnClear(ring, MapWalk.StepOffset))
            {
                return false;
            }
        }
        return true;
    }

    private bool ColumnClear(Vector3 feet, float from)
    {
        var near = Near(feet.X, feet.Z);
        for (var y = from; y < MapWalk.Height - 0.05f; y += 0.2f)
        {
            var p = feet + new Vector3(0f, y, 0f);
            if (near.Any(s => s.Contains(p)))
            {
                return false;
            }
        }
        return !near.Any(s => s.Contains(feet + new Vector3(0f, MapWalk.Height - 0.05f, 0f)));
    }

    private List<PlacedShape> Near(float x, float z) => buckets.GetValueOrDefault((Bucket(x), Bucket(z))) ?? new List<PlacedShape>();

    private (int, int) ColumnOf(Vector3 p) => (Column(p.X, origin.X), Column(p.Z, origin.Y));

    private static int Column(float v, float from) => (int)MathF.Floor((v - from) / Cell);

    private static int Bucket(float v) => (int)MathF.Floor(v / BucketSize);
}
