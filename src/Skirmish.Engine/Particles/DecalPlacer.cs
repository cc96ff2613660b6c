namespace Skirmish.Engine.Particles;

/// <summary>
/// Lays one decal where its object stands when the object first runs, flat on the surface its forward axis
/// points out of (an effect made at a hit, facing along the surface's normal), turned by a random angle.
/// </summary>
public sealed class DecalPlacer : Component
{
    /// <summary>Width in metres, drawn from this range.</summary>
    public float SizeMin = 0.1f;
    public float SizeMax = 0.1f;

    public Color Tint = Color.White;

    /// <summary>Turns each decal by a random angle about the normal, so a wall of holes does not repeat.</summary>
    public bool RandomSpin = true;

    public ParticleMaterial Material = ParticleMaterial.SoftAlpha;

    protected override void OnStart()
    {
        var context = SceneObject.Scenes.Context;
        var random = context.Random;
        var size = random.Range(SizeMin, MathF.Max(SizeMin, SizeMax));
        var spin = RandomSpin ? random.Range(0f, 360f) : 0f;
        ParticleWorld.Of(context).PlaceDecal(Transform.Position, Transform.Forward, size, Material, Tint, spin, SceneObject.Layer);
    }
}
