using Skirmish.Engine.Audio;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Offline;

/// <summary>
/// A headless client with what a single bot needs around it: a floor, a wall that can be put in the way, a
/// stand-in for the player's soldier tagged as the player (a movement capsule on the layer the real one
/// starts on), a group of shooting points, a navigation mesh, and bots built as the bot template builds them.
/// </summary>
public sealed class BotScene : IDisposable
{
    public const string FireClip = "test_bot_fire";
    public const string DieClip = "test_bot_die";

    private readonly HeadlessClient client;

    public BotScene(int seed = 1234)
    {
        client = new HeadlessClient(seed: seed);
        SoldierTemplateNormal.EnsureRegistered(client.Context);
        BombTemplates.EnsureRegistered(client.Context);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(300f, 1f, 300f));
        Wall = new SceneObject("Wall");
        Wall.Transform.Position = new Vector3(0f, -50f, 0f);
        Wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(12f, 4f, 0.5f));
        Player = new SceneObject("PlayerStandIn") { Tag = Tags.Player, Layer = Physics.IgnoreRaycastLayer };
        Player.Transform.Position = new Vector3(0f, 1f, -80f);
        Player.AddComponent<CharacterController>(c =>
        {
            c.Height = SoldierTemplate.Height;
            c.Radius = SoldierTemplate.Radius;
        });
        ShootingPoints = new SceneObject("HidingPoints") { Tag = Tags.ShootingPoints };
        NavMesh.Active = NavMesh.Bake(new NavBakeSettings { Area = new Bounds(Vector3.Zero, new Vector3(150f, 10f, 150f)) });
    }

    public ClientContext Context => client.Context;
    public SceneObject Wall { get; }
    public SceneObject Player { get; }
    public SceneObject ShootingPoints { get; }

    /// <summary>Stands the wall across the ground at a place, turned to face along z.</summary>
    public void WallAt(Vector3 centre) => Wall.Transform.Position = centre;

    public SceneObject ShootingPoint(Vector3 at)
    {
        var point = new SceneObject("Point" + ShootingPoints.Transform.ChildCount);
        point.Transform.SetParent(ShootingPoints.Transform, false);
        point.Transform.Position = at;
        return point;
    }

    /// <summary>
    /// A single bot from its template, standing at a place with its feet on the floor, facing +z. Awake, its
    /// wake-up check is switched off at once (which wakes it); asleep, the check waits for the player.
    /// </summary>
    public moveBotShotGun Bot(Vector3 at, bool awake = true, float activeDistance = 60f, int grenades = 0, int magazine = 30)
    {
        var root = client.Context.Scenes.Templates.Instantiate(SoldierTemplateNormal.Name, at, Quaternion.Identity)!;
        var inventory = root.GetComponent<EnemyInventory>()!;
        inventory.bullets = magazine;
        inventory.grenades = grenades;
        var brain = root.GetComponent<moveBotShotGun>()!;
        brain.activeDistance = activeDistance;
        brain.Enemy_fire_sound = Clip(FireClip);
        brain.Enemy_die_Sound = Clip(DieClip);
        if (awake)
        {
            root.GetComponent<ActiveDistanceCheck>()!.Enabled = false;
        }
        return brain;
    }

    public static BotAnimator Animator(moveBotShotGun bot) => bot.GetComponent<BotAnimator>()!;

    public static EnemyInventory Inventory(moveBotShotGun bot) => bot.GetComponent<EnemyInventory>()!;

    public static float Distance(moveBotShotGun bot, SceneObject other) => Vector3.Distance(bot.Transform.Position, other.Transform.Position);

    public int Heard(string clip) => ((SilentAudioDevice)client.Context.Platform.Audio).History.Count(h => h.ClipName == clip);

    public void RunFrames(int count) => client.RunFrames(count);

    public void RunSeconds(float seconds) => client.RunSeconds(seconds);

    /// <summary>Runs until the condition holds, at most the given game time; false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        var end = client.Context.Clock.GameTimeExact + seconds;
        while (!condition())
        {
            if (client.Context.Clock.GameTimeExact >= end)
            {
                return false;
            }
            client.RunFrames(1);
        }
        return true;
    }

    public double Now => client.Context.Clock.GameTimeExact;

    public void Dispose() => client.Dispose();

    private static AudioClip Clip(string name) => new(name, 8000, new float[80]);
}
