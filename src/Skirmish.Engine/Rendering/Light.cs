namespace Skirmish.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis; the brightest enabled one lights the scene.</summary>
public sealed class Light : Component
{
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;

    protected override void OnEnabled() => RenderWorld.Of(SceneObject.Scenes.Context).Lights.Add(this);

    protected override void OnDisabled() => RenderWorld.Of(SceneObject.Scenes.Context).Lights.Remove(this);
}
