/*
 * Registers a template that BotBody fills in, instantiates it in a headless client and inspects
 * the copy, so links inside the bot are checked after copying. The tests cover the hit colliders'
 * tags and their way back to the root, the standing capsule and what a ray strikes, and the figure
 * with its gun and muzzle flash. Each test opens its own client, since templates are registered
 * with that client's scenes.
 */
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Content.Templates;

public sealed class BotBodyTests
{
    private const string Template = "TestBot";

    /// <summary>A bot made as the offline controller makes one: a copy of a template, standing at the origin.</summary>
    private static SceneObject Bot(HeadlessClient client, int team, bool enemy)
    {
        client.Context.Scenes.Templates.Register(Template, () =>
        {
            var root = new SceneObject(Template);
            BotBody.Build(root, team, enemy);
            return root;
        });
        return client.Context.Scenes.Templates.Instantiate(Template, Vector3.Zero, Quaternion.Identity)!;
    }

    [Theory]
    [InlineData(Teams.Counter, true, Tags.Enemy)]
    [InlineData(Teams.Terorist, false, Tags.Partner)]
    public void EveryHitCollider_IsTaggedForThePlayer_AndLeadsToTheBotsRoot_TheHeadThroughItsParents(int team, bool enemy, string tag)
    {
        using var client = new HeadlessClient();
        var bot = Bot(client, team, enemy);
        client.RunFrames(1);

        var hits = bot.GetComponentsInChildren<Collider>(true).Where(c => c.SceneObject.Layer == SoldierFigure.HitBoxLayer).ToList();
        // One head, two torso and eight limb boxes make up the 11.
        Assert.Equal(11, hits.Count);
        Assert.All(hits, h => Assert.Equal(tag, h.Tag));
        var head = Assert.Single(hits.OfType<SphereCollider>());
        // The head has no GetAIParent of its own, so a hit on it must search upwards through the
        // parents, while the other ten boxes answer directly.
        Assert.Null(head.GetComponent<GetAIParent>());
        Assert.Same(bot, head.GetComponentInParent<GetAIParent>()!.parent);
        Assert.All(hits.Where(h => h != head), h => Assert.Same(bot, h.GetComponent<GetAIParent>()!.parent));
        Assert.Equal(tag, bot.Tag);
    }

    [Fact]
    public void TheBotStandsOnItsRoot_InTheStandingCapsule_AndARayAtItsChestMeetsAHitBoxNotTheCapsule()
    {
        using var client = new HeadlessClient();
        var bot = Bot(client, Teams.Terorist, enemy: true);
        client.RunFrames(2);

        var capsule = bot.GetComponent<CapsuleCollider>()!;
        Assert.Equal(1.62f, capsule.Height);
        // Centre 0.8 less half of 1.62 puts the capsule's bottom at -0.01, so the root is at the
        // bot's feet, not at his middle.
        Assert.Equal(new Vector3(0f, 0.8f, 0f), capsule.Center);
        Assert.True(bot.GetComponent<Rigidbody>()!.IsKinematic);

        // No layer mask is given, so the capsule is not filtered out by the call. It spans this
        // height, yet the hit must be a box that leads to the bot.
        Assert.True(Physics.Raycast(new Vector3(0f, 1.2f, 5f), -Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(SoldierFigure.HitBoxLayer, hit.Collider!.SceneObject.Layer);
        Assert.NotNull(hit.Collider.GetComponent<GetAIParent>());
        // At 1.65 the ray passes just over the capsule, whose top is at 1.61, and meets the head's
        // sphere.
        Assert.True(Physics.Raycast(new Vector3(0f, 1.65f, 5f), -Vector3.UnitZ, out var headHit, 10f));
        Assert.IsType<SphereCollider>(headHit.Collider);
    }

    [Fact]
    public void TheBotLooksLikeASoldierOfItsSide_HoldsAGun_AndItsMuzzleFlashWaitsHidden()
    {
        using var client = new HeadlessClient();
        var counter = Bot(client, Teams.Counter, enemy: false);
        var figure = counter.Transform.Find(SoldierFigure.CounterFigureName)!.SceneObject;

        Assert.NotNull(figure.GetComponent<SkinnedMeshRenderer>());
        Assert.Null(counter.Transform.Find(SoldierFigure.FirstPersonViewName));
        Assert.DoesNotContain(counter.GetComponentsInChildren<Camera>(true), _ => true);
        // The flash is inactive, so the search has to include inactive objects to find it.
        var flash = counter.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.SceneObject.Name == BotBody.MuzzleFlashName);
        Assert.False(flash.SceneObject.ActiveSelf);
        // The body is drawn by a SkinnedMeshRenderer, so a plain MeshRenderer other than the flash
        // is taken as the gun.
        Assert.NotNull(counter.GetComponentsInChildren<MeshRenderer>(true).FirstOrDefault(r => r.SceneObject.Name != BotBody.MuzzleFlashName));
    }
}
