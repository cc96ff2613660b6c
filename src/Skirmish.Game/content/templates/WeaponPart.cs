using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// One shape of a weapon model, placed in the weapon's own frame (metres; the origin where the right hand holds
/// it, +Z along the barrel, +Y up), tinted, and carried by one of the model's moving parts.
/// </summary>
internal readonly record struct WeaponPart(Func<Mesh> Shape, Vector3 At, Quaternion Turn, Vector3 Scale, Color Tone, WeaponBone Bone)
{
    private const int Sides = 8;

    /// <summary>Where the part's shape goes in the frame of its moving part, whose pivot is <paramref name="pivot"/>.</summary>
    public Matrix4x4 Placement(Vector3 pivot) =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Turn) * Matrix4x4.CreateTranslation(At - pivot);

    public static WeaponPart Box(float x, float y, float z, Vector3 at, Color tone, WeaponBone bone = WeaponBone.Body) =>
        new(() => Mesh.Box(x, y, z), at, Quaternion.Identity, Vector3.One, tone, bone);

    /// <summary>A box tilted about the X axis by <paramref name="pitch"/> degrees (positive tips its front down).</summary>
    public static WeaponPart Tilted(float x, float y, float z, Vector3 at, float pitch, Color tone, WeaponBone bone = WeaponBone.Body) =>
        new(() => Mesh.Box(x, y, z), at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f), Vector3.One, tone, bone);

    /// <summary>A round tube along +Z: a barrel, a scope, a gas tube.</summary>
    public static WeaponPart Tube(float radius, float length, Vector3 at, Color tone, WeaponBone bone = WeaponBone.Body, int sides = Sides) =>
        new(() => Mesh.Cylinder(radius, length, sides), at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One, tone, bone);

    /// <summary>An upright cylinder: a grenade body, a knob.</summary>
    public static WeaponPart Post(float radius, float height, Vector3 at, Color tone, WeaponBone bone = WeaponBone.Body, int sides = Sides) =>
        new(() => Mesh.Cylinder(radius, height, sides), at, Quaternion.Identity, Vector3.One, tone, bone);

    public static WeaponPart Ball(float radius, Vector3 at, Vector3 scale, Color tone, WeaponBone bone = WeaponBone.Body) =>
        new(() => Mesh.Sphere(radius, Sides, Sides / 2 + 1), at, Quaternion.Identity, scale, tone, bone);
}

/// <summary>The moving parts of a weapon model, in the order of the jointed mesh's bone indices.</summary>
internal enum WeaponBone
{
    /// <summary>The frame, barrel and stock: everything that does not move on its own.</summary>
    Body = 0,

    /// <summary>The magazine, or a shotgun's loading gate: what a reload takes out and puts back.</summary>
    Magazine = 1,

    /// <summary>A pistol's slide, a rifle's charging handle or bolt: what a shot or a reload's end pulls back.</summary>
    Slide = 2,

    /// <summary>A pump shotgun's fore-end.</summary>
    Pump = 3,
}
