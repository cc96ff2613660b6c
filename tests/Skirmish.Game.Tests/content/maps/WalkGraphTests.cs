/*
 * Builds small maps from text, asks a WalkGraph about them and compares its answers with ones
 * worked out by hand. Yards lays the same two floors and dividing wall for every test and adds the
 * solids a case brings. The theory over Cases follows Reach from the west yard to the east, with
 * and without ladders; the other tests put points to StandingAt and Sees directly.
 */
using Skirmish.Game.Content.Maps;

namespace Skirmish.Game.Tests.Content.Maps;

/// <summary>The walking check that the shipped maps are held to, on small yards whose answer is known.</summary>
public sealed class WalkGraphTests
{
    /// <summary>Two yards, west and east, split by a wall from x -0.3 to 0.3; each case adds what lies between.</summary>
    private static MapData Yards(string between)
    {
        // Both floors have their top at y = 0, and the walls cover z -10 to -1 and 1 to 10, the
        // yards' whole depth but for a doorway two units wide.
        var text = $"""
            map Yards
            box West at=-10,-0.5,0 size=20,1,20 mat=concrete
            box East at=10,-0.5,0 size=20,1,20 mat=concrete
            box WallSouth at=0,3,-5.5 size=0.6,6,9 mat=bricks
            box WallNorth at=0,3,5.5 size=0.6,6,9 mat=bricks
            {between}
            """;
        var result = MapLoader.Parse("Yards.map", text);
        Assert.Empty(result.Errors);
        return result.Map!;
    }

    /// <summary>
    /// A row is a label, the map lines, then whether the east is reached on foot and with ladders.
    /// The kerb (0.4) and the sill (0.6) lie on either side of the step limit; the ramps rise 1.5
    /// over 6 and over 1, about 14 and 56 degrees, on either side of the slope limit.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Cases => new()
    {
        { "an open door", "", true, true },
        { "a closed door", "box Door at=0,3,0 size=0.6,6,2 mat=planks", false, false },
        { "a thin rail across the door", "box Rail at=0,0.5,0 size=0.1,1,2 hidden", false, false },
        { "a lintel too low to pass under", "box Lintel at=0,3.75,0 size=0.6,4.5,2 mat=bricks", false, false },
        { "a kerb a soldier steps over", "box Kerb at=0,0.2,0 size=0.6,0.4,2 mat=concrete", true, true },
        { "a sill too high to step on", "box Sill at=0,0.3,0 size=0.6,0.6,2 mat=concrete", false, false },
        {
            "a gentle ramp up to a ledge and a drop down", """
            ramp Up at=-4,0.75,0 size=2,1.5,6 rot=0,90,0 mat=concrete
            box Ledge at=0,0.75,0 size=2,1.5,2 mat=concrete
            """, true, true
        },
        {
            "a ramp too steep to walk up", """
            ramp Up at=-1.5,0.75,0 size=2,1.5,1 rot=0,90,0 mat=concrete
            box Ledge at=0,0.75,0 size=2,1.5,2 mat=concrete
            """, false, false
        },
        {
            "a ladder up to a platform, and a drop down from it", """
            box Block at=0,1.5,0 size=0.6,3,2 mat=concrete
            box Platform at=2,2.9,0 size=4,0.2,2 mat=planks
            volume Rungs at=-0.5,2,0 size=1.6,3.6,1.6 rot=0,90,0 tag=Ladder script=LadderScript
            """, false, true
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWayFromTheWestYardToTheEast_IsWalkedOnlyWhereASoldierCanGo(string what, string between, bool onFoot, bool climbing)
    {
        var walk = new WalkGraph(Yards(between));
        var start = walk.StandingAt(new Vector3(-8f, 1.05f, 0f));
        Assert.NotNull(start);
        // Ground beyond x = 6 is clear of every case's solids, as the platform ends at x = 4. The
        // exact comparison with 0 works because the graph rounds floor heights to three decimals.
        bool Reaches(bool climb) => walk.Reach(new[] { start.Value }, climb).Any(n => walk.FeetOf(n).X > 6f && n.Floor == 0f);

        Assert.True(Reaches(false) == onFoot, $"{what}: on foot");
        Assert.True(Reaches(true) == climbing, $"{what}: climbing");
    }

    /// <summary>
    /// At z = 3 the wall fills x -0.3 to 0.3. Points snap to half-unit columns: -0.2 goes to the
    /// centre -0.25, inside the wall, and -0.8 to -0.75, which is 0.45 clear of its face.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1.05f, true)]
    [InlineData(-5f, 1.6f, false)]
    [InlineData(0f, 1.05f, false)]
    [InlineData(-0.2f, 1.05f, false)]
    [InlineData(-0.8f, 1.05f, true)]
    public void StandingAt_FindsTheFloorJustBelowAPoint_AndNoneInOrAgainstAWall(float x, float y, bool stands)
    {
        var walk = new WalkGraph(Yards(""));
        Assert.Equal(stands, walk.StandingAt(new Vector3(x, y, 3f)) is not null);
    }

    [Fact]
    public void Sees_IsBlockedByWallsButNotByInvisibleOnes()
    {
        // The hidden box fills the doorway, so the line at z = 0 meets it and must pass, while the
        // line at z = 3 meets the wall.
        var walk = new WalkGraph(Yards("box Clip at=0,3,0 size=0.6,6,2 hidden"));
        Assert.True(walk.Sees(new Vector3(-5f, 1.6f, 0f), new Vector3(5f, 1.6f, 0f)));
        Assert.False(walk.Sees(new Vector3(-5f, 1.6f, 3f), new Vector3(5f, 1.6f, 3f)));
    }
}
