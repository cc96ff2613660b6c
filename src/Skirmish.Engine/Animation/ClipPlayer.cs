namespace Skirmish.Engine.Animation;

/// <summary>
/// Plays named clips on the bones below its object: play, cross-fade, stop and rewind by name, with layers,
/// weights, speeds, wrap modes and per-bone mixing. Every enabled player advances once a frame after all frame
/// ticks and before any late tick, so a component that bends a bone in its own late tick (an aim, a recoil)
/// works on this frame's pose. Bones that no playing state moves are left as they are.
/// </summary>
public sealed partial class ClipPlayer : Component
{
    /// <summary>Seconds of a cross-fade when none is given.</summary>
    public const float DefaultFadeLength = 0.3f;

    /// <summary>Plays <see cref="Clip"/> (or the first clip added) when the player first runs.</summary>
    public bool PlayAutomatically = true;

    /// <summary>The clip that plays automatically; null for the first clip added.</summary>
    public AnimationClip? Clip;

    // The clips travel with a copy made from a template; the states are built afresh for each copy.
    private List<(string Name, AnimationClip Clip)> clips = new();

    [NonSerialized] private Dictionary<string, ClipState>? states;
    [NonSerialized] private List<ClipState> byLayer = new();
    [NonSerialized] private bool layersDirty;

    private Dictionary<string, ClipState> States
    {
        get
        {
            if (states is null)
            {
                states = new Dictionary<string, ClipState>(StringComparer.Ordinal);
                byLayer = new List<ClipState>();
                foreach (var (name, clip) in clips)
                {
                    AddState(clip, name);
                }
            }
            return states;
        }
    }

    /// <summary>The state of the clip of that name, or null when the player has none.</summary>
    public ClipState? this[string name] => name is not null && States.TryGetValue(name, out var state) ? state : null;

    /// <summary>Every clip's state.</summary>
    public IEnumerable<ClipState> AllStates => States.Values;

    public int ClipCount => clips.Count;

    /// <summary>Some state is playing.</summary>
    public bool IsPlayingAny
    {
        get
        {
            foreach (var state in States.Values)
            {
                if (state.Enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Adds a clip under its own name; a clip of the same name is replaced and its state starts over.</summary>
    public void AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    /// <summary>Adds a clip under another name (one clip may play as several states).</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        var all = States;
        if (all.TryGetValue(name, out var old))
        {
            byLayer.Remove(old);
            clips.RemoveAll(c => c.Name == name);
        }
        clips.Add((name, clip));
        AddState(clip, name);
    }

    public void RemoveClip(string name)
    {
        if (States.Remove(name, out var state))
        {
            byLayer.Remove(state);
            clips.RemoveAll(c => c.Name == name);
        }
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>
    /// Plays the clip at full weight and stops every other state of its layer; one already playing goes on
    /// from where it is. False for a clip the player does not have.
    /// </summary>
    public bool Play(string name)
    {
        if (this[name] is not { } state)
        {
            return false;
        }
        foreach (var other in byLayer)
        {
            if (other != state && other.Layer == state.Layer && other.Enabled)
            {
                other.StopNow();
            }
        }
        state.Enabled = true;
        state.Weight = 1f;
        state.Fading = false;
        return true;
    }

    /// <summary>Plays <see cref="Clip"/>, or the first clip added.</summary>
    public bool Play() => DefaultClipName() is { } name && Play(name);

    /// <summary>
    /// Fades the clip in to full weight over the fade length while the other states of its layer fade out and
    /// stop; a clip that was not playing starts from its beginning. False for a clip the player does not have.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        if (this[name] is not { } state)
        {
            return false;
        }
        if (!(fadeLength > 0f))
        {
            return Play(name);
        }
        foreach (var other in byLayer)
        {
            if (other != state && other.Layer == state.Layer && other.Enabled)
            {
                FadeTo(other, 0f, fadeLength, stop: true);
            }
        }
        if (!state.Enabled)
        {
            state.Enabled = true;
            state.Weight = 0f;
        }
        FadeTo(state, 1f, fadeLength, stop: false);
        return true;
    }

    /// <summary>Moves a state's weight to the target over the fade length; the state keeps playing meanwhile.</summary>
    public bool Blend(string name, float targetWeight, float fadeLength = DefaultFadeLength)
    {
        if (this[name] is not { } state)
        {
            return false;
        }
        state.Enabled = true;
        if (fadeLength > 0f)
        {
            FadeTo(state, Math.Clamp(targetWeight, 0f, 1f), fadeLength, stop: false);
        }
        else
        {
            state.Weight = Math.Clamp(targetWeight, 0f, 1f);
            state.Fading = false;
        }
        return true;
    }

    /// <summary>Stops every state and returns their times to the start; the bones keep their pose.</summary>
    public void Stop()
    {
        foreach (var state in States.Values)
        {
            state.StopNow();
        }
    }

    /// <summary>Stops the clip's state and returns its time to the start; nothing happens for an unknown name.</summary>
    public void Stop(string name) => this[name]?.StopNow();

    /// <summary>Returns the clip's time to the start, playing or not.</summary>
    public void Rewind(string name)
    {
        if (this[name] is { } state)
        {
            state.Time = 0f;
        }
    }

    /// <summary>Returns every state's time to the start.</summary>
    public void Rewind()
    {
        foreach (var state in States.Values)
        {
            state.Time = 0f;
        }
    }

    public bool IsPlaying(string name) => this[name]?.Enabled == true;

    /// <summary>Poses the bones from the playing states at their current times, without advancing them.</summary>
    public void Sample() => Evaluate();

    /// <summary>Advances the playing states by game seconds and poses the bones; the engine calls it each frame.</summary>
    public void Advance(float deltaTime)
    {
        _ = States;
        AdvanceStates(deltaTime);
        Evaluate();
        FinishEndedStates();
    }

    internal void LayersChanged() => layersDirty = true;

    protected override void OnEnabled() => AnimationSystem.Of(SceneObject.Scenes.Context).Players.Add(this);

    protected override void OnDisabled() => AnimationSystem.Of(SceneObject.Scenes.Context).Players.Remove(this);

    protected override void OnStart()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    private string? DefaultClipName() => Clip?.Name ?? (clips.Count > 0 ? clips[0].Name : null);

    private void AddState(AnimationClip clip, string name)
    {
        var state = new ClipState(this, clip, name);
        states![name] = state;
        byLayer.Add(state);
        layersDirty = true;
        BindingsChanged();
    }

    private static void FadeTo(ClipState state, float target, float length, bool stop)
    {
        state.Fading = true;
        state.FadeTarget = target;
        state.FadeRate = Math.Max(MathF.Abs(target - state.Weight), 1e-6f) / length;
        state.StopWhenFaded = stop;
    }
}
