namespace Skirmish.Engine.Animation;

/// <summary>
/// A small state graph over a clip player, driven by named boolean parameters: each state plays a clip, and a
/// transition whose conditions hold moves to its state with a cross-fade. Transitions are looked at when the
/// animator starts and whenever a parameter changes, so an idle graph costs nothing per frame. Parameters start
/// false in every copy.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The player of the clips; null for the one on this object.</summary>
    public ClipPlayer? Player;

    /// <summary>The state entered at start; null for the first state added.</summary>
    public string? DefaultState;

    private List<AnimatorState> states = new();
    private List<AnimatorTransition> transitions = new();

    [NonSerialized] private Dictionary<string, bool>? parameters;
    [NonSerialized] private string? current;
    [NonSerialized] private bool started;

    /// <summary>The state the graph is in; null before it starts.</summary>
    public string? CurrentState => current;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a state that plays the clip of that name (a name already used is replaced).</summary>
    public Animator AddState(string name, string clipName)
    {
        states.RemoveAll(s => s.Name == name);
        states.Add(new AnimatorState(name, clipName));
        return this;
    }

    /// <summary>A transition taken when the parameter has the value; from null means from any state.</summary>
    public Animator AddTransition(string? from, string to, string parameter, bool value, float fadeLength = ClipPlayer.DefaultFadeLength) =>
        AddTransition(from, to, fadeLength, (parameter, value));

    /// <summary>A transition taken when every condition holds; from null means from any state.</summary>
    public Animator AddTransition(string? from, string to, float fadeLength, params (string Parameter, bool Value)[] conditions)
    {
        transitions.Add(new AnimatorTransition(from, to, conditions, fadeLength));
        return this;
    }

    /// <summary>A parameter's value; false for one never set.</summary>
    public bool GetBool(string name) => parameters is not null && parameters.TryGetValue(name, out var value) && value;

    public void SetBool(string name, bool value)
    {
        parameters ??= new Dictionary<string, bool>(StringComparer.Ordinal);
        if (parameters.TryGetValue(name, out var old) && old == value)
        {
            return;
        }
        parameters[name] = value;
        if (started)
        {
            FollowTransitions();
        }
    }

    protected override void OnCreated()
    {
        if (PlayerOf() is { } player)
        {
            player.PlayAutomatically = false;
        }
    }

    protected override void OnStart()
    {
        started = true;
        var entry = DefaultState ?? (states.Count > 0 ? states[0].Name : null);
        if (entry is not null)
        {
            Enter(entry, 0f);
        }
        FollowTransitions();
    }

    private ClipPlayer? PlayerOf() => Player ??= GetComponent<ClipPlayer>();

    /// <summary>Takes transitions until none applies; a bound on the steps keeps a cycle of true conditions from spinning.</summary>
    private void FollowTransitions()
    {
        for (var step = 0; step <= states.Count; step++)
        {
            if (NextTransition() is not { } transition)
            {
                return;
            }
            Enter(transition.To, transition.FadeLength);
        }
    }

    private AnimatorTransition? NextTransition()
    {
        foreach (var transition in transitions)
        {
            var fromHere = transition.From is null ? transition.To != current : transition.From == current;
            if (fromHere && transition.Holds(GetBool))
            {
                return transition;
            }
        }
        return null;
    }

    private void Enter(string stateName, float fadeLength)
    {
        current = stateName;
        var clip = states.Find(s => s.Name == stateName).ClipName;
        if (clip is null || PlayerOf() is not { } player)
        {
            return;
        }
        if (fadeLength > 0f)
        {
            player.CrossFade(clip, fadeLength);
        }
        else
        {
            player.Rewind(clip);
            player.Play(clip);
        }
    }
}
