using Skirmish.Engine.Animation;
using S = Skirmish.Game.Content.Templates.FigureSkeleton;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// A key frame of the soldier figure: turns in degrees added to some bones' base-pose angles, and how far
/// the hips are moved from their base place. Clips are built from a few of these at their times.
/// </summary>
internal sealed class SoldierPose
{
    private readonly Dictionary<string, Vector3> turns = new(StringComparer.Ordinal);

    public Vector3 HipsOffset { get; private set; }

    public IReadOnlyDictionary<string, Vector3> Turns => turns;

    public SoldierPose Turn(string bone, float x, float y = 0f, float z = 0f)
    {
        turns[bone] = new Vector3(x, y, z);
        return this;
    }

    public SoldierPose Hips(float x, float y, float z)
    {
        HipsOffset = new Vector3(x, y, z);
        return this;
    }

    /// <summary>A copy to vary.</summary>
    public SoldierPose With()
    {
        var copy = new SoldierPose { HipsOffset = HipsOffset };
        foreach (var (bone, turn) in turns)
        {
            copy.turns[bone] = turn;
        }
        return copy;
    }

    /// <summary>Each bone's path below the figure, by name.</summary>
    public static readonly IReadOnlyDictionary<string, string> PathOf = BuildPaths();

    private static readonly IReadOnlyDictionary<string, S.Bone> BoneOf = S.Bones.ToDictionary(b => b.Name);

    /// <summary>
    /// A clip through the poses at their times: every bone any pose turns gets a key in each (its base angle
    /// where a pose leaves it), and the hips a place in each when any pose moves them.
    /// </summary>
    public static AnimationClip Clip(string name, float length, WrapMode mode, params (float Time, SoldierPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length) { WrapMode = mode };
        var bones = keys.SelectMany(k => k.Pose.turns.Keys).Distinct().ToList();
        foreach (var bone in bones)
        {
            var rest = BoneOf[bone].Euler;
            clip.Rotate(PathOf[bone], keys.Select(k =>
                (k.Time, EulerAngles.ToQuaternion(rest + k.Pose.turns.GetValueOrDefault(bone)))).ToArray());
        }
        if (keys.Any(k => k.Pose.HipsOffset != Vector3.Zero))
        {
            var at = BoneOf[S.Hips].At;
            clip.Move(PathOf[S.Hips], keys.Select(k => (k.Time, at + k.Pose.HipsOffset)).ToArray());
        }
        return clip;
    }

    private static Dictionary<string, string> BuildPaths()
    {
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var bone in S.Bones)
        {
            paths[bone.Name] = bone.Parent is null ? bone.Name : paths[bone.Parent] + "/" + bone.Name;
        }
        return paths;
    }
}
