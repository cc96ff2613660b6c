/*
 * Checks that the painted textures depend on their seed alone, are not flat, and in four of the
 * kinds repeat without a visible seam. Make paints a kind by name at size 64, and the tests
 * compare the resulting pixels.
 */
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class ProceduralTexturesTests
{
    /// <summary>
    /// Each name needs a case in Make, which throws for one it does not know.
    /// </summary>
    private static readonly string[] KindNames = { "concrete", "bricks", "planks", "metal", "tiles", "sand", "grass", "noise" };

    public static TheoryData<string> Kinds => new(KindNames);

    private static Texture2D Make(string kind, int seed) => kind switch
    {
        "concrete" => ProceduralTextures.Concrete(seed, 64),
        "bricks" => ProceduralTextures.Bricks(seed, 64),
        "planks" => ProceduralTextures.Planks(seed, 64),
        "metal" => ProceduralTextures.MetalPlates(seed, 64),
        "tiles" => ProceduralTextures.Tiles(seed, 64),
        "sand" => ProceduralTextures.Sand(seed, 64),
        "grass" => ProceduralTextures.Grass(seed, 64),
        "noise" => ProceduralTextures.Noise(seed, 64),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SameSeed_PaintsTheSamePicture_AnotherSeedAnother(string kind)
    {
        // The two pictures come from separate calls and are compared pixel by pixel.
        Assert.Equal(Make(kind, 7).Data.Pixels, Make(kind, 7).Data.Pixels);
        Assert.NotEqual(Make(kind, 7).Data.Pixels, Make(kind, 8).Data.Pixels);
    }

    /// <summary>A tile that repeats must not show a seam: across its edge it changes no more than inside it.</summary>
    [Theory]
    [InlineData("concrete")]
    [InlineData("sand")]
    [InlineData("grass")]
    [InlineData("noise")]
    public void Tiles_RepeatWithoutASeam(string kind)
    {
        var t = Make(kind, 3);
        var size = t.Width;
        // Gives the mean difference in green between two columns, taken row by row.
        double Step(int x0, int x1)
        {
            var sum = 0d;
            for (var y = 0; y < size; y++)
            {
                sum += Math.Abs(t.GetPixel(x0, y).G - t.GetPixel(x1, y).G);
            }
            return sum / size;
        }
        // The 64 columns give 63 neighbouring pairs; the pair that wraps from 63 to 0 is left for
        // the assertion.
        var inside = Enumerable.Range(0, size - 1).Average(x => Step(x, x + 1));

        // With a mean step of 4 inside, the edge may step by just under 12. The added 2 leaves
        // room when the inside is so smooth that a multiple of it would be nearly nothing.
        Assert.True(Step(size - 1, 0) < inside * 2.5 + 2, $"{kind}: edge step {Step(size - 1, 0):F1} against {inside:F1} inside");
    }

    [Fact]
    public void Textures_AreNotFlat()
    {
        foreach (var kind in KindNames)
        {
            var pixels = Make(kind, 5).Data.Pixels;
            Assert.True(pixels.Distinct().Count() > 20, $"{kind} has few colours");
        }
    }
}
