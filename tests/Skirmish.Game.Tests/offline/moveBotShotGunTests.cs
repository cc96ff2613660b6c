/*
 * Runs one bot against a player object that the tests move by hand, and reads the bot's fields and
 * animator. The bot walks until it is within a drawn stopping distance; if the player is then in
 * its range it enters close combat, takes a stance, and runs to a shooting point when its health
 * is below 70. The draws follow the scene's seed, so tests of drawn values repeat over several
 * seeds. The damage tests call take_damage directly and follow the death through to the removal of
 * the body.
 */
using Skirmish.Engine.Physics;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Offline;

/// <summary>A single bot's behaviour against a stand-in player on open ground: how it closes in, fights, hides and dies.</summary>
public sealed class moveBotShotGunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void ABotWalkingUp_StopsSevenToFourteenUnitsShortOfThePlayer(int seed)
    {
        using var scene = new BotScene(seed);
        scene.Player.Transform.Position = new Vector3(0f, 1f, 40f);
        // The range of 5 is shorter than the smallest stopping distance of 7, so the bot does not
        // go on into close combat once it has stopped.
        var bot = scene.Bot(Vector3.Zero, activeDistance: 5f);

        Assert.True(scene.RunUntil(() => bot.reached, 20f), $"the bot never stopped; it is {BotScene.Distance(bot, scene.Player)} away");
        var left = BotScene.Distance(bot, scene.Player);

        Assert.InRange(bot.stopDis, 7f, 14f);
        // It looks every 0.1 s while it walks, and after a shot on the way half a second, so it ends up to a
        // few steps inside its stopping distance.
        Assert.InRange(left, bot.stopDis - 2.5f, bot.stopDis + 0.1f);
        // Three more seconds must leave the distance unchanged to three decimals, which shows that
        // the bot has stopped for good.
        scene.RunSeconds(3f);
        Assert.Equal(left, BotScene.Distance(bot, scene.Player), 3);
    }

    [Fact]
    public void AcrossManyTrips_TheStopDistanceTakesEveryWholeValueFromSevenToFourteen()
    {
        var seen = new HashSet<float>();
        // Each seed gives one trip and one drawn distance. The loop ends early once eight
        // different values have been seen.
        for (var seed = 1; seed <= 40 && seen.Count < 8; seed++)
        {
            using var scene = new BotScene(seed);
            scene.Player.Transform.Position = new Vector3(0f, 1f, 40f);
            var bot = scene.Bot(Vector3.Zero);
            // The distance is already drawn when the trip begins, so there is no need to wait for
            // the arrival.
            scene.RunUntil(() => bot.onWay, 1f);
            seen.Add(bot.stopDis);
        }
        // Range takes a start and a count, so this is 7 to 14. A value outside that span fails the
        // test just as a missing one does.
        Assert.Equal(Enumerable.Range(7, 8).Select(v => (float)v), seen.Order());
    }

    [Fact]
    public void AStoppedBotBeyondItsRange_NeitherShootsNorHides_EvenHurt()
    {
        using var scene = new BotScene();
        // Six units is inside the shortest stopping distance of 7 but outside the range of 5, so
        // the bot stops without engaging.
        scene.Player.Transform.Position = new Vector3(0f, 1f, 6f);
        var bot = scene.Bot(Vector3.Zero, activeDistance: 5f);
        scene.RunFrames(1);
        // A health of 50 would send a bot in close combat to hide, so staying put shows that
        // hiding depends on being engaged.
        bot.Health = 50f;

        scene.RunSeconds(5f);

        Assert.True(bot.reached);
        Assert.Equal(30, BotScene.Inventory(bot).bullets);
        Assert.Equal(0, scene.Heard(BotScene.FireClip));
        Assert.False(bot.hiding);
        Assert.False(bot.nearAttack);
        // The range is raised at the first engagement, which never came, so it is still the 5 it
        // was given.
        Assert.Equal(5f, bot.activeDistance);
    }

    /// <summary>
    /// The cases sit on both sides of the limit: 99 is raised to 300, while 100 and above are kept
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData(50f, 300f)]
    [InlineData(99f, 300f)]
    [InlineData(100f, 100f)]
    [InlineData(150f, 150f)]
    public void AtItsFirstEngagement_ARangeBelowAHundred_BecomesThreeHundred(float range, float after)
    {
        using var scene = new BotScene();
        scene.Player.Transform.Position = new Vector3(0f, 1f, 6f);
        var bot = scene.Bot(Vector3.Zero, activeDistance: range);

        Assert.True(scene.RunUntil(() => bot.nearAttack, 2f), "the bot never closed in");
        scene.RunSeconds(1f);

        Assert.Equal(after, bot.activeDistance);
        Assert.True(BotScene.Inventory(bot).bullets < 30, "in close combat the bot shoots at the player it sees");
        Assert.True(scene.Heard(BotScene.FireClip) > 0);
    }

    /// <summary>
    /// The limit is strict: 69 sends the bot away and exactly 70 does not.
    /// </summary>
    [Theory]
    [InlineData(65f, true)]
    [InlineData(69f, true)]
    [InlineData(70f, false)]
    [InlineData(75f, false)]
    public void InCloseCombat_ABotBelowSeventyHealth_RunsToHide_OneAtSeventyFiveHoldsItsGround(float health, bool hides)
    {
        using var scene = new BotScene();
        scene.Player.Transform.Position = new Vector3(0f, 1f, 10f);
        // The point is about 20.6 units from the bot, which the nine seconds below must be enough
        // to cover.
        var point = scene.ShootingPoint(new Vector3(-20f, 1.05f, -5f));
        var bot = scene.Bot(Vector3.Zero);
        Assert.True(scene.RunUntil(() => bot.nearAttack, 2f), "the bot never closed in");
        // The place is noted before the health drops, so that the cases which do not hide can be
        // shown to have stayed there.
        var stood = bot.Transform.Position;

        bot.Health = health;
        scene.RunSeconds(9f);

        Assert.Equal(hides, bot.inHideMode);
        Assert.Equal(!hides, bot.nearAttack);
        if (hides)
        {
            Assert.Equal(point.Transform.Position, bot.hidingPoint);
            // Only x and z count towards the arrival, as the point's height need not match the
            // bot's.
            var across = point.Transform.Position - bot.Transform.Position;
            Assert.True(new Vector2(across.X, across.Z).Length() < 1.5f, $"the bot is still {across} from its hiding point");
        }
        else
        {
            Assert.Null(bot.hidingPoint);
            Assert.Equal(0f, Vector3.Distance(stood, bot.Transform.Position), 2);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void WithTwoShootingPoints_ABotAlwaysHidesAtTheFirst_TheLastIsNeverDrawn(int seed)
    {
        using var scene = new BotScene(seed);
        scene.Player.Transform.Position = new Vector3(0f, 1f, 10f);
        var first = scene.ShootingPoint(new Vector3(-20f, 1.05f, -5f));
        // The second point mirrors the first, equally far from the bot and from the player, so
        // distance cannot explain why the first is chosen.
        scene.ShootingPoint(new Vector3(20f, 1.05f, -5f));
        var bot = scene.Bot(Vector3.Zero);
        Assert.True(scene.RunUntil(() => bot.nearAttack, 2f));

        bot.Health = 40f;
        Assert.True(scene.RunUntil(() => bot.hidingPoint is not null, 2f));

        Assert.Equal(first.Transform.Position, bot.hidingPoint);
        // A direct call to the drawing method gives the same point again, so the choice does not
        // depend on how the bot came to hide.
        Assert.Equal(first.Transform.Position, bot.FindRandomSnipingpoint());
    }

    [Fact]
    public void ABotCrouchedOrProneAtRange_StandsUpWhenThePlayerComesWithinSeven()
    {
        var stances = new HashSet<int>();
        // The stance is drawn, so seeds are tried until both stances have been met, thirty at
        // most.
        for (var seed = 1; seed <= 30 && stances.Count < 2; seed++)
        {
            using var scene = new BotScene(seed);
            // Eight units off: the bot stops where it stands unless it drew the shortest stopping distance.
            scene.Player.Transform.Position = new Vector3(0f, 1f, 8f);
            var bot = scene.Bot(Vector3.Zero);
            var animator = BotScene.Animator(bot);
            var capsule = bot.GetComponent<CapsuleCollider>()!;
            Assert.True(scene.RunUntil(() => bot.inNearAttack, 3f));
            // A bot that drew 7 walks in from 8 units and ends within the standing-up distance,
            // where there is no lowered stance to check, so its seed is passed over.
            if (BotScene.Distance(bot, scene.Player) <= moveBotShotGun.StandUpWithin)
            {
                continue;
            }
            // A drawn stance of 1 means prone and 0 means crouched.
            var prone = bot.randomStance == 1;
            stances.Add(bot.randomStance);
            Assert.Equal(prone, animator.GetBool(BotAnimatorParameters.Laydown));
            Assert.Equal(!prone, animator.GetBool(BotAnimatorParameters.Crouch));
            // A prone bot keeps the standing capsule's height but lays it along Z, while a
            // crouched one stays upright with a shorter capsule.
            Assert.Equal(prone ? CapsuleDirection.Z : CapsuleDirection.Y, capsule.Direction);
            Assert.Equal(prone ? BotCapsule.StandingHeight : BotCapsule.CrouchedHeight, capsule.Height);

            // Five units is inside the distance at which a lowered bot has to stand up.
            scene.Player.Transform.Position = new Vector3(0f, 1f, 5f);
            scene.RunSeconds(1.5f);

            Assert.False(animator.GetBool(BotAnimatorParameters.Laydown));
            Assert.False(animator.GetBool(BotAnimatorParameters.Crouch));
            Assert.Equal(CapsuleDirection.Y, capsule.Direction);
            Assert.Equal(BotCapsule.StandingHeight, capsule.Height);
            Assert.Equal(BotCapsule.StandingCentre, capsule.Center);
            Assert.True(bot.nearAttack, "standing, it fights on");
        }
        // Both stances must have been met, otherwise the checks in the loop would have covered
        // just one of them.
        Assert.Equal([0, 1], stances.Order());
    }

    [Fact]
    public void TwoBodyHitsOfFourteenAndOneOfTen_LeaveSixtyTwo_AndAHeadHitKills()
    {
        using var scene = new BotScene();
        scene.Player.Transform.Position = new Vector3(0f, 1f, 40f);
        var bot = scene.Bot(Vector3.Zero);
        scene.RunFrames(1);

        // From 100 the three hits take 14, 14 and 10, which leaves 62.
        bot.take_damage(14f);
        bot.take_damage(14f);
        bot.take_damage(10f);
        Assert.Equal(62f, bot.Health);
        Assert.False(bot.death_bool);

        // A head hit of 100 is more than the 62 left, so the bot dies, its agent is switched off
        // and its capsule takes the dead height.
        bot.take_damage(100f);
        Assert.True(bot.death_bool);
        Assert.True(BotScene.Animator(bot).GetBool(BotAnimatorParameters.Death));
        Assert.False(bot.GetComponent<Engine.Navigation.NavMeshAgent>()!.Enabled);
        Assert.Equal(BotCapsule.DeadHeight, bot.GetComponent<CapsuleCollider>()!.Height);
    }

    [Fact]
    public void ADeadBotHitAgain_DiesOnce_IsReplacedOnce_AndLeavesOneGun_ThenGoes()
    {
        using var scene = new BotScene();
        scene.Player.Transform.Position = new Vector3(0f, 1f, 40f);
        var bot = scene.Bot(Vector3.Zero);
        var replacements = 0;
        bot.replacementRequested = () => replacements++;
        scene.RunFrames(1);

        bot.take_damage(100f);
        scene.RunFrames(1);
        // These hits arrive a frame after the death, while the body still lies in the scene, and
        // must not cause a second death, replacement or gun.
        bot.take_damage(100f);
        bot.take_damage(12f);
        scene.RunFrames(1);

        Assert.Equal(1, bot.deaths);
        Assert.Equal(1, replacements);
        Assert.Equal(1, scene.Heard(BotScene.DieClip));
        Assert.Single(SceneObject.FindComponents<PickUpGun>());
        var gun = SceneObject.FindComponents<PickUpGun>()[0];
        Assert.Equal(bot.Transform.Position.Y + moveBotShotGun.GunDropHeight, gun.Transform.Position.Y, 3);
        // The body stays for CorpseSeconds, so a tenth of a second more is enough to see it gone.
        scene.RunSeconds(moveBotShotGun.CorpseSeconds + 0.1f);
        Assert.False(bot.SceneObject.Exists());
    }

    [Fact]
    public void OnTheWay_ABotShootsThePlayerItSees_AndNeverRunsItsMagazineBelowEmpty()
    {
        using var scene = new BotScene();
        scene.Player.Transform.Position = new Vector3(0f, 1f, 60f);
        // The bot stops 14 units short at the most, so it has at least 46 to walk, and a magazine
        // of 8 runs out on the way.
        var bot = scene.Bot(Vector3.Zero, activeDistance: 5f, magazine: 8);
        var inventory = BotScene.Inventory(bot);
        var lowest = int.MaxValue;
        var refilled = false;
        var previous = 8;
        var reloadShown = false;

        // The loop steps single frames because the lowest count and the reload have to be caught
        // as they happen. It gives up after 30 s, and the check on reached then fails.
        while (!bot.reached && scene.Now < 30)
        {
            scene.RunFrames(1);
            reloadShown |= BotScene.Animator(bot).GetBool(BotAnimatorParameters.Reload);
            lowest = Math.Min(lowest, inventory.bullets);
            // The count falls with each shot, so a rise since the last frame can only be a refill.
            refilled |= inventory.bullets > previous;
            previous = inventory.bullets;
        }

        Assert.True(bot.reached);
        // More than eight shots cannot come from one magazine, so the bot must have reloaded and
        // fired again.
        Assert.True(scene.Heard(BotScene.FireClip) > 8, $"{scene.Heard(BotScene.FireClip)} shots");
        Assert.True(lowest >= 0, $"the magazine went down to {lowest}");
        Assert.True(refilled, "the bot reloaded");
        Assert.True(reloadShown, "the body showed the reload");
    }
}
