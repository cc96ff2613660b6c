namespace Skirmish.Game.Services;

/// <summary>A popup's button: the click actions added at run time, run in order on each click.</summary>
public sealed class PopupButton
{
    private readonly List<Action> actions = new();

    public int ActionCount => actions.Count;

    public void AddListener(Action action) => actions.Add(action);

    public void RemoveAllListeners() => actions.Clear();

    public void Click()
    {
        foreach (var action in actions.ToArray())
        {
            action();
        }
    }
}
