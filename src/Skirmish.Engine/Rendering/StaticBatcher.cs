using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Merges the static meshes of a hierarchy, when a map loads, into a few large meshes: one group per
/// texture, lighting and layer, split by area and by the backend's vertex limit. Each material's colour goes
/// into the vertex colours and its tiling and offset into the texture coordinates, so differently tinted
/// boxes share one draw. The merged renderers are disabled; their objects stay, colliders and all.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Vertices a merged mesh holds at most (16-bit indices on the GPU).</summary>
    public const int MaxVertices = 65535;

    /// <summary>Side of the square areas that merged meshes are grouped by, so views can skip far groups.</summary>
    public const float AreaSize = 48f;

    private readonly record struct GroupKey(Texture2D? Texture, bool Unlit, int Layer);

    /// <summary>Merges every enabled, static, opaque mesh renderer under the root; returns the merged renderers.</summary>
    public static IReadOnlyList<MeshRenderer> Combine(SceneObject root)
    {
        var groups = new Dictionary<GroupKey, List<MeshRenderer>>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Static || !renderer.IsActiveAndEnabled || renderer.Mesh is null ||
                renderer.Material is not { Transparent: false } material)
            {
                continue;
            }
            var key = new GroupKey(material.Texture, material.Unlit, renderer.SceneObject.Layer);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
            }
            list.Add(renderer);
        }

        var toRoot = root.Transform.WorldToLocalMatrix;
        var merged = new List<MeshRenderer>();
        foreach (var (key, members) in groups)
        {
            members.Sort((a, b) => AreaOf(a).CompareTo(AreaOf(b)));
            var builder = new MeshBuilder();
            var area = AreaOf(members[0]);
            foreach (var renderer in members)
            {
                var mesh = renderer.Mesh!;
                if (builder.VertexCount > 0 &&
                    (builder.VertexCount + mesh.VertexCount > MaxVertices || AreaOf(renderer) != area))
                {
                    merged.Add(Emit(root, key, builder));
                    builder = new MeshBuilder();
                }
                area = AreaOf(renderer);
                Append(builder, renderer, renderer.Transform.LocalToWorldMatrix * toRoot);
                renderer.Enabled = false;
            }
            merged.Add(Emit(root, key, builder));
        }
        return merged;
    }

    private static (int X, int Z) AreaOf(MeshRenderer renderer)
    {
        var c = renderer.WorldBounds.Center;
        return ((int)MathF.Floor(c.X / AreaSize), (int)MathF.Floor(c.Z / AreaSize));
    }

    private static void Append(MeshBuilder builder, MeshRenderer renderer, Matrix4x4 toRoot)
    {
        var material = renderer.Material!;
        builder.Append(renderer.Mesh!.Data, toRoot, material.Color, material.Tiling, material.Offset);
    }

    private static MeshRenderer Emit(SceneObject root, GroupKey key, MeshBuilder builder)
    {
        var name = $"Static batch ({key.Texture?.Name ?? "plain"})";
        var holder = new SceneObject(name, root.Scenes) { Layer = key.Layer };
        holder.Transform.SetParent(root.Transform, false);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.ToMesh(name);
        renderer.Material = new Material(Color.White, key.Texture, name) { Unlit = key.Unlit };
        renderer.OwnsMesh = true;
        return renderer;
    }
}
