/*
 * Checks the scope pictures pixel by pixel as Paint makes them, then how they match the weapon
 * catalogue and how For hands them out as textures. Painting needs no client, so just the upload
 * test opens one. Positions and radii are taken as fractions of the picture's size, so the checks
 * do not depend on its resolution.
 */
using Skirmish.Engine.Platform;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Content.Templates;

public sealed class ScopeOverlaysTests
{
    public static TheoryData<string> Scoped => new(WeaponNames.Scout, WeaponNames.Sg550, WeaponNames.Awp);

    /// <summary>
    /// Pixels are stored row by row, and the casts drop the fraction, so a middle of 128.5 would
    /// read pixel 128.
    /// </summary>
    private static Color32 At(TextureData picture, float x, float y) =>
        picture.Pixels[(int)y * picture.Width + (int)x];

    [Theory]
    [MemberData(nameof(Scoped))]
    public void AScope_IsClearInTheMiddle_AndBlackAtItsEdge(string name)
    {
        var picture = ScopeOverlays.Paint(name);
        var size = picture.Width;
        var middle = size / 2f;
        Assert.Equal(size, picture.Height);
        // The very centre must be free of ink, so a reticle whose lines cross there without a gap
        // fails.
        Assert.Equal(0, At(picture, middle, middle).A);

        // Most of the inner view is clear; only the reticle's ink lies on it.
        var inner = 0;
        var clear = 0;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                if (Vector2.Distance(new Vector2(x, y), new Vector2(middle)) < size * 0.3f)
                {
                    inner++;
                    clear += picture.Pixels[y * size + x].A == 0 ? 1 : 0;
                }
            }
        }
        // A tenth of the disc, whose radius is 0.3 of the size, is the allowance for the reticle.
        Assert.True(clear > inner * 0.9f, $"{clear} of {inner} clear");

        // The corners and the middle of every side are opaque black.
        foreach (var (x, y) in new[] { (0f, 0f), (size - 1f, 0f), (0f, size - 1f), (size - 1f, size - 1f), (middle, 0f), (0f, middle), (size - 1f, middle), (middle, size - 1f) })
        {
            Assert.Equal(new Color32(0, 0, 0, 255), At(picture, x, y));
        }
        // The rim darkens towards the edge (along a diagonal, clear of the reticle's lines).
        float Diagonal(float r) => middle + size * r / MathF.Sqrt(2f);
        // Diagonal turns a radius into one coordinate used for both x and y: 0.43 of the size
        // becomes about 0.304 along each axis. The rim is still fully clear at 0.4 and must be
        // darker at 0.46 than at 0.43.
        Assert.True(At(picture, Diagonal(0.46f), Diagonal(0.46f)).A > At(picture, Diagonal(0.43f), Diagonal(0.43f)).A);
        Assert.Equal(0, At(picture, Diagonal(0.4f), Diagonal(0.4f)).A);
    }

    [Fact]
    public void EachSniperRifle_HasItsOwnReticle()
    {
        var pictures = ScopeOverlays.Names.Select(ScopeOverlays.Paint).ToList();
        Assert.Equal(3, pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a picture with itself.
            for (var j = i + 1; j < pictures.Count; j++)
            {
                Assert.False(pictures[i].Pixels.SequenceEqual(pictures[j].Pixels));
            }
        }
    }

    [Fact]
    public void TheWeaponsThatAimThroughAScope_AreTheOnesWithAScopePicture()
    {
        // Both lists are sorted because the comparison goes by position, and the two sources may
        // list their weapons in different orders. A weapon set to CameraOnly without a picture, or
        // the reverse, fails here.
        var scoped = WeaponCatalogue.Weapons.Where(e => e.Aim == AimType.CameraOnly).Select(e => e.Name).Order();
        Assert.Equal(scoped, ScopeOverlays.Names.Order());
    }

    [Theory]
    [InlineData(WeaponNames.Ak47)]
    [InlineData(WeaponNames.Knife)]
    public void AWeaponWithoutAScope_HasNoScopePicture(string name)
    {
        Assert.False(ScopeOverlays.Has(name));
        Assert.Throws<ArgumentException>(() => ScopeOverlays.Paint(name));
    }

    [Fact]
    public void AScopePicture_IsUploadedOncePerClient()
    {
        using var client = new HeadlessClient();
        var first = ScopeOverlays.For(WeaponNames.Awp);
        // The same object must come back, so a second request may not paint and upload again.
        Assert.Same(first, ScopeOverlays.For(WeaponNames.Awp));
        Assert.Equal(ScopeOverlays.Size, first.Texture.Width);
        Assert.NotEqual(first.Texture, ScopeOverlays.For(WeaponNames.Scout).Texture);
    }
}
