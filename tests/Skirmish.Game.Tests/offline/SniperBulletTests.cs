/*
 * Launches bullets inside a simulated scene and reads the outcome from the bullet's velocity, the
 * player's networked health and the objects left behind. A BotScene has to be open before Shot is
 * called, because the bullet is instantiated through the current client context. Shot sets the aim
 * point and the move flag before it calls shootBullet, and nothing moves until the scene is
 * stepped with one of its Run methods.
 */
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Tests.Offline;

/// <summary>A bot's physical bullet: its flight to the aim point, what it does to the player's soldier, and blood on a partner.</summary>
public sealed class SniperBulletTests
{
    private static SceneObject Shot(Vector3 from, Vector3 aim)
    {
        var bullet = ClientContext.Current.Scenes.Templates.Instantiate(BotEquipmentTemplates.Bullet, from, Quaternion.Identity)!;
        var flight = bullet.GetComponent<SniperBullet>()!;
        flight.moveBulletToPoint = aim;
        flight.move = true;
        flight.shootBullet();
        return bullet;
    }

    [Fact]
    public void ALaunchedBullet_FliesStraightAtItsAimPoint_AndOneNotLaunchedStays()
    {
        using var scene = new BotScene();
        var aim = new Vector3(10f, 1.5f, 10f);
        var bullet = Shot(new Vector3(0f, 1.5f, 0f), aim);
        var idle = ClientContext.Current.Scenes.Templates.Instantiate(BotEquipmentTemplates.Bullet, new Vector3(0f, 1.5f, -5f), Quaternion.Identity)!;
        // This bullet gets shootBullet without the move flag, so the flag is what separates a
        // launched bullet from one that stays put.
        idle.GetComponent<SniperBullet>()!.shootBullet();

        scene.RunSeconds(0.1f);

        var velocity = bullet.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(velocity.Length() > 20f, $"speed {velocity.Length()}");
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.999
        // allows about 2.5 degrees off the line.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), Vector3.Normalize(aim - new Vector3(0f, 1.5f, 0f))) > 0.999f);
        Assert.Equal(new Vector3(0f, 1.5f, -5f), idle.Transform.Position);
    }

    [Fact]
    public void ABulletThatReachesThePlayersSoldierOffline_TakesNineToFifteenFromHisHealth_Once()
    {
        using var scene = new BotScene();
        SceneObject.DestroyImmediate(scene.Player);
        var net = Game.Platform.Network.Client;
        net.OfflineMode = true;
        net.JoinOrCreateRoom("Offline");
        var me = net.LocalPlayer!;
        me.SetProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerHP] = 100, [PlayerProperties.Team] = 1 });
        SoldierTemplate.Register(scene.Context);
        var created = net.Instantiate(SoldierTemplate.Name, new Vector3(0f, 1f, 12f), Quaternion.Identity)!;
        var soldier = (SceneObject)created.Object!;
        scene.RunFrames(2);
        soldier.Layer = 0;

        var bullet = Shot(new Vector3(0f, 1.2f, 0f), soldier.Transform.Position);
        Assert.True(scene.RunUntil(() => !bullet.Exists(), 2f), "the bullet never struck");

        // Health starts at 100, so a loss of 15 gives the lower bound of 85 and a loss of 9 the
        // upper bound of 91.
        Assert.InRange(PlayerProperties.HealthOf(me)!.Value, 85, 91);
        // Half a second more would show a second deduction if the same strike counted twice.
        scene.RunSeconds(0.5f);
        Assert.InRange(PlayerProperties.HealthOf(me)!.Value, 85, 91);
    }

    [Fact]
    public void ABulletThatStrikesAPartner_LeavesBloodWhereHeStands()
    {
        using var scene = new BotScene();
        var partner = new SceneObject("Partner") { Tag = Tags.Partner };
        partner.Transform.Position = new Vector3(0f, 1f, 8f);
        partner.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f));
        var bloodMade = 0;
        scene.Context.Scenes.Templates.Register(EffectTemplates.BloodParticles, () =>
        {
            bloodMade++;
            return new SceneObject("TestBlood") { Tag = "TestBlood" };
        });

        Shot(new Vector3(0f, 1f, 0f), partner.Transform.Position);
        // At more than 20 units a second the bullet covers the 8 units in under 0.4 s, which
        // leaves time for the effect to appear.
        scene.RunSeconds(0.6f);

        // The prototype built by the factory carries the same tag, so it is filtered out before
        // counting.
        var blood = SceneObject.FindAllWithTag("TestBlood").Where(b => !b.IsPrototype).ToList();
        Assert.Single(blood);
        Assert.Equal(partner.Transform.Position, blood[0].Transform.Position);
    }
}
