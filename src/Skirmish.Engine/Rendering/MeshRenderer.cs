using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's place in the world.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;

    /// <summary>Never moves once its map has loaded, so the static batcher may merge it.</summary>
    public bool Static;

    [NonSerialized] internal bool OwnsMesh;
    [NonSerialized] private int boundsVersion = -1;
    [NonSerialized] private Mesh? boundsMesh;
    [NonSerialized] private Bounds worldBounds;

    /// <summary>The box around the mesh in the world, refreshed when the transform or mesh changes.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            if (boundsVersion != Transform.Version || !ReferenceEquals(boundsMesh, Mesh))
            {
                worldBounds = Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
                boundsVersion = Transform.Version;
                boundsMesh = Mesh;
            }
            return worldBounds;
        }
    }

    protected override void OnEnabled() => RenderWorld.Of(SceneObject.Scenes.Context).Renderers.Add(this);

    protected override void OnDisabled() => RenderWorld.Of(SceneObject.Scenes.Context).Renderers.Remove(this);

    protected override void OnDestroyed()
    {
        if (OwnsMesh)
        {
            Mesh?.Release();
        }
    }
}
