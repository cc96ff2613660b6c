namespace Skirmish.Engine.Navigation;

/// <summary>
/// A binary min-heap of node numbers keyed by a cost, that can lower the cost of a node it holds. Sized once
/// for every node of a graph, so that no search allocates.
/// </summary>
internal sealed class NavHeap
{
    private readonly int[] items;
    private readonly float[] keys;
    private readonly int[] slot;

    public NavHeap(int capacity)
    {
        items = new int[capacity];
        keys = new float[capacity];
        slot = new int[capacity];
        Array.Fill(slot, -1);
    }

    public int Count { get; private set; }

    public void Clear()
    {
        for (var i = 0; i < Count; i++)
        {
            slot[items[i]] = -1;
        }
        Count = 0;
    }

    /// <summary>Adds a node, or lowers its cost if it is held with a higher one.</summary>
    public void Push(int node, float key)
    {
        var at = slot[node];
        if (at < 0)
        {
            at = Count++;
            items[at] = node;
            slot[node] = at;
        }
        else if (key >= keys[at])
        {
            return;
        }
        keys[at] = key;
        Up(at);
    }

    public int Pop()
    {
        var top = items[0];
        slot[top] = -1;
        Count--;
        if (Count > 0)
        {
            Place(0, items[Count], keys[Count]);
            Down(0);
        }
        return top;
    }

    private void Up(int at)
    {
        var node = items[at];
        var key = keys[at];
        while (at > 0)
        {
            var parent = (at - 1) / 2;
            if (keys[parent] <= key)
            {
                break;
            }
            Place(at, items[parent], keys[parent]);
            at = parent;
        }
        Place(at, node, key);
    }

    private void Down(int at)
    {
        var node = items[at];
        var key = keys[at];
        while (true)
        {
            var child = 2 * at + 1;
            if (child >= Count)
            {
                break;
            }
            if (child + 1 < Count && keys[child + 1] < keys[child])
            {
                child++;
            }
            if (keys[child] >= key)
            {
                break;
            }
            Place(at, items[child], keys[child]);
            at = child;
        }
        Place(at, node, key);
    }

    private void Place(int at, int node, float key)
    {
        items[at] = node;
        keys[at] = key;
        slot[node] = at;
    }
}
