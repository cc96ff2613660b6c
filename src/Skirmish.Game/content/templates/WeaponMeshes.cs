using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// A client's weapon meshes, built on first use and shared by every soldier: each weapon as one jointed mesh
/// whose moving parts follow their own bones (first person), as one plain mesh (third person, the buy menu's
/// picture) and piece by piece (a throwable whose pieces hide on their own); the first-person arms for each
/// weapon and team, and the view models' clips. Colours are baked into the vertices, so one lit material shows them all.
/// </summary>
internal sealed class WeaponMeshes
{
    private readonly Dictionary<string, Mesh> jointed = new();
    private readonly Dictionary<string, Mesh> solid = new();
    private readonly Dictionary<(string Name, WeaponBone Bone), Mesh> pieces = new();
    private readonly Dictionary<(string Name, int Team, bool Dual), Mesh> arms = new();
    private readonly Dictionary<(string Name, FireType Kind), AnimationClip[]> clips = new();

    public Material Material { get; } = new(Color.White, name: "Weapon");

    public static WeaponMeshes Current => ClientContext.Current.State<WeaponMeshes>();

    /// <summary>The bones of a jointed weapon mesh, in index order.</summary>
    public static readonly WeaponBone[] Bones = [WeaponBone.Body, WeaponBone.Magazine, WeaponBone.Slide, WeaponBone.Pump];

    /// <summary>Every shape on its bone, in the frame of that bone's pivot.</summary>
    public Mesh Jointed(string name) => Cached(jointed, name, () =>
    {
        var design = WeaponDesigns.Of(name);
        var builder = new MeshBuilder();
        foreach (var part in design.Parts)
        {
            builder.Append(part.Shape().Data, part.Placement(design.PivotOf(part.Bone)), part.Tone, (int)part.Bone);
        }
        return builder.ToMesh($"{name} jointed");
    });

    /// <summary>Every shape where it rests, in the weapon's frame.</summary>
    public Mesh Solid(string name) => Cached(solid, name, () => Merge(WeaponDesigns.Of(name), _ => true, $"{name} solid"));

    /// <summary>The shapes of one moving part where they rest, in the weapon's frame.</summary>
    public Mesh Piece(string name, WeaponBone bone) => Cached(pieces, (name, bone), () =>
        Merge(WeaponDesigns.Of(name), b => b == bone, $"{name} {bone}"));

    /// <summary>The arms holding a weapon in a team's sleeves: bone 0 the right arm, bone 1 the left.</summary>
    public Mesh Arms(string name, int team, bool dual) => Cached(arms, (name, team, dual), () =>
        ArmsModel.Build(WeaponDesigns.Of(name), FigureLook.Of(team), dual).ToMesh($"{name} arms {team}"));

    /// <summary>A view model's clips, made once for every copy of that weapon held that way.</summary>
    public AnimationClip[] Clips(string name, FireType kind, Func<AnimationClip[]> build)
    {
        if (!clips.TryGetValue((name, kind), out var made))
        {
            clips[(name, kind)] = made = build();
        }
        return made;
    }

    private static Mesh Merge(WeaponDesign design, Func<WeaponBone, bool> take, string meshName)
    {
        var builder = new MeshBuilder();
        foreach (var part in design.Parts.Where(p => take(p.Bone)))
        {
            builder.Append(part.Shape().Data, part.Placement(Vector3.Zero), part.Tone, Vector2.One, Vector2.Zero);
        }
        return builder.ToMesh(meshName);
    }

    private static Mesh Cached<TKey>(Dictionary<TKey, Mesh> cache, TKey key, Func<Mesh> build) where TKey : notnull
    {
        if (!cache.TryGetValue(key, out var mesh))
        {
            cache[key] = mesh = build();
        }
        return mesh;
    }
}
