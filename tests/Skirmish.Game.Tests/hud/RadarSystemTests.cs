/*
 * Covers the radar in three layers: the rules that choose its tags and its place on screen, the
 * drawing of icons by a lone radar, and its behaviour in a team match. The middle layer uses
 * Fixture, Tagged and Icons: the first builds a client and a radar, the second puts objects into
 * its scene, and the third runs a frame and returns the texture rectangles drawn. Icons must be
 * called again after each change, because it reports the latest frame. The last test counts icons
 * at the seats of a MatchTable instead.
 */
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;

namespace Skirmish.Game.Tests.Hud;

public sealed class RadarSystemTests
{
    /// <summary>
    /// The blank slots 2, 3 and 5 are those RewriteTags fills, with enemies, teammates and the bomb
    /// in that order. Tests spread this array into a new one, because the rewrite changes the
    /// radar's array in place.
    /// </summary>
    private static readonly string[] SceneTags = [Tags.C4, Tags.BombSiteA, "", "", Tags.BombSiteB, ""];

    /// <summary>
    /// An empty side in NORMAL is treated like the T side. In FFA, or with no mode, the side makes
    /// no difference: slots 2 and 3 become CT and T, and the bomb slot stays empty.
    /// </summary>
    [Theory]
    [InlineData(GameModes.TDM, Tags.CT, Tags.Teror, Tags.CT, Tags.C4Null)]
    [InlineData(GameModes.NORMAL, Tags.CT, Tags.Teror, Tags.CT, Tags.C4Null)]
    [InlineData(GameModes.TDM, Tags.T, Tags.Counter, Tags.T, Tags.C4Take)]
    [InlineData(GameModes.NORMAL, "", Tags.Counter, Tags.T, Tags.C4Take)]
    [InlineData(GameModes.FFA, Tags.CT, Tags.CT, Tags.T, "")]
    [InlineData(null, Tags.T, Tags.CT, Tags.T, "")]
    public void TheShownTags_FollowTheModeAndTheSide(string? mode, string team, string enemies, string mates, string bomb)
    {
        var radar = new RadarSystem { EnemyTag = [.. SceneTags] };
        radar.RewriteTags(mode, team);
        Assert.Equal([Tags.C4, Tags.BombSiteA, enemies, mates, Tags.BombSiteB, bomb], radar.EnemyTag);
    }

    /// <summary>
    /// Slots 3 and 5 do not exist in a list of three, so the rewrite must leave it whole instead of
    /// filling slot 2 alone.
    /// </summary>
    [Fact]
    public void TooFewTags_AreLeftAlone()
    {
        var radar = new RadarSystem { EnemyTag = [Tags.C4, "", ""] };
        radar.RewriteTags(GameModes.TDM, Tags.CT);
        Assert.Equal([Tags.C4, "", ""], radar.EnemyTag);
    }

    /// <summary>
    /// The offset (5, 0) is added to each place: on the right 1001 - 200 + 5 = 806, at the bottom
    /// 562 - 200 = 362. The odd width shows that the middle is cut to whole pixels, 405 and not
    /// 405.5. MiddleTop sits one radar height down, at 200.
    /// </summary>
    [Theory]
    [InlineData(RadarSystem.Alignment.None, 5f, 0f)]
    [InlineData(RadarSystem.Alignment.LeftTop, 5f, 0f)]
    [InlineData(RadarSystem.Alignment.RightTop, 806f, 0f)]
    [InlineData(RadarSystem.Alignment.LeftBot, 5f, 362f)]
    [InlineData(RadarSystem.Alignment.RightBot, 806f, 362f)]
    [InlineData(RadarSystem.Alignment.MiddleTop, 405f, 200f)]
    [InlineData(RadarSystem.Alignment.MiddleBot, 405f, 362f)]
    public void TheRadar_SitsWhereItsAlignmentSays(RadarSystem.Alignment alignment, float x, float y) =>
        Assert.Equal(new Vector2(x, y), RadarSystem.Place(alignment, new Vector2(5f, 0f), 200f, 1001f, 562f));

    /// <summary>A radar of 200 pixels at 1 metre a pixel on a player at the origin, with one icon of 10 pixels for "CT".</summary>
    private static (RadarSystem Radar, HeadlessClient Game) Fixture()
    {
        // The client comes first because the scene object, the texture and the GUI all belong to
        // its context. The caller owns it and must dispose of it.
        var game = new HeadlessClient();
        GuiSystem.Install(game.Context);
        var player = new SceneObject("Me");
        var radar = player.AddComponent<RadarSystem>(r =>
        {
            r.Size = 200f;
            r.Scale = 1f;
            r.Distance = 100f;
            r.PositionAlignment = RadarSystem.Alignment.LeftTop;
            r.EnemyTag = [Tags.CT];
            r.Navtexture = new TextureHandle?[] { Screen.Graphics.CreateTexture(new TextureData { Width = 10, Height = 10, Pixels = new Color32[100] }) };
        });
        return (radar, game);
    }

