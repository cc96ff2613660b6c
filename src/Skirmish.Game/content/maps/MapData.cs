namespace Skirmish.Game.Content.Maps;

/// <summary>A map as its file describes it: a name, its lighting and its tree of objects.</summary>
public sealed class MapData
{
    public MapData(string name, MapLighting lighting, IReadOnlyList<MapObject> roots)
    {
        Name = name;
        Lighting = lighting;
        Roots = roots;
    }

    public string Name { get; }
    public MapLighting Lighting { get; }
    public IReadOnlyList<MapObject> Roots { get; }

    /// <summary>An object by path of names from a root ("A/B/C"), or null.</summary>
    public MapObject? Find(string path)
    {
        var parts = path.Split('/');
        var found = Roots.FirstOrDefault(r => r.Name == parts[0]);
        for (var i = 1; i < parts.Length && found is not null; i++)
        {
            found = found.Child(parts[i]);
        }
        return found;
    }

    /// <summary>Every object, parents before their children, in file order.</summary>
    public IEnumerable<MapObject> All()
    {
        var stack = new Stack<MapObject>(Roots.Reverse());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(o.Children[i]);
            }
        }
    }
}
