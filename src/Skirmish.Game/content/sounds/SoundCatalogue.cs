using Skirmish.Engine.Audio;

namespace Skirmish.Game.Content.Sounds;

/// <summary>
/// Every clip the game plays, made by the synthesiser from a seed the first time it is asked for and kept
/// from then on. The same seed always makes the same sounds; a catalogue may be shared by the clients of a
/// process.
/// </summary>
public sealed class SoundCatalogue
{
    public const ulong DefaultSeed = 0x5EED_50DA;

    /// <summary>The catalogue the templates take their clips from: the clips never change, so all clients of a process share it.</summary>
    public static SoundCatalogue Shared => SharedCatalogue.Value;

    private static readonly Lazy<SoundCatalogue> SharedCatalogue = new(() => new SoundCatalogue());

    private readonly Dictionary<string, Lazy<AudioClip>> clips = new();

    private readonly ulong seed;

    public SoundCatalogue(ulong seed = DefaultSeed)
    {
        this.seed = seed;
        Add(SoundNames.ShotPistol, s => WeaponSounds.Gunshot(s, GunshotShape.Pistol));
        Add(SoundNames.ShotMachinePistol, s => WeaponSounds.Gunshot(s, GunshotShape.MachinePistol));
        Add(SoundNames.ShotRifle, s => WeaponSounds.Gunshot(s, GunshotShape.Rifle));
        Add(SoundNames.ShotMachineGun, s => WeaponSounds.Gunshot(s, GunshotShape.MachineGun));
        Add(SoundNames.ShotShotgun, s => WeaponSounds.Gunshot(s, GunshotShape.Shotgun));
        Add(SoundNames.ShotSniper, s => WeaponSounds.Gunshot(s, GunshotShape.Sniper));
        foreach (var (weapon, shape) in WeaponShots.Shapes)
        {
            Add(SoundNames.Shot(weapon), s => WeaponSounds.Gunshot(s, shape));
        }
        Add(SoundNames.Click, InterfaceSounds.Click);
        Add(SoundNames.Beep, _ => BombSounds.Beep());

        Add(SoundNames.Knife, WeaponSounds.KnifeSwing);
        Add(SoundNames.Empty, WeaponSounds.EmptyClick);
        Add(SoundNames.ClipOut, WeaponSounds.ClipOut);
        Add(SoundNames.ClipIn, WeaponSounds.ClipIn);
        Add(SoundNames.SlidePull, WeaponSounds.SlidePull);
        Add(SoundNames.Reload, WeaponSounds.Reload);
        Add(SoundNames.ShellInsert, WeaponSounds.ShellInsert);
        Add(SoundNames.Pump, WeaponSounds.Pump);
        Add(SoundNames.Draw, WeaponSounds.Draw);

        for (var v = 1; v <= SoundNames.FootstepVariants; v++)
        {
            Add(SoundNames.Footstep(v), SoldierSounds.Footstep);
        }
        for (var v = 1; v <= SoundNames.LadderVariants; v++)
        {
            Add(SoundNames.LadderStep(v), SoldierSounds.LadderStep);
        }
        Add(SoundNames.Jump, SoldierSounds.Jump);
        Add(SoundNames.Land, SoldierSounds.Land);
        Add(SoundNames.Hurt, SoldierSounds.Hurt);
        Add(SoundNames.Death, SoldierSounds.Death);

        Add(SoundNames.GrenadeThrow, ExplosiveSounds.Throw);
        Add(SoundNames.GrenadeBounce, ExplosiveSounds.GrenadeBounce);
        for (var v = 1; v <= SoundNames.CasingVariants; v++)
        {
            Add(SoundNames.CasingDrop(v), CasingSounds.Brass);
        }
        Add(SoundNames.ShellDrop, CasingSounds.Shell);
        for (var v = 1; v <= SoundNames.ExplosionVariants; v++)
        {
            Add(SoundNames.Explosion(v), ExplosiveSounds.Explosion);
        }
        Add(SoundNames.Flashbang, ExplosiveSounds.Flashbang);

        Add(SoundNames.Plant, BombSounds.Plant);
        Add(SoundNames.BombPlanted, _ => BombSounds.Planted());
        Add(SoundNames.Defuse, BombSounds.Defuse);
        Add(SoundNames.Defused, _ => BombSounds.Defused());

        Add(SoundNames.Hover, _ => InterfaceSounds.Hover());
        Add(SoundNames.Buy, InterfaceSounds.Buy);
        Add(SoundNames.Cash, InterfaceSounds.Cash);
        Add(SoundNames.Pickup, _ => InterfaceSounds.Pickup());

        Add(SoundNames.HeadShot, AnnouncerSounds.HeadShot);
        for (var level = 1; level <= AnnouncerSounds.StreakLevels; level++)
        {
            var l = level;
            Add(SoundNames.Streak(level), _ => AnnouncerSounds.Streak(l));
        }
        Add(SoundNames.FirstTeamWins, _ => AnnouncerSounds.FirstTeamWins());
        Add(SoundNames.SecondTeamWins, _ => AnnouncerSounds.SecondTeamWins());
        Add(SoundNames.Killed, _ => AnnouncerSounds.Killed());

        Add(SoundNames.Thunder, AmbientSounds.Thunder);
        Add(SoundNames.MenuTheme, AmbientSounds.MenuTheme);
    }

    /// <summary>Every clip name, in the order the catalogue lists them.</summary>
    public IEnumerable<string> Names => clips.Keys;

    public bool Contains(string name) => clips.ContainsKey(name);

    /// <summary>The clip of that name, made now if it has not been yet.</summary>
    public AudioClip Get(string name) =>
        clips.TryGetValue(name, out var clip)
            ? clip.Value
            : throw new KeyNotFoundException($"The sound catalogue has no clip named '{name}'.");

    /// <summary>Makes every clip now, so that none is made in the middle of play.</summary>
    public void MakeAll()
    {
        foreach (var clip in clips.Values)
        {
            _ = clip.Value;
        }
    }

    private void Add(string name, Func<ulong, float[]> recipe)
    {
        // Each clip draws from its own stream, so that adding a clip never changes how the others sound.
        var clipSeed = Mix(seed, StableHash(name));
        clips.Add(name, new Lazy<AudioClip>(() => new AudioClip(name, SoundBuffer.SampleRate, recipe(clipSeed))));
    }

    /// <summary>FNV-1a: string hash codes differ from one run to the next, this one never does.</summary>
    private static ulong StableHash(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        return hash;
    }

    private static ulong Mix(ulong a, ulong b) => a * 0x9E3779B97F4A7C15UL ^ b;
}
