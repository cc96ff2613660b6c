using Skirmish.Engine.Particles;
using Skirmish.Engine.Platform;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Content.Textures;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The weapons' effect templates: the three impacts the loadout names (stone dust and chips, or splinters
/// on wood; sparks on metal; blood), each leaving a bullet hole where it marks the surface, and the spent
/// casings, and the blast of grenades and the bomb. Their tuning (counts, speeds, colours, lifetimes) is the templates' own.
/// </summary>
public static class EffectTemplates
{
    public const string ConcreteParticles = "ConcreteParticles";
    public const string MetalParticles = "MetalParticles";
    public const string BloodParticles = "BloodParticles";
    public const string RifleCasing = "RifleCasing";
    public const string PistolCasing = "PistolCasing";
    public const string ShotgunShell = "ShotgunShell";

    /// <summary>The shell of a shotgun that breaks open: it is thrown backwards as well.</summary>
    public const string SawnOffShell = "SawnOffShell";

    /// <summary>A grenade's or the bomb's blast (<see cref="Effects.ExplosionEffect"/>).</summary>
    public const string Explosion = "Explosion";

    /// <summary>Every effect template's name.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [ConcreteParticles, MetalParticles, BloodParticles, RifleCasing, PistolCasing, ShotgunShell, SawnOffShell, Explosion];

    /// <summary>Dark holes; their pale rims take the tint of the surface they are punched in.</summary>
    internal static ParticleMaterial Hole { get; } = new("BulletHole", ImpactTextures.BulletHole, QuadBlend.Alpha);

    /// <summary>Ragged flakes: stone chips, wood splinters, paint.</summary>
    internal static ParticleMaterial Chips { get; } = new("Chips", ImpactTextures.Chip, QuadBlend.Alpha);

    private static readonly Lazy<SoundCatalogue> OwnSounds = new(() => new SoundCatalogue());

    /// <summary>Registers every effect template with the client; casings clink with clips of the given catalogue.</summary>
    public static void Register(ClientContext context, SoundCatalogue? sounds = null)
    {
        var clips = sounds ?? OwnSounds.Value;
        var templates = context.Scenes.Templates;
        templates.Register(ConcreteParticles, ImpactTemplates.Concrete);
        templates.Register(MetalParticles, ImpactTemplates.Metal);
        templates.Register(BloodParticles, ImpactTemplates.Blood);
        templates.Register(RifleCasing, () => CasingTemplates.Rifle(RifleCasing, clips));
        templates.Register(PistolCasing, () => CasingTemplates.Pistol(PistolCasing, clips));
        templates.Register(ShotgunShell, () => CasingTemplates.Shell(ShotgunShell, clips, sawnOff: false));
        templates.Register(SawnOffShell, () => CasingTemplates.Shell(SawnOffShell, clips, sawnOff: true));
        templates.Register(Explosion, ExplosionTemplates.Explosion);
    }

    /// <summary>Registers the effect templates unless the client has them already.</summary>
    public static void EnsureRegistered(ClientContext context, SoundCatalogue? sounds = null)
    {
        if (!context.Scenes.Templates.Contains(ConcreteParticles))
        {
            Register(context, sounds);
        }
    }
}
