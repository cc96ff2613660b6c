/*
 * Drives the bomb sites in a BotScene by moving brainless enemy bodies in and out of their trigger
 * boxes and letting frames or seconds run. An OfflineMode_DontDestroy flag, set before the sites
 * are made, picks the case: counterTDM where the enemies plant, terroristTDM where they defuse.
 * Results are read from the sites' own flags, from the bomb found by its tag, and from state
 * shared beyond one site, SetC4AI.once and GameSettings.
 */
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Offline;

/// <summary>Bomb sites offline: enemy bots plant by standing five seconds inside, and defuse by standing four and a half by the bomb.</summary>
public sealed class SetC4AITests
{
    /// <summary>
    /// The boxes are 10 by 4 by 10 around these centres, so each reaches from the floor at 0 up to
    /// 4, and site A covers x and z from -5 to 5. Moving a body to a site with -2 in y therefore
    /// stands it on the floor, and Outside is clear of both boxes.
    /// </summary>
    private static readonly Vector3 SiteA = new(0f, 2f, 0f);
    private static readonly Vector3 SiteB = new(60f, 2f, 0f);
    private static readonly Vector3 Outside = new(0f, 0f, -30f);

    /// <summary>Both sites as a map has them: trigger volumes on the layer casts skip, with the bots' part on them.</summary>
    private static (SetC4AI A, SetC4AI B) Sites()
    {
        return (Site(Tags.BombSiteA, SiteA), Site(Tags.BombSiteB, SiteB));

        static SetC4AI Site(string tag, Vector3 at)
        {
            var site = new SceneObject("BombSite" + tag) { Tag = tag, Layer = Physics.IgnoreRaycastLayer };
            site.Transform.Position = at;
            site.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(10f, 4f, 10f);
                c.IsTrigger = true;
            });
            return site.AddComponent<SetC4AI>(s => s.C4Template = ObjectNames.PlantedBombTemplate);
        }
    }

    /// <summary>An enemy bot's body without a brain, moved about by the test.</summary>
    private static SceneObject Enemy(string name)
    {
        var bot = new SceneObject(name) { Tag = Tags.Enemy };
        bot.Transform.Position = Outside;
        bot.AddComponent<CapsuleCollider>(c =>
        {
            c.Height = BotCapsule.StandingHeight;
            c.Radius = 0.3f;
            c.Center = BotCapsule.StandingCentre;
        });
        bot.AddComponent<Rigidbody>(b =>
        {
            // The body stays where the test puts it, with no fall or push to carry it across a
            // site's edge.
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        return bot;
    }

    /// <summary>
    /// Null stands for no bomb in the scene, which the tests use both before a plant and after a
    /// finished defuse.
    /// </summary>
    private static C4? Bomb() => SceneObject.FindWithTag(Tags.C4)?.GetComponent<C4>();

    [Fact]
    public void AnEnemyThatLeavesAfterFourSeconds_DoesNotPlant_AndASecondEnemyThenPlantsAfterFive()
    {
        using var scene = new BotScene();
        OfflineMode_DontDestroy.counterTDM = true;
        var (a, b) = Sites();
        var first = Enemy("First");
        var second = Enemy("Second");
        scene.RunFrames(2);

        first.Transform.Position = SiteA + new Vector3(0f, -2f, 0f);
        scene.RunFrames(2);
        Assert.True(a.insideTrigger);
        // The flag belongs to the type, so it is taken for both sites while one enemy is planting,
        // and has to be released when he leaves.
        Assert.True(SetC4AI.once);
        scene.RunSeconds(4f);
        first.Transform.Position = Outside;
        scene.RunFrames(2);
        Assert.False(a.insideTrigger);
        Assert.False(SetC4AI.once);
        // Four seconds inside and two outside make six, so a count that ran on after the enemy
        // left would have planted by now.
        scene.RunSeconds(2f);
        Assert.Null(Bomb());
        Assert.False(a.bombAttached);

        second.Transform.Position = SiteA + new Vector3(2f, -2f, 2f);
        // The two runs, 4.8 and then 0.5 seconds, close in on the five-second mark. They also show
        // that the second enemy starts from zero and inherits nothing from the first one's four.
        scene.RunSeconds(4.8f);
        Assert.Null(Bomb());
        scene.RunSeconds(0.5f);

        var bomb = Bomb();
        Assert.NotNull(bomb);
        Assert.True(a.bombAttached);
        Assert.True(a.bombAttachedOnThisPoint);
        Assert.True(a.containsC4, "the bomb marks the site nearer to it");
        Assert.False(b.containsC4);
        Assert.True(GameSettings.C4on);
        // The enemy stood 2 units off the centre, but the bomb lies at the site's centre in x and
        // on the floor.
        Assert.Equal(SiteA.X, bomb.Transform.Position.X, 3);
        Assert.Equal(0f, bomb.Transform.Position.Y, 1);
    }

    [Fact]
    public void OnePlantAtATime_AnEnemyAtTheOtherSiteWaits_UntilTheFirstWalksOut()
    {
        using var scene = new BotScene();
        OfflineMode_DontDestroy.counterTDM = true;
        var (a, b) = Sites();
        var atA = Enemy("AtA");
        var atB = Enemy("AtB");
        scene.RunFrames(2);

        atA.Transform.Position = SiteA + new Vector3(0f, -2f, 0f);
        // These frames let site A take the plant before anyone reaches site B; entering together
        // would leave the order open.
        scene.RunFrames(2);
        atB.Transform.Position = SiteB + new Vector3(0f, -2f, 0f);
        scene.RunFrames(2);

        Assert.True(a.insideTrigger);
        // The enemy is standing inside site B, yet the site does not count him while the other
        // holds the plant.
        Assert.False(b.insideTrigger);
        scene.RunSeconds(5.5f);
        Assert.True(a.bombAttached);
        Assert.False(b.bombAttached);
        Assert.Single(SceneObject.FindComponents<C4>());
    }

    [Fact]
    public void WithThePlayerOnTeamB_AnEnemyStandingByTheBomb_DefusesItAfterFourAndAHalfSeconds()
    {
        using var scene = new BotScene();
        OfflineMode_DontDestroy.terroristTDM = true;
        var (a, b) = Sites();
        // The bomb is placed directly, so no plant has to be played out first, and the site nearer
        // to it marks itself.
        scene.Context.Scenes.Templates.Instantiate(ObjectNames.PlantedBombTemplate, SiteB, Quaternion.Identity);
        var defuser = Enemy("Defuser");
        scene.RunFrames(2);
        Assert.True(b.containsC4);
        Assert.False(a.containsC4);

        defuser.Transform.Position = SiteB + new Vector3(1f, -2f, 1f);
        var entered = scene.Now;
        // This stops 0.2 seconds short of the defuse, to show it under way but not done.
        scene.RunSeconds(4.3f);
        Assert.True(b.inTriggerDetach);
        Assert.False(Bomb()!.diffuse);
        Assert.True(scene.RunUntil(() => b.bombDetached, 1f), "the bot never defused");

        // The upper bound leaves a few frames for the site to notice the enemy and for the last
        // step to pass 4.5 seconds.
        Assert.InRange(scene.Now - entered, 4.5, 4.65);
        Assert.False(GameSettings.C4on);
        Assert.Equal(Teams.CounterName, GameSettings.WinTeam);
        // The defused bomb stays for a while before it goes, and the site's flags are cleared by
        // the time it is gone.
        scene.RunSeconds(C4.DefusedLingerSeconds + 0.1f);
        Assert.Null(Bomb());
        Assert.False(b.containsC4);
        Assert.False(b.bombDetached, "the site is ready for the next round's bomb");
    }

    [Fact]
    public void AnEnemyThatLeavesTheBombBeforeTheDefuseIsDone_LeavesItTicking()
    {
        using var scene = new BotScene();
        OfflineMode_DontDestroy.terroristTDM = true;
        var (_, b) = Sites();
        scene.Context.Scenes.Templates.Instantiate(ObjectNames.PlantedBombTemplate, SiteB, Quaternion.Identity);
        var defuser = Enemy("Defuser");
        scene.RunFrames(2);

        defuser.Transform.Position = SiteB + new Vector3(1f, -2f, 1f);
        scene.RunSeconds(3f);
        defuser.Transform.Position = Outside;
        // Three seconds by the bomb and three away exceed 4.5 together, so the defuse must have
        // been dropped on leaving and not merely paused or left running.
        scene.RunSeconds(3f);

        Assert.False(b.diffuseOnce);
        Assert.False(b.bombDetached);
        Assert.False(Bomb()!.diffuse);
        Assert.True(GameSettings.C4on);
    }
}
