/*
 * Checks the two report lists of a RoomController, the kill feed and the activity lines, and the
 * red hit indicator. A single controller in a headless client is set up anew for each test; the
 * tests post to it directly and then run frames or seconds so that its timed routines can expire
 * lines and fade edges.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public sealed class ActivityTests : IDisposable
{
    private readonly HeadlessClient game = new();
    private readonly RoomController rc;

    public ActivityTests()
    {
        rc = new SceneObject("Match").AddComponent<RoomController>();
        // The first frames let the controller set itself up; clearing afterwards leaves only the
        // lines a test posts.
        game.RunFrames(6);
        rc.actionReports.Clear();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheSixthKillFeedLine_PushesOutTheFirst_AndTheFourthActivityLineLikewise()
    {
        for (var i = 1; i <= 6; i++)
        {
            rc.PostActivityRemoteWeapons($"killer{i}", "[AK47]", "victim", 1, 2);
            rc.PostActivityRemote("", $"line{i}", "", 0, 0);
        }
        // The feed keeps 5 lines and the activity list 3, dropping the oldest first: after six
        // posts to each, killer1 and line1 to line3 are gone.
        Assert.Equal(["killer2", "killer3", "killer4", "killer5", "killer6"], rc.actionWeaponsReports.Select(r => r.leftText));
        Assert.Equal(["line4", "line5", "line6"], rc.actionReports.Select(r => r.middleText));
        // The last two arguments of a post choose the colours of the left and right text: 1 gives
        // team A's, 2 team B's and 0 the HUD colour.
        Assert.Equal(GameSettings.teamAColor, rc.actionWeaponsReports[0].leftTextColor);
        Assert.Equal(GameSettings.teamBColor, rc.actionWeaponsReports[0].rightTextColor);
        Assert.Equal(GameSettings.HUDColor, rc.actionReports[0].leftTextColor);
        Assert.True(GameSettings.updateWeaponActionReports);
    }

    [Fact]
    public void NamesInALine_CannotStyleIt()
    {
        rc.PostActivityRemoteWeapons("<color=#FF0000>Eve</color>", "[AK47]", "<b>Bob", 1, 2);
        var line = rc.actionWeaponsReports[^1];
        var drawn = $"<color=#00B6FF>{line.leftText}</color> {line.middleText} <color=#16FF00>{line.rightText}</color>";
        Assert.Equal("\u2039color=#FF0000>Eve\u2039/color> [AK47] \u2039b>Bob", RichText.Strip(drawn));
    }

    [Fact]
    public void AReportLine_GoesFifteenSecondsAfterItArrived()
    {
        rc.PostActivityRemoteWeapons("a", "[SK]", "FALL", 1, 0);
        game.RunSeconds(14.9f);
        Assert.Single(rc.actionWeaponsReports);
        // The flag is still up from the post. Lowering it proves that the removal, at 15 seconds,
        // raises it again.
        GameSettings.updateWeaponActionReports = false;
        game.RunSeconds(0.2f);
        Assert.Empty(rc.actionWeaponsReports);
        Assert.True(GameSettings.updateWeaponActionReports);
    }

    /// <summary>
    /// Directions 1 to 4 light top, bottom, left and right; -1 and 0 light all four. The red screen
    /// lights in every case.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0f, 0f, 0f)]
    [InlineData(2, 0f, 1f, 0f, 0f)]
    [InlineData(3, 0f, 0f, 1f, 0f)]
    [InlineData(4, 0f, 0f, 0f, 1f)]
    [InlineData(-1, 1f, 1f, 1f, 1f)]
    [InlineData(0, 1f, 1f, 1f, 1f)]
    public void AHit_LightsItsEdge_AndTheIndicatorFadesOut(int direction, float top, float bottom, float left, float right)
    {
        rc.DoHitDetector(direction);
        // The fade takes its first step at once: a lit edge is nearly full, the others stay dark.
        float[] lit = [1f, top, bottom, left, right];
        float[] now = [rc.redScreenFade, rc.hitTopFade, rc.hitBottomFade, rc.hitLeftFade, rc.hitRightFade];
        // For a lit edge the range is 0.9 to 1; for a dark one it shrinks to exactly 0.
        Assert.All(lit.Zip(now), p => Assert.InRange(p.Second, p.First * 0.9f, p.First));
        game.RunSeconds(3f);
        Assert.False(rc.doingHitDetector);
        Assert.Equal((0f, 0f, 0f, 0f, 0f), (rc.redScreenFade, rc.hitTopFade, rc.hitBottomFade, rc.hitLeftFade, rc.hitRightFade));
    }
}
