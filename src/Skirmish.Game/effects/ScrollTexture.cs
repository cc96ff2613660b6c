using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Effects;

/// <summary>Scrolls the texture of the renderer on its object at a steady speed (water, conveyor, sky).</summary>
public sealed class ScrollTexture : Component
{
    public float m_XValue;
    public float m_YValue;
    [NonSerialized] public MeshRenderer? m_mesh;

    protected override void OnCreated()
    {
        m_mesh = GetComponent<MeshRenderer>();
        if (m_mesh?.Material is { } shared)
        {
            // Scroll a copy, so other surfaces made of the same material stay still.
            m_mesh.Material = shared.Clone();
        }
    }

    protected override void OnUpdate()
    {
        if (m_mesh.Exists() && m_mesh.Material is { } material)
        {
            var t = Time.GameTime;
            material.Offset = new Vector2(t * m_XValue, t * m_YValue);
        }
    }
}
