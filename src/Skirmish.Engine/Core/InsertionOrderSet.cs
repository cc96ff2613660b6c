namespace Skirmish.Engine;

/// <summary>
/// A set that is walked in the order its items were added, and that adds and removes in constant time, for
/// registries that thousands of components join and leave at once (a map's scenery when it is merged).
/// </summary>
internal sealed class InsertionOrderSet<T> where T : class
{
    private readonly LinkedList<T> order = new();
    private readonly Dictionary<T, LinkedListNode<T>> nodes = new(ReferenceEqualityComparer.Instance);

    public int Count => nodes.Count;

    /// <summary>Adds the item at the end; false when it is already in.</summary>
    public bool Add(T item)
    {
        if (nodes.ContainsKey(item))
        {
            return false;
        }
        nodes[item] = order.AddLast(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!nodes.Remove(item, out var node))
        {
            return false;
        }
        order.Remove(node);
        return true;
    }

    public bool Contains(T item) => nodes.ContainsKey(item);

    public LinkedList<T>.Enumerator GetEnumerator() => order.GetEnumerator();
}
