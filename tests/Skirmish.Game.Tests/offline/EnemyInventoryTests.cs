/*
 * Runs EnemyInventory inside a BotScene whose frames the tests step by hand, covering the count of
 * bullets in a magazine and the throwing of grenades. The magazine test drives a whole bot through
 * Fire, while the grenade tests hang the inventory on a bare thrower object and start ThrowGrenade
 * as a routine. A throw shows its result only after ThrowDelay has run, so each test starts the
 * routine, runs the scene on, and then looks the grenade up by its clone name.
 */
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Offline;

/// <summary>A bot's magazine and its grenade throws at the player.</summary>
public sealed class EnemyInventoryTests
{
    [Fact]
    public void AMagazineOfThirty_EmptiedByThirtyShots_IsFullAgainAfterAReload()
    {
        using var scene = new BotScene();
        scene.Player.Transform.Position = new Vector3(0f, 1f, 30f);
        var bot = scene.Bot(Vector3.Zero);
        scene.RunFrames(1);
        var inventory = BotScene.Inventory(bot);
        bot.death_bool = false;

        for (var shot = 0; shot < 30; shot++)
        {
            // No frame runs inside this loop, so the hit point is written by hand before each
            // shot.
            bot.lineCastHitPoint = scene.Player.Transform.Position;
            bot.Fire();
        }
        Assert.Equal(0, inventory.bullets);
        Assert.Equal(30, scene.Heard(BotScene.FireClip));
        // The thirty-first shot finds the magazine empty: the count stays at 0 instead of going to
        // -1, and the fire clip is not heard again.
        bot.Fire();
        Assert.Equal(0, inventory.bullets);
        Assert.Equal(30, scene.Heard(BotScene.FireClip));

        inventory.reload();
        Assert.Equal(30, inventory.bullets);
    }

    [Fact]
    public void GrenadesThrownAtAPlayerAtTheOrigin_LandNearTheFivePlacesOfTheScatter_AndNoneElse()
    {
        using var scene = new BotScene(7);
        scene.Player.Transform.Position = Vector3.Zero;
        var thrower = new SceneObject("Thrower");
        thrower.Transform.Position = new Vector3(0f, 1.4f, -30f);
        var inventory = thrower.AddComponent<EnemyInventory>(i =>
        {
            i.grenades = 40;
            i.grenadeTemplate = BotEquipmentTemplates.BotGrenade;
        });
        // With the player at the origin these offsets are also world positions. A corner lies
        // sqrt(5² + 5²), about 7.07 units, from him.
        Vector3[] places = [new(5f, 0f, 5f), new(5f, 0f, -5f), new(-5f, 0f, 5f), new(-5f, 0f, -5f), Vector3.Zero];
        var landed = new HashSet<int>();

        for (var throwNumber = 0; throwNumber < 40; throwNumber++)
        {
            inventory.StartRoutine(inventory.ThrowGrenade());
            scene.RunSeconds(EnemyInventory.ThrowDelay + 1f);
            var grenade = SceneObject.Find(BotEquipmentTemplates.BotGrenade + "(Clone)")!;
            var at = grenade.Transform.Position;
            var nearest = Enumerable.Range(0, places.Length).MinBy(i => Vector3.Distance(at, places[i]));
            Assert.True(Vector3.Distance(at, places[nearest]) < EnemyInventory.LandingReach,
                $"throw {throwNumber} came down at {at}");
            Assert.Equal(places[nearest], inventory.lastGrenadeTarget);
            landed.Add(nearest);
            // The next throw's clone has the same name, so this one must be gone at once or Find
            // could return it again.
            SceneObject.DestroyImmediate(grenade);
        }

        // Forty throws must hit all five places and use up all forty grenades; one more throw then
        // leaves no clone in the scene.
        Assert.Equal(5, landed.Count);
        Assert.Equal(0, inventory.grenades);
        inventory.StartRoutine(inventory.ThrowGrenade());
        scene.RunSeconds(EnemyInventory.ThrowDelay + 0.2f);
        Assert.Null(SceneObject.Find(BotEquipmentTemplates.BotGrenade + "(Clone)"));
    }

    [Fact]
    public void ABotsGrenade_BurstsAfterItsFuse_WhereItWasFlown()
    {
        using var scene = new BotScene();
        var thrower = new SceneObject("Thrower");
        thrower.Transform.Position = new Vector3(0f, 1.4f, -30f);
        var inventory = thrower.AddComponent<EnemyInventory>(i =>
        {
            i.grenades = 1;
            i.grenadeTemplate = BotEquipmentTemplates.BotGrenade;
        });
        inventory.StartRoutine(inventory.ThrowGrenade());

        scene.RunSeconds(EnemyInventory.ThrowDelay + ThrowableTemplates.GrenadeFuse + Game.Weapons.Grenade.DestroyDelay + 0.3f);

        Assert.Null(SceneObject.Find(BotEquipmentTemplates.BotGrenade + "(Clone)"));
        // The bound of 7.1 is just above the 7.07 of a corner place, so each of the five scatter
        // places passes.
        Assert.True(Vector3.Distance(inventory.lastGrenadeTarget, scene.Player.Transform.Position) < 7.1f);
    }
}
