namespace Skirmish.Engine.Animation;

/// <summary>
/// One clip as a player plays it: whether it plays, its time, speed, weight, layer and wrap mode, and the
/// bones it is limited to. A state with mixing transforms moves only those bones (and, when recursive, the
/// bones below them), so an upper-body clip can play over the legs' walk on a higher layer.
/// </summary>
public sealed class ClipState
{
    private readonly ClipPlayer owner;
    private readonly List<(Transform Bone, bool Recursive)> mixing = new();
    private int layer;
    private float time;

    internal ClipState(ClipPlayer owner, AnimationClip clip, string name)
    {
        this.owner = owner;
        Clip = clip;
        Name = name;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>What the state does at the clip's end; <see cref="WrapMode.Default"/> takes the clip's own.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    /// <summary>Clip seconds per game second; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Higher layers take their weight first on the bones they move; lower ones get what is left.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer != value)
            {
                layer = value;
                owner.LayersChanged();
            }
        }
    }

    /// <summary>How much of its layer this state takes, 0 to 1; a cross-fade moves it.</summary>
    public float Weight { get; set; }

    /// <summary>Seconds into the clip (a looping state stays within one length).</summary>
    public float Time
    {
        get => time;
        set => time = float.IsFinite(value) ? value : 0f;
    }

    public float Length => Clip.Length;

    /// <summary>The time as a share of the length (0 for a clip of no length).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Playing: the player advances it and it moves its bones.</summary>
    public bool Enabled { get; set; }

    /// <summary>The wrap mode in force, the clip's own standing in for the default.</summary>
    public WrapMode EffectiveWrapMode => Clip.Resolve(WrapMode);

    /// <summary>The bones the state is limited to; none means every bone its clip names.</summary>
    public IReadOnlyList<(Transform Bone, bool Recursive)> MixingTransforms => mixing;

    // Cross-fade: the weight moves towards the target at this rate; a state faded out to 0 stops.
    internal bool Fading;
    internal float FadeTarget;
    internal float FadeRate;
    internal bool StopWhenFaded;

    // Set by the player's advance when a once-clip reached its end: it shows its last frame, then stops.
    internal bool EndsAfterSample;

    // Which of the player's bones each curve of the clip drives, -1 for a missing bone or one outside the mixing.
    internal int[] RotationSlots = [];
    internal int[] PositionSlots = [];
    internal int BoundVersion = -1;
    internal int BoundClipVersion = -1;

    /// <summary>Limits the state to this bone and, when recursive, every bone below it; a bone given again is taken once.</summary>
    public void AddMixingTransform(Transform bone, bool recursive = true)
    {
        ArgumentNullException.ThrowIfNull(bone);
        mixing.RemoveAll(m => m.Bone == bone);
        mixing.Add((bone, recursive));
        BoundVersion = -1;
    }

    public void RemoveMixingTransform(Transform bone)
    {
        if (mixing.RemoveAll(m => m.Bone == bone) > 0)
        {
            BoundVersion = -1;
        }
    }

    internal bool Moves(Transform bone)
    {
        if (mixing.Count == 0)
        {
            return true;
        }
        foreach (var (mixed, recursive) in mixing)
        {
            if (bone == mixed || (recursive && bone.IsChildOf(mixed)))
            {
                return true;
            }
        }
        return false;
    }

    internal void StopNow()
    {
        Enabled = false;
        time = 0f;
        Fading = false;
        EndsAfterSample = false;
    }

    public override string ToString() =>
        $"{Name} layer {layer} weight {Weight:0.##} time {time:0.###}{(Enabled ? " playing" : "")}";
}