    private static SceneObject Tagged(string tag, Vector3 at)
    {
        var o = new SceneObject(tag) { Tag = tag };
        o.Transform.Position = at;
        return o;
    }

    /// <summary>
    /// With the fixture's radar, the textures in a frame are its icons, so the count is the number
    /// of objects shown.
    /// </summary>
    private static List<Rect> Icons(HeadlessClient game)
    {
        game.RunFrames(1);
        return Gui.LastFrame.Where(i => i.Kind == GuiItemKind.Texture).Select(i => i.Rect).ToList();
    }

    [Fact]
    public void ObjectsOfAShownTag_AppearEastRightAndNorthUp_WithinRangeAndInsideTheCircle()
    {
        var (radar, game) = Fixture();
        using (game)
        {
            var east = Tagged(Tags.CT, new Vector3(40f, 0f, 0f));
            Tagged(Tags.CT, new Vector3(0f, 0f, 60f));
            Tagged(Tags.T, new Vector3(10f, 0f, 10f));
            var icons = Icons(game);
            // The radar's centre is at (100, 100) and an icon is 10 wide, so 40 metres east gives
            // 100 + 40 - 5 = 135, and 60 north gives 100 - 60 - 5 = 35. The T object is near
            // enough but its tag is not listed.
            Assert.Equal(2, icons.Count);
            Assert.Contains(new Rect(135f, 95f, 10f, 10f), icons);
            Assert.Contains(new Rect(95f, 35f, 10f, 10f), icons);

            // Past the range, or so near the edge that the icon would cross the circle: not drawn.
            east.Transform.Position = new Vector3(95.5f, 0f, 0f);
            // At 95.5 the icon's outer edge would be at 100.5, past the radius of 100; at 94 it is
            // at 99 and fits.
            Assert.Single(Icons(game));
            east.Transform.Position = new Vector3(94f, 0f, 0f);
            Assert.Equal(2, Icons(game).Count);
            // A range of 70 drops the object at 94 and keeps the one at 60.
            radar.Distance = 70f;
            Assert.Single(Icons(game));
            east.Tag = Tags.Null;
            // The range goes back to 100 so that the changed tag alone accounts for the missing
            // icon.
            radar.Distance = 100f;
            Assert.Single(Icons(game));
        }
    }

    /// <summary>
    /// The range is inclusive. South is down the screen, so the icon's top is 100 + 30 - 5 = 125.
    /// </summary>
    [Fact]
    public void AnObjectExactlyAtTheRange_IsDrawn()
    {
        var (radar, game) = Fixture();
        using (game)
        {
            radar.Distance = 30f;
            Tagged(Tags.CT, new Vector3(0f, 0f, -30f));
            Assert.Equal([new Rect(95f, 125f, 10f, 10f)], Icons(game));
        }
    }

    /// <summary>
    /// Picks out the 9-pixel icons by width and owner, since the seat's Gui also holds textures
    /// from the rest of the display.
    /// </summary>
    private static int Blips(MatchTable.Seat seat) =>
        seat.Gui.Items.Count(i => i.Kind == GuiItemKind.Texture && i.Owner is RadarSystem && i.Rect.Width == 9f);

    [Fact]
    public void InTeamPlay_TeammatesAlwaysShow_AndAnEnemyOnlyForSevenAndAHalfSecondsAfterHisLastShot()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        var cid = table.Join("Cid");
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        table.Pick(cid, Teams.Counter);
        table.WaitForSoldier(ann);
        table.WaitForSoldier(bob);
        table.WaitForSoldier(cid);
        table.Run(1);
        // The one blip is Cid, a teammate; Bob has not fired yet.
        Assert.Equal(1, Blips(ann));

        bob.In(() => GameSettings.mobileFiring = true);
        table.Run(0.3);
        bob.In(() => GameSettings.mobileFiring = false);
        table.Run(0.5);
        Assert.Equal(2, Blips(ann));
        // Bob has no teammate, and neither Ann nor Cid has fired, so he sees nobody.
        Assert.Equal(0, Blips(bob));

        // With the half second above, at least 8.5 seconds have passed since Bob's last shot,
        // beyond the 7.5 for which he shows.
        table.Run(8);
        Assert.Equal(1, Blips(ann));
    }
}
