namespace Skirmish.Game.Effects;

/// <summary>
/// The impacts of a client, kept for the next shot instead of made and thrown away at every hit: an impact that
/// has played out goes back here, inactive, and the next hit of its kind takes it up again where it lands. A
/// firefight of a full room makes several impacts a frame, and copying a template costs far more than moving one.
/// </summary>
public sealed class ImpactPool
{
    private readonly Dictionary<string, Stack<SceneObject>> idle = new();

    public static ImpactPool Current => ClientContext.Current.State<ImpactPool>();

    /// <summary>Impacts waiting to be used again, of every kind.</summary>
    public int IdleCount => idle.Values.Sum(s => s.Count);

    /// <summary>An impact of a template at a place, taken from the pool or copied afresh; null without the template.</summary>
    public SceneObject? Spawn(string template, Vector3 position, Quaternion rotation)
    {
        if (idle.TryGetValue(template, out var waiting))
        {
            while (waiting.TryPop(out var impact))
            {
                // Impacts of a scene that has gone were destroyed with it.
                if (impact.Exists())
                {
                    impact.Transform.SetPositionAndRotation(position, rotation);
                    impact.SetActive(true);
                    return impact;
                }
            }
        }
        var made = ClientContext.Current.Scenes.Templates.Instantiate(template, position, rotation);
        if (made?.GetComponent<ImpactEffect>() is { } effect)
        {
            effect.poolKey = template;
        }
        return made;
    }

    /// <summary>An impact that has played out waits, inactive, for the next hit of its kind.</summary>
    public void Return(ImpactEffect effect)
    {
        effect.SceneObject.SetActive(false);
        if (!idle.TryGetValue(effect.poolKey!, out var waiting))
        {
            idle[effect.poolKey!] = waiting = new Stack<SceneObject>();
        }
        waiting.Push(effect.SceneObject);
    }
}
