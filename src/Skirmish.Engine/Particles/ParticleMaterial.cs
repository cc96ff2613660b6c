using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Particles;

/// <summary>
/// How particles or decals look: a texture (white when none) and how they blend. Everything that shares one
/// material is drawn in one batch, so emitters of the same kind should share theirs.
/// </summary>
public sealed class ParticleMaterial
{
    public ParticleMaterial(string name, Texture2D? texture, QuadBlend blend)
    {
        Name = name;
        Texture = texture;
        Blend = blend;
    }

    public string Name { get; }
    public Texture2D? Texture { get; }
    public QuadBlend Blend { get; }

    /// <summary>The engine's soft round dot, added as light: sparks, flashes, glows.</summary>
    public static ParticleMaterial SoftAdditive { get; } = new("SoftAdditive", ParticleTextures.SoftDot, QuadBlend.Additive);

    /// <summary>The engine's soft round dot, blended: dust, blood, drops.</summary>
    public static ParticleMaterial SoftAlpha { get; } = new("SoftAlpha", ParticleTextures.SoftDot, QuadBlend.Alpha);

    /// <summary>A cloudy puff, blended: smoke.</summary>
    public static ParticleMaterial Smoke { get; } = new("Smoke", ParticleTextures.Puff, QuadBlend.Alpha);

    /// <summary>Stands for this material's decal batch, which draws apart from its particle batch.</summary>
    internal object DecalKey { get; } = new();
}
