/*
 * Checks the life of a grenade pickup: made from a map point, taken by a soldier who comes near,
 * and refilled after a delay. The setup adds one point to the map as the player joins, waits for
 * her soldier and returns the spot made there with her weapons. Tests then set the soldier's
 * position directly and run the table's clock, reading the spot's flags and the selected grenade.
 * The spot remembers that someone is inside, so a test moves the soldier away and back to take a
 * second grenade.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>Grenade spots: made at the map's grenade points, picked up by walking by, and back 120 s later.</summary>
public sealed class GrenadeSpotTests
{
    private static readonly Vector3 SpotPoint = new(50f, 0.5f, 50f);

    /// <summary>Ann alone in a map with one grenade point.</summary>
    private static (MatchTable Table, MatchTable.Seat Ann, GrenadeSpot Spot, PlayerWeapons Weapons) Ann()
    {
        var table = new MatchTable(GameModes.TDM);
        // The callback puts the point under the map's reference points while she joins, since
        // spots are made from the points found there. Its world position is set after parenting,
        // so the parents' placement does not shift it.
        var ann = table.Join("Ann", () =>
        {
            var group = new SceneObject(ObjectNames.Hegrenades);
            group.Transform.SetParent(SceneObject.Find(ObjectNames.ReferencePoints)!.Transform, false);
            var point = new SceneObject("GrenadeSpot1");
            point.Transform.SetParent(group.Transform, false);
            point.Transform.Position = SpotPoint;
        });
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        var spot = ann.In(() => SceneObject.FindComponents<GrenadeSpot>().Single());
        return (table, ann, spot, (PlayerWeapons)ann.Rc!.ourPlayer!.playerWeapons!);
    }

    private static void StandBy(MatchTable.Seat seat, Vector3 at) => seat.In(() => seat.Rc!.ourPlayer!.Transform.Position = at);

    private static readonly Vector3 BesideTheSpot = SpotPoint + new Vector3(1f, 0.6f, 0f);

    [Fact]
    public void WalkingUpToTheSpot_GivesAGrenadeOnce_AndItComesBack120SecondsLater()
    {
        var (table, ann, spot, weapons) = Ann();
        using var _ = table;
        Assert.Equal(SpotPoint, ann.In(() => spot.thisT!.Position));
        Assert.Same(ann.Rc, spot.rc);
        Assert.True(spot.go!.upGrenade);
        Assert.Equal(0, weapons.selectedGrenade);
        // Emptied first, so that the 1 read after the pickup can only have come from the spot.
        weapons.Grenade[1].bulletsPerClip = 0;

        StandBy(ann, BesideTheSpot);
        table.Until(() => weapons.selectedGrenade == 1, 1, "the grenade picked up");
        Assert.Equal(1, weapons.Grenade[1].bulletsPerClip);
        Assert.True(ann.Rc!.eneteredGrenadeSpot);
        Assert.True(spot.isInside);
        Assert.False(spot.go.upGrenade);
        Assert.False(spot.sgr!.ActiveSelf);
        Assert.Same(ann.Rc.bombDisarm, ann.Rc.audioSource!.Clip);

        // Thrown, and back by the empty spot: nothing to take.
        weapons.selectedGrenade = 0;
        table.Run(1);
        Assert.Equal(0, weapons.selectedGrenade);

        StandBy(ann, SpotPoint + new Vector3(10f, 0.6f, 0f));
        table.Run(1);
        Assert.False(ann.Rc.eneteredGrenadeSpot);
        // Two seconds have run since the pickup, so 117 more make 119 of the 120: the spot must
        // still be empty here and fill within the next two seconds.
        table.Run(GrenadeOpen.RefillSeconds - 3);
        Assert.False(spot.go.upGrenade);
        table.Until(() => spot.go.upGrenade, 2, "the spot refilled");
        Assert.True(spot.sgr.ActiveSelf);

        StandBy(ann, BesideTheSpot);
        table.Until(() => weapons.selectedGrenade == 1, 1, "the second grenade picked up");
    }

    [Fact]
    public void ASoldierWhoHoldsAGrenade_LeavesTheSpotsGrenadeWhereItLies()
    {
        var (table, ann, spot, weapons) = Ann();
        using var _ = table;
        weapons.selectedGrenade = 1;
        StandBy(ann, BesideTheSpot);
        table.Run(1);

        // Being inside shows that he did reach the spot, so the grenade was left because he holds
        // one and not because he was out of range.
        Assert.True(spot.isInside);
        Assert.True(spot.go!.upGrenade);
        Assert.True(spot.sgr!.ActiveSelf);
    }
}
