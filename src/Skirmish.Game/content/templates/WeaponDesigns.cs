using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The make of every weapon of the catalogue, by name. Each kind has its own outline (a pistol's slide, a
/// bullpup's magazine behind the grip, a shotgun's tube, a sniper's scope, a machine gun's box) and each weapon
/// its own finish, so that two weapons of one kind still tell apart at a glance.
/// </summary>
internal static partial class WeaponDesigns
{
    // Finishes.
    private static readonly Color Blued = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Gunmetal = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Steel = new(0.55f, 0.56f, 0.59f);
    private static readonly Color Chrome = new(0.76f, 0.77f, 0.8f);
    private static readonly Color Polymer = new(0.15f, 0.15f, 0.16f);
    private static readonly Color Walnut = new(0.46f, 0.25f, 0.11f);
    private static readonly Color Bakelite = new(0.42f, 0.17f, 0.08f);
    private static readonly Color Olive = new(0.3f, 0.34f, 0.2f);
    private static readonly Color Drab = new(0.36f, 0.35f, 0.24f);
    private static readonly Color Tan = new(0.64f, 0.55f, 0.38f);
    private static readonly Color Sage = new(0.38f, 0.44f, 0.31f);
    private static readonly Color Forest = new(0.2f, 0.27f, 0.19f);
    private static readonly Color Slate = new(0.33f, 0.35f, 0.36f);
    private static readonly Color Smoke = new(0.52f, 0.47f, 0.32f);
    private static readonly Color Glass = new(0.15f, 0.3f, 0.4f);
    private static readonly Color Putty = new(0.78f, 0.7f, 0.52f);
    private static readonly Color Wire = new(0.75f, 0.12f, 0.1f);
    private static readonly Color Lamp = new(0.2f, 0.85f, 0.3f);

    private static readonly Dictionary<string, WeaponDesign> Designs = Build();

    /// <summary>The names that have a make, every catalogue weapon's among them.</summary>
    public static IEnumerable<string> Names => Designs.Keys;

    /// <summary>The make of a weapon; a name outside the catalogue throws.</summary>
    public static WeaponDesign Of(string name) => Designs.TryGetValue(name, out var design)
        ? design
        : throw new ArgumentException($"There is no weapon named '{name}'.", nameof(name));

    /// <summary>How each weapon is made to be held and fired; the catalogue gives the same kinds.</summary>
    public static FireType KindOf(string name) => name switch
    {
        WeaponNames.Usp or WeaponNames.P228 or WeaponNames.FiveSeven or WeaponNames.DesertEagle => FireType.Pistol,
        WeaponNames.Elite => FireType.Dual,
        WeaponNames.Mac10 or WeaponNames.P90 or WeaponNames.Mp5 => FireType.MachinePistol,
        WeaponNames.M249 => FireType.m246,
        WeaponNames.M3 or WeaponNames.Xm1014 => FireType.Shotgun,
        WeaponNames.Scout or WeaponNames.Awp => FireType.SniperRifle,
        WeaponNames.Sg550 => FireType.SniperRifleAuto,
        WeaponNames.Knife => FireType.Knife,
        WeaponNames.Grenade => FireType.GRENADE_LAUNCHER,
        WeaponNames.FlashBang => FireType.FlashBang,
        WeaponNames.Bomb => FireType.C4,
        _ when Designs.ContainsKey(name) => FireType.MachineGun,
        _ => throw new ArgumentException($"There is no weapon named '{name}'.", nameof(name)),
    };

    private static Dictionary<string, WeaponDesign> Build()
    {
        var all = new[]
        {
            Usp(), P228(), FiveSeven(), DesertEagle(), Elite(),
            Ak47(), M4A1(), Sg552(), Aug(), Famas(),
            Mac10(), Mp5(), P90(), M249(),
            M3(), Xm1014(), Scout(), Sg550(), Awp(),
            Knife(), Grenade(), Flashbang(), Bomb(),
        };
        return all.ToDictionary(d => d.Name);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static WeaponPart B(float x, float y, float z, Vector3 at, Color tone, WeaponBone bone = WeaponBone.Body) =>
        WeaponPart.Box(x, y, z, at, tone, bone);

    private static WeaponPart T(float x, float y, float z, Vector3 at, float pitch, Color tone, WeaponBone bone = WeaponBone.Body) =>
        WeaponPart.Tilted(x, y, z, at, pitch, tone, bone);

    private static WeaponPart R(float radius, float length, Vector3 at, Color tone, WeaponBone bone = WeaponBone.Body) =>
        WeaponPart.Tube(radius, length, at, tone, bone);

    /// <summary>A raked pistol grip under the origin.</summary>
    private static WeaponPart Grip(Color tone, float length = 0.1f, float rake = 16f) =>
        T(0.03f, length, 0.045f, V(0f, -length * 0.45f, -0.012f), rake, tone);

    /// <summary>A trigger guard ahead of the grip.</summary>
    private static WeaponPart Guard(Color tone) => B(0.008f, 0.008f, 0.055f, V(0f, -0.028f, 0.035f), tone);

    /// <summary>A telescopic sight on rings above the receiver, centred on <paramref name="at"/>.</summary>
    private static IEnumerable<WeaponPart> Scope(Vector3 at, float radius, float length, Color body, Color rings)
    {
        yield return R(radius, length, at, body);
        yield return R(radius * 1.45f, length * 0.22f, at + V(0f, 0f, length * 0.45f), body);
        yield return R(radius * 1.25f, length * 0.16f, at - V(0f, 0f, length * 0.45f), body);
        yield return R(radius * 1.3f, 0.004f, at + V(0f, 0f, length * 0.56f), Glass);
        yield return B(0.012f, radius + 0.02f, 0.012f, at + V(0f, -radius - 0.005f, length * 0.22f), rings);
        yield return B(0.012f, radius + 0.02f, 0.012f, at + V(0f, -radius - 0.005f, -length * 0.22f), rings);
        yield return R(radius * 0.55f, 0.025f, at + V(0f, radius + 0.01f, 0f), body);
    }

    /// <summary>A folded bipod under a barrel.</summary>
    private static IEnumerable<WeaponPart> Bipod(Vector3 at, Color tone)
    {
        yield return T(0.008f, 0.008f, 0.2f, at + V(0.015f, -0.01f, -0.1f), 6f, tone);
        yield return T(0.008f, 0.008f, 0.2f, at + V(-0.015f, -0.01f, -0.1f), 6f, tone);
        yield return B(0.045f, 0.015f, 0.025f, at, tone);
    }
}
