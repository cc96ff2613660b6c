/*
 * Builds the figure from the hips outwards and publishes the bone paths and the hip height that
 * the clips rely on. Bone makes a joint at an offset from its parent and returns its transform as
 * the parent for the next joint, while Shape hangs a mesh on a joint. The path constants repeat
 * the names given in Build, so a bone must be renamed in both places or its path no longer leads
 * to it.
 */
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Samples;

/// <summary>
/// The jointed figure of the animation sample: a bone hierarchy of empty objects (hips, spine, chest, head,
/// arms and legs in two parts each), each carrying its shape as a child, so that turning a bone turns
/// everything below it. Limb bones sit at their joint and hang along -Y.
/// </summary>
internal static class AnimationSampleFigure
{
    /// <summary>
    /// Paths start below the root and leave out its name, so Build can be given any name.
    /// </summary>
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Head = Chest + "/Head";
    public const string ArmL = Chest + "/Arm.L";
    public const string ForearmL = ArmL + "/Forearm.L";
    public const string ArmR = Chest + "/Arm.R";
    public const string ForearmR = ArmR + "/Forearm.R";
    public const string LegL = Hips + "/Leg.L";
    public const string ShinL = LegL + "/Shin.L";
    public const string LegR = Hips + "/Leg.R";
    public const string ShinR = LegR + "/Shin.R";

    /// <summary>
    /// Puts the soles just above the floor: 0.95 less 0.05 to the leg joint, 0.43 to the shin, and
    /// 0.46 to the underside of the boot leaves 0.01. The clips place the hips from this value too,
    /// so a change in leg length must be matched here.
    /// </summary>
    public const float HipHeight = 0.95f;

    public static SceneObject Build(string name)
    {
        var cloth = new Material(new Color(0.32f, 0.45f, 0.62f), name: "Sample figure cloth");
        var skin = new Material(new Color(0.86f, 0.68f, 0.54f), name: "Sample figure skin");
        var dark = new Material(new Color(0.2f, 0.22f, 0.26f), name: "Sample figure boots");

        var root = new SceneObject(name);
        var hips = Bone(root.Transform, "Hips", new Vector3(0f, HipHeight, 0f));
        Shape(hips, Mesh.Box(0.34f, 0.16f, 0.2f), Vector3.Zero, dark);
        // The joint sits on top of the hip box, half of its 0.16 height above the centre; the
        // chest joint likewise sits at the top of the 0.22 high spine box.
        var spine = Bone(hips, "Spine", new Vector3(0f, 0.08f, 0f));
        Shape(spine, Mesh.Box(0.3f, 0.22f, 0.18f), new Vector3(0f, 0.11f, 0f), cloth);
        var chest = Bone(spine, "Chest", new Vector3(0f, 0.22f, 0f));
        Shape(chest, Mesh.Box(0.42f, 0.3f, 0.22f), new Vector3(0f, 0.14f, 0f), cloth);
        var head = Bone(chest, "Head", new Vector3(0f, 0.32f, 0f));
        Shape(head, Mesh.Sphere(0.12f, 16, 10), new Vector3(0f, 0.13f, 0f), skin);
        // A visor shows which way the face looks.
        Shape(head, Mesh.Box(0.2f, 0.05f, 0.06f), new Vector3(0f, 0.16f, 0.1f), dark);

        // The left side lies towards -X, the right towards +X, with the face looking along +Z.
        foreach (var (side, x) in new[] { ("L", -0.26f), ("R", 0.26f) })
        {
            var arm = Bone(chest, "Arm." + side, new Vector3(x, 0.26f, 0f));
            // The limb meshes are centred below their joint, so that they swing from the upper end
            // and not about their middle.
            Shape(arm, Mesh.Capsule(0.055f, 0.32f, 10, 4), new Vector3(0f, -0.14f, 0f), cloth);
            var forearm = Bone(arm, "Forearm." + side, new Vector3(0f, -0.29f, 0f));
            Shape(forearm, Mesh.Capsule(0.048f, 0.3f, 10, 4), new Vector3(0f, -0.13f, 0f), skin);
            // Brings the legs in under the hips: 0.26 * 0.42 is about 0.11 from the middle, within
            // the hip box's half width of 0.17.
            var leg = Bone(hips, "Leg." + side, new Vector3(x * 0.42f, -0.05f, 0f));
            Shape(leg, Mesh.Capsule(0.075f, 0.46f, 10, 4), new Vector3(0f, -0.2f, 0f), cloth);
            var shin = Bone(leg, "Shin." + side, new Vector3(0f, -0.43f, 0f));
            Shape(shin, Mesh.Capsule(0.062f, 0.44f, 10, 4), new Vector3(0f, -0.2f, 0f), cloth);
            // The boot is pushed 0.05 towards +Z, so the toes point the way the visor does.
            Shape(shin, Mesh.Box(0.11f, 0.08f, 0.25f), new Vector3(0f, -0.42f, 0.05f), dark);
        }
        return root;
    }

    /// <summary>
    /// The position is an offset in the parent's space, so moving one joint carries those below it
    /// along.
    /// </summary>
    private static Transform Bone(Transform parent, string name, Vector3 at)
    {
        var bone = new SceneObject(name);
        bone.Transform.SetParent(parent, false);
        bone.Transform.LocalPosition = at;
        return bone.Transform;
    }

    private static void Shape(Transform bone, Mesh mesh, Vector3 at, Material material)
    {
        // The mesh gets its own object so that its offset does not shift the joint, and its own
        // name so that it cannot be taken for a bone on a path.
        var part = new SceneObject(bone.Name + " shape");
        part.Transform.SetParent(bone, false);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }
}
