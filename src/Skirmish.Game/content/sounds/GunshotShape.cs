namespace Skirmish.Game.Content.Sounds;

/// <summary>
/// What sets one gun's report apart: the crack of the muzzle, the blast that darkens as it dies, the thump
/// felt in the chest, the tail the surroundings give back and, for the loudest, an echo off distant walls. Seconds, hertz and relative levels.
/// </summary>
internal readonly record struct GunshotShape(
    float Length,
    float CrackLevel,
    float BlastDecay,
    float BlastBrightHz,
    float BlastDarkHz,
    float ThumpFromHz,
    float ThumpToHz,
    float ThumpDecay,
    float ThumpLevel,
    float TailDecay,
    float TailLevel,
    float TailCutoffHz,
    float Drive,
    float Peak,
    bool Echoes = false)
{
    public static readonly GunshotShape Pistol = new(
        0.55f, 0.8f, 0.035f, 6000f, 1200f, 170f, 80f, 0.03f, 0.4f, 0.18f, 0.18f, 1800f, 2f, 0.9f);

    public static readonly GunshotShape MachinePistol = new(
        0.4f, 0.7f, 0.025f, 7000f, 1500f, 200f, 100f, 0.022f, 0.3f, 0.12f, 0.15f, 2200f, 2f, 0.85f);

    public static readonly GunshotShape Rifle = new(
        0.8f, 1f, 0.05f, 7000f, 900f, 120f, 55f, 0.045f, 0.5f, 0.28f, 0.22f, 1500f, 2.5f, 0.95f);

    public static readonly GunshotShape MachineGun = new(
        0.8f, 0.9f, 0.06f, 5000f, 800f, 100f, 45f, 0.05f, 0.55f, 0.3f, 0.25f, 1300f, 2.8f, 0.95f);

    public static readonly GunshotShape Shotgun = new(
        1.1f, 0.8f, 0.1f, 4500f, 600f, 90f, 40f, 0.07f, 0.65f, 0.4f, 0.3f, 1100f, 3f, 0.97f);

    public static readonly GunshotShape Sniper = new(
        1.8f, 1.3f, 0.09f, 8000f, 700f, 75f, 35f, 0.08f, 0.65f, 0.55f, 0.3f, 1000f, 3f, 0.97f, Echoes: true);

    /// <summary>
    /// The same report from another gun of its family: every frequency times <paramref name="pitch"/>, every
    /// decay and the length times <paramref name="ring"/>, the thump times <paramref name="weight"/>.
    /// </summary>
    public GunshotShape Tuned(float pitch, float ring, float weight) => this with
    {
        Length = Length * ring,
        BlastDecay = BlastDecay * ring,
        BlastBrightHz = BlastBrightHz * pitch,
        BlastDarkHz = BlastDarkHz * pitch,
        ThumpFromHz = ThumpFromHz * pitch,
        ThumpToHz = ThumpToHz * pitch,
        ThumpDecay = ThumpDecay * ring,
        ThumpLevel = ThumpLevel * weight,
        TailDecay = TailDecay * ring,
        TailCutoffHz = TailCutoffHz * pitch,
    };
}
