/*
 * Fires a rifle from the shared weapon rig at one bot and checks the health, blood and death that
 * follow. A test makes the rig, sets the client offline or leaves it online, readies the rifle,
 * puts a bot in line with the camera and fires through the global fire flag. Bots come from two
 * helpers: one builds a plain capsule with an optional head sphere, the other instantiates the
 * soldier template and shifts it until a chosen hit box meets the line of sight. Frames must run
 * after a bot is placed and before the shot.
 */
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>Offline, the player's bullets on single bots: 10 to 14 on the body, 100 on the head, and blood.</summary>
public sealed class FPSWeaponOfflineTests
{
    /// <summary>A single bot whose body (or, raised, whose head) is in the line of fire two and a half units ahead.</summary>
    private static moveBotShotGun Bot(WeaponRig rig, bool headInLine)
    {
        var root = new SceneObject("Bot") { Tag = Tags.Enemy };
        var eye = rig.Camera.Transform.Position;
        // The drop below the eye picks what is hit: with 1.8 the head sphere, set 1.8 above the
        // root, has its centre exactly at eye height, while with 0.8 the line meets the capsule.
        root.Transform.Position = new Vector3(eye.X, eye.Y + (headInLine ? -1.8f : -0.8f), eye.Z + 2.5f);
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Height = BotCapsule.StandingHeight;
            c.Radius = 0.3f;
            c.Center = BotCapsule.StandingCentre;
        });
        if (!headInLine)
        {
            // The camera kicks up with each shot; a body test keeps the head well out of its way.
            return root.AddComponent<moveBotShotGun>();
        }
        var head = new SceneObject("Head") { Tag = Tags.Enemy };
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        head.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
        return root.AddComponent<moveBotShotGun>();
    }

    private static void OneShot(WeaponRig rig)
    {
        // The flag is up for a single frame, so one shot leaves; the 30 frames after it let the
        // rifle's 0.2 s interval run out, and a test can call this again straight away.
        GameSettings.mobileFiring = true;
        rig.RunFrames(1);
        GameSettings.mobileFiring = false;
        rig.RunFrames(30);
    }

    [Fact]
    public void OfflineBodyShots_TakeTenToFourteenEach_WithBlood()
    {
        using var rig = new WeaponRig();
        Game.Platform.Network.Client.OfflineMode = true;
        rig.ReadyWithPrimary(rig.Weapon("Rifle", FireType.SniperRifle, fireRate: 0.2f));
        var bot = Bot(rig, headInLine: false);
        rig.RunFrames(1);
        var losses = new List<float>();

        for (var shot = 0; shot < 4; shot++)
        {
            // Health is read around each shot, so a loss belongs to that one hit. Four hits take
            // 56 at most, which the bot has to survive for the last assertion.
            var before = bot.Health;
            OneShot(rig);
            losses.Add(before - bot.Health);
        }

        Assert.All(losses, loss => Assert.InRange(loss, 10f, 14f));
        Assert.True(losses.Distinct().Count() > 1, "the damage is drawn afresh for each hit");
        Assert.True(rig.Marks(WeaponRig.BloodMark).Count >= losses.Count);
        Assert.False(bot.death_bool);
    }

    [Fact]
    public void AnOfflineHeadShot_Kills_AndTheDeadBotTakesNoMoreHits()
    {
        using var rig = new WeaponRig();
        Game.Platform.Network.Client.OfflineMode = true;
        rig.ReadyWithPrimary(rig.Weapon("Rifle", FireType.SniperRifle, fireRate: 0.2f));
        var bot = Bot(rig, headInLine: true);
        rig.RunFrames(1);

        OneShot(rig);
        Assert.True(bot.death_bool);
        // The count after the kill is the baseline: a second shot along the same line must add
        // neither blood nor another death.
        var blood = rig.Marks(WeaponRig.BloodMark).Count;
        OneShot(rig);

        Assert.Equal(1, bot.deaths);
        Assert.Equal(blood, rig.Marks(WeaponRig.BloodMark).Count);
    }

    /// <summary>A bot from its template, moved so that the eye's line meets the middle of the given hit collider.</summary>
    private static moveBotShotGun TemplateBot(WeaponRig rig, Func<Collider, bool> aimedAt)
    {
        SoldierTemplateNormal.EnsureRegistered(ClientContext.Current);
        var bot = ClientContext.Current.Scenes.Templates.Instantiate(SoldierTemplateNormal.Name, Vector3.Zero, Quaternion.Identity)!;
        rig.RunFrames(1);
        // The hit boxes are query-only volumes inside the capsule, which rays pass.
        var target = bot.GetComponentsInChildren<Collider>(true).Where(c => c.CompareTag(Tags.Enemy) && c.IsTrigger).First(aimedAt);
        // Measured while the bot stands at the origin unrotated, so this world point is also the
        // offset from the root to the hit box's centre. Subtracting it from the eye puts that
        // centre on the line: with the eye at height 1.6 and a centre at 1.2, the root goes to
        // 0.4.
        var centre = target.Transform.TransformPoint(target.Center);
        var eye = rig.Camera.Transform.Position;
        bot.Transform.Position = new Vector3(eye.X - centre.X, eye.Y - centre.Y, eye.Z + 2.5f - centre.Z);
        rig.RunFrames(1);
        return bot.GetComponent<moveBotShotGun>()!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnABotFromItsTemplate_TheHitBoxesTakeBodyDamage_AndTheHeadKills(bool head)
    {
        using var rig = new WeaponRig();
        Game.Platform.Network.Client.OfflineMode = true;
        rig.ReadyWithPrimary(rig.Weapon("Rifle", FireType.SniperRifle, fireRate: 0.2f));
        // The predicate runs while the bot is still at the origin, so 0.9 is a height above its
        // root and leaves out the lower hit boxes. The first match in the hierarchy's order is
        // taken.
        var bot = TemplateBot(rig, c => head ? c is SphereCollider : c is not SphereCollider && c.GetComponent<GetAIParent>() is not null
            && c.Transform.Position.Y > 0.9f);

        OneShot(rig);

        if (head)
        {
            Assert.True(bot.death_bool);
            // Inactive objects are searched too, so exactly one head-shot component may exist in
            // the whole bot.
            Assert.Single(bot.GetComponentsInChildren<HeadShotAI>(true));
        }
        else
        {
            Assert.InRange(moveBotShotGun.FullHealth - bot.Health, 10f, 14f);
        }
    }

    [Fact]
    public void Online_ABotInTheLineOfFire_TakesNothing()
    {
        using var rig = new WeaponRig();
        // Offline mode is left unset here; rifle, bot and distance equal those of the body-shot
        // test, so the connection mode is what makes the difference.
        rig.ReadyWithPrimary(rig.Weapon("Rifle", FireType.SniperRifle, fireRate: 0.2f));
        var bot = Bot(rig, headInLine: false);
        rig.RunFrames(1);

        OneShot(rig);

        Assert.Equal(moveBotShotGun.FullHealth, bot.Health);
    }
}
