using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Draws a jointed mesh in one call: each vertex follows one of the bones (a list of transforms below this
/// object, in the order of the mesh's bone indices), so a figure of many moving parts costs one draw.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    /// <summary>A jointed mesh whose vertices are given in their bones' own frames.</summary>
    public Mesh? Mesh;
    public Material? Material;
    public Transform[] Bones = [];

    /// <summary>
    /// How far from this object any part may reach, however the bones turn (a body lying down included);
    /// views skip the figure when that sphere is out of sight.
    /// </summary>
    public float Reach = 1.5f;

    [NonSerialized] private Matrix4x4[] boneMatrices = new Matrix4x4[Skinning.MaxBones];

    /// <summary>The sphere's box, about this object.</summary>
    public Bounds WorldBounds => new(Transform.Position, new Vector3(Reach / MathF.Sqrt(3f)));

    /// <summary>Each bone's matrix from its own frame into this object's frame, as drawn this frame.</summary>
    internal ReadOnlySpan<Matrix4x4> BoneMatrices()
    {
        var count = Math.Min(Bones.Length, Skinning.MaxBones);
        if (boneMatrices.Length < count)
        {
            boneMatrices = new Matrix4x4[Skinning.MaxBones];
        }
        var toLocal = Transform.WorldToLocalMatrix;
        for (var i = 0; i < count; i++)
        {
            boneMatrices[i] = Bones[i] is { } bone ? bone.LocalToWorldMatrix * toLocal : Matrix4x4.Identity;
        }
        return boneMatrices.AsSpan(0, count);
    }

    protected override void OnEnabled() => RenderWorld.Of(SceneObject.Scenes.Context).SkinnedRenderers.Add(this);

    protected override void OnDisabled() => RenderWorld.Of(SceneObject.Scenes.Context).SkinnedRenderers.Remove(this);
}
