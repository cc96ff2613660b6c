namespace Skirmish.Engine.Animation;

/// <summary>
/// A named clip of key frames built in code: rotations and positions of bones, each bone named by its path
/// below the object that plays the clip ("Hips/Spine/Chest"; an empty path is that object itself, for a
/// part that recoils as a whole). Rotations are local rotations and positions local positions of those
/// bones. A clip is shared by every player that holds it.
/// </summary>
public sealed class AnimationClip(string name, float length)
{
    private readonly List<KeyCurve<Quaternion>> rotations = new();
    private readonly List<KeyCurve<Vector3>> positions = new();

    public string Name { get; } = name;

    /// <summary>Seconds from start to end; never negative.</summary>
    public float Length { get; } = float.IsFinite(length) ? Math.Max(length, 0f) : 0f;

    /// <summary>What a state of this clip does at its end when its own mode is <see cref="WrapMode.Default"/>.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    internal IReadOnlyList<KeyCurve<Quaternion>> Rotations => rotations;
    internal IReadOnlyList<KeyCurve<Vector3>> Positions => positions;

    /// <summary>Bumped whenever a curve is added, so players rebind their bones.</summary>
    internal int Version { get; private set; }

    /// <summary>The bone's local rotation at each key time; a second call for the same bone replaces its keys.</summary>
    public AnimationClip Rotate(string bonePath, params (float Time, Quaternion Rotation)[] keys)
    {
        if (keys.Length > 0)
        {
            var normalised = keys.Select(k => (k.Time, Quaternion.Normalize(k.Rotation))).ToArray();
            Replace(rotations, new KeyCurve<Quaternion>(bonePath, normalised, Quaternion.Slerp));
        }
        return this;
    }

    /// <summary>The bone's local position at each key time; a second call for the same bone replaces its keys.</summary>
    public AnimationClip Move(string bonePath, params (float Time, Vector3 Position)[] keys)
    {
        if (keys.Length > 0)
        {
            Replace(positions, new KeyCurve<Vector3>(bonePath, keys, Vector3.Lerp));
        }
        return this;
    }

    /// <summary>The bone paths this clip moves, rotated or placed.</summary>
    public IEnumerable<string> BonePaths =>
        rotations.Select(c => c.BonePath).Concat(positions.Select(c => c.BonePath)).Distinct();

    /// <summary>The wrap mode a state asks for, with the clip's own standing in for the default.</summary>
    internal WrapMode Resolve(WrapMode stateMode)
    {
        var mode = stateMode == WrapMode.Default ? WrapMode : stateMode;
        return mode == WrapMode.Default ? WrapMode.Once : mode;
    }

    private void Replace<T>(List<KeyCurve<T>> curves, KeyCurve<T> curve) where T : struct
    {
        curves.RemoveAll(c => c.BonePath == curve.BonePath);
        curves.Add(curve);
        Version++;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
