using Skirmish.Engine.Canvas;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The scope pictures of the sniper rifles, painted in code: black all round a clear circle whose rim darkens
/// inwards, with each rifle's own reticle. A thin cross for the light rifle; a cross with range dots and a
/// centre ring for the self-loader; heavy posts from the rim to thin lines for the heavy rifle. The very
/// middle is left clear, so that the target under it shows.
/// </summary>
public static class ScopeOverlays
{
    public const int Size = 512;

    private static readonly Color32 Clear = new(0, 0, 0, 0);
    private static readonly Color32 Ink = new(0, 0, 0, 255);

    /// <summary>The clear circle's radius and the width of the darkening at its rim, in fractions of the picture.</summary>
    private const float Opening = 0.47f;
    private const float Rim = 0.05f;

    /// <summary>No line comes nearer the middle than this, in pixels.</summary>
    public const int CentreGap = 6;

    private enum Reticle
    {
        Fine,
        MilDot,
        Duplex,
    }

    private static readonly Dictionary<string, Reticle> Reticles = new()
    {
        [WeaponNames.Scout] = Reticle.Fine,
        [WeaponNames.Sg550] = Reticle.MilDot,
        [WeaponNames.Awp] = Reticle.Duplex,
    };

    /// <summary>True for the weapons that aim through a scope.</summary>
    public static bool Has(string weaponName) => Reticles.ContainsKey(weaponName);

    public static IEnumerable<string> Names => Reticles.Keys;

    /// <summary>The weapon's scope picture, uploaded once per client.</summary>
    public static Sprite For(string weaponName)
    {
        var uploaded = ClientContext.Current.State<UploadedScopes>();
        if (!uploaded.Sprites.TryGetValue(weaponName, out var sprite))
        {
            uploaded.Sprites[weaponName] = sprite = Sprite.Of(Screen.Graphics.CreateTexture(Paint(weaponName)));
        }
        return sprite;
    }

    /// <summary>A plain black picture for what lies beside a scope picture on a wide screen.</summary>
    public static TextureHandle Surround()
    {
        var uploaded = ClientContext.Current.State<UploadedScopes>();
        uploaded.Surround ??= Screen.Graphics.CreateTexture(new TextureData { Width = 4, Height = 4, Pixels = Enumerable.Repeat(Ink, 16).ToArray() });
        return uploaded.Surround.Value;
    }

    /// <summary>Paints the scope picture of a sniper rifle; a weapon without a scope throws.</summary>
    public static TextureData Paint(string weaponName)
    {
        if (!Reticles.TryGetValue(weaponName, out var reticle))
        {
            throw new ArgumentException($"'{weaponName}' has no scope.", nameof(weaponName));
        }
        var pixels = new Color32[Size * Size];
        var centre = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var r = MathF.Sqrt(dx * dx + dy * dy) / Size;
                pixels[y * Size + x] = r >= Opening ? Ink : Shade((r - (Opening - Rim)) / Rim, Line(reticle, dx, dy, r));
            }
        }
        return new TextureData { Width = Size, Height = Size, Pixels = pixels, Repeat = false, Mipmaps = false };
    }

    /// <summary>The rim's darkening (0 inside it, 1 at the edge) under the reticle's ink.</summary>
    private static Color32 Shade(float rim, bool line)
    {
        if (line)
        {
            return Ink;
        }
        if (rim <= 0f)
        {
            return Clear;
        }
        return new Color32(0, 0, 0, (byte)(255 * MathF.Min(1f, rim * rim)));
    }

    private static bool Line(Reticle reticle, float dx, float dy, float r)
    {
        var ax = MathF.Abs(dx);
        var ay = MathF.Abs(dy);
        if (MathF.Max(ax, ay) < CentreGap)
        {
            return false;
        }
        var thin = ax < 1f || ay < 1f;
        return reticle switch
        {
            Reticle.Fine => thin,
            Reticle.MilDot => thin || MilDot(ax, ay) || MathF.Abs(r * Size - 22f) < 1f,
            _ => thin || ((ax < 5f || ay < 5f) && r > Opening * 0.45f),
        };
    }

    /// <summary>Small dots every 32 pixels along both lines.</summary>
    private static bool MilDot(float ax, float ay)
    {
        var along = MathF.Max(ax, ay);
        var across = MathF.Min(ax, ay);
        var step = along % 32f;
        return across < 3f && along > 16f && (step < 1.5f || step > 30.5f);
    }

    private sealed class UploadedScopes
    {
        public readonly Dictionary<string, Sprite> Sprites = new();
        public TextureHandle? Surround;
    }
}
