/*
 * Checks the plan drawings of maps by reading single pixels. A small made-up yard, parsed from
 * text and drawn directly, has known things at known spots, so Pixel can turn map coordinates into
 * the pixel to look at. The shipped maps go through MapCatalog instead and get broader checks: how
 * much is filled, and whether the team colours and site letters appear.
 */
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Maps;

namespace Skirmish.Game.Tests.Content.Maps;

public sealed class MapPreviewTests
{
    /// <summary>
    /// The marker colours are compared exactly, so they must equal the ones the preview draws with.
    /// </summary>
    private static readonly Color32 TeamA = new(70, 140, 255, 255);
    private static readonly Color32 TeamB = new(235, 70, 55, 255);

    /// <summary>A yard 40 by 16: a wall in its north-west, a pool in its south-east, team A west and team B east, site A in the middle.</summary>
    private const string Yard = """
        map Yard
        group _ReferencePoints
          group SpawnPoints
            point TeamASpawn1 at=-15,1.05,0
            point TeamBSpawn1 at=15,1.05,0
        box Floor at=0,-0.5,0 size=40,1,16 mat=concrete
        box Wall at=-10,2,6 size=10,4,2 mat=bricks_red
        box Gallery at=0,4.3,-6 size=40,0.4,4 mat=planks
        box Pool at=12,0.5,-6 size=6,1,4 mat=water tag=Sea trigger
        volume SiteA at=0,1,0 size=4,2,4 tag=A
        """;

    private static Texture2D Draw(string text) => MapPreview.Draw(MapLoader.Parse("Yard.map", text).Map!);

    /// <summary>
    /// Holds only for the Yard, whose 40 units span the width less 5 pixels on each side: x = -20
    /// lands on pixel 5. z is subtracted because pixel rows count downward.
    /// </summary>
    private static (int X, int Y) Pixel(Texture2D t, float x, float z)
    {
        // The yard fills the width between the margins; north is up.
        var scale = (t.Width - 10) / 40f;
        return ((int)(t.Width / 2f + x * scale), (int)(t.Height / 2f - z * scale));
    }

    [Fact]
    public void Plan_CutsThroughWallsAtEyeHeight_SeesTheFloorUnderGalleries_AndMarksWaterSitesAndSpawns()
    {
        var plan = Draw(Yard);
        Assert.Equal((MapPreview.Width, MapPreview.Height), (plan.Width, plan.Height));
        static float Brightness(Color32 c) => (c.R + c.G + c.B) / 3f;

        // This spot is bare floor, clear of the wall, the gallery and the site, and serves as the
        // measure for the others.
        var floor = plan.GetPixel(Pixel(plan, -5f, -2f).X, Pixel(plan, -5f, -2f).Y);
        var wall = plan.GetPixel(Pixel(plan, -10f, 6f).X, Pixel(plan, -10f, 6f).Y);
        var underGallery = plan.GetPixel(Pixel(plan, -5f, -6f).X, Pixel(plan, -5f, -6f).Y);
        var pool = plan.GetPixel(Pixel(plan, 12f, -6f).X, Pixel(plan, 12f, -6f).Y);
        // Taken near the site's corner, where its tint shows without the letter in the middle.
        var site = plan.GetPixel(Pixel(plan, 1.6f, 1.6f).X, Pixel(plan, 1.6f, 1.6f).Y);
        Assert.True(Brightness(wall) < Brightness(floor) * 0.6f, $"wall {wall} against floor {floor}");
        Assert.Equal(floor, underGallery);
        Assert.True(pool.B > pool.R + 40, $"pool {pool}");
        Assert.True(site.R > floor.R && site.B < floor.B, $"site {site} against floor {floor}");

        var (ax, ay) = Pixel(plan, -15f, 0f);
        var (bx, by) = Pixel(plan, 15f, 0f);
        Assert.Equal(TeamA, plan.GetPixel(ax, ay));
        Assert.Equal(TeamB, plan.GetPixel(bx, by));
        // The site's letter, white on black, stands on its middle.
        var (sx, sy) = Pixel(plan, 0f, 0f);
        // Looks through the 13 by 13 pixels around the middle, since the letter's exact shape
        // isn't fixed here.
        var letter = Enumerable.Range(-6, 13).SelectMany(dy => Enumerable.Range(-6, 13).Select(dx => plan.GetPixel(sx + dx, sy + dy))).ToList();
        Assert.Contains(new Color32(255, 255, 255, 255), letter);
        Assert.Contains(new Color32(0, 0, 0, 255), letter);
    }

    [Theory]
    [MemberData(nameof(ShippedMapTests.Maps), MemberType = typeof(ShippedMapTests))]
    public void EveryShippedMap_HasAPlanThatFillsTheBoxAndShowsBothTeamsAndBothSites(string name)
    {
        var plan = MapCatalog.Preview(name)!;
        var pixels = plan.Data.Pixels;
        // The first pixel lies in the corner, in the margin around the plan, so its colour stands
        // for the background.
        var background = pixels[0];
        Assert.True(pixels.Count(p => !p.Equals(background)) > pixels.Length / 2, $"{name}: the plan fills little of its box");
        Assert.Contains(TeamA, pixels);
        Assert.Contains(TeamB, pixels);
        Assert.True(pixels.Count(p => p.Equals(new Color32(255, 255, 255, 255))) >= 2 * 12 * 4, $"{name}: no site letters");
    }

    [Fact]
    public void TheTwoMaps_LookDifferentInTheForm()
    {
        var plans = MapCatalog.Names.Select(n => MapCatalog.Preview(n)!.Data.Pixels).ToList();
        // Compares the pixels of the first two maps in the catalogue, so it needs at least two.
        Assert.NotEqual(plans[0], plans[1]);
    }

    [Fact]
    public void AMapThatDoesNotLoad_HasNoPlan()
    {
        // A name without a loadable map must give null and not throw.
        Assert.Null(MapCatalog.Preview("Atlantis"));
    }
}
