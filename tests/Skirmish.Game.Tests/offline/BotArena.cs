using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Tests.Offline;

/// <summary>
/// A headless offline client on a bare floor with a navigation mesh, where a test puts team bots (capsules
/// with health, an agent and the brain), walls, hiding points, a bomb site and, if it likes, the player's
/// own soldier in an offline room.
/// </summary>
public sealed class BotArena : IDisposable
{
    public const float Floor = 0f;
    public const float Middle = 1.05f;

    private readonly HeadlessClient game = new(seed: 42);

    public BotArena(string mode = GameModes.TDM, int difficulty = TeamBotDifficulty.NormalLevel)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
        NavMesh.Active = NavMesh.Bake(new NavBakeSettings { Area = new Bounds(Vector3.Zero, new Vector3(100f, 10f, 100f)) });
        GameSettings.currentGameMode = mode;
        OfflineMode_DontDestroy.difficulty = difficulty;
    }

    public float Now => Time.GameTime;

    /// <summary>A team bot of the game's own templates, standing at a place on the floor, facing a point.</summary>
    public TeamBot Bot(int team, Vector3 at, Vector3 facing, bool partner = false)
    {
        TeamBotTemplates.EnsureRegistered(game.Context);
        var template = TeamBotTemplates.All.First(t => t.Team == team && t.Enemy == !partner).Name;
        var look = facing - at;
        var rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(look.X, look.Z), 0f, 0f);
        var root = game.Context.Scenes.Templates.Instantiate(template, at with { Y = Floor }, rotation)!;
        return root.GetComponent<TeamBot>()!;
    }

    /// <summary>A bot that sees nothing and cannot walk: something to be shot at that never answers.</summary>
    public TeamBot Dummy(int team, Vector3 at, Vector3 facing)
    {
        var bot = Bot(team, at, facing);
        bot.difficulty = Blind;
        bot.agent!.Enabled = false;
        return bot;
    }

    private static readonly TeamBotDifficulty Blind = new("blind", 1000f, 1f, 1f, 0f);

    public SceneObject Wall(Vector3 at, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = at with { Y = size.Y / 2f };
        wall.AddComponent<BoxCollider>(b => b.Size = size);
        return wall;
    }

    /// <summary>The map's hiding points, on the floor.</summary>
    public void HidingPoints(params Vector3[] points)
    {
        var group = new SceneObject("HidingPoints") { Tag = Tags.ShootingPoints };
        foreach (var point in points)
        {
            var child = new SceneObject("Hide");
            child.Transform.SetParent(group.Transform, false);
            child.Transform.Position = point with { Y = Middle };
        }
    }

    /// <summary>A bomb site's trigger volume, 8 by 8, standing on the floor, where the player's enemies plant and defuse.</summary>
    public BoxCollider Site(string tag, Vector3 at)
    {
        BombTemplates.EnsureRegistered(game.Context);
        var site = new SceneObject("Site" + tag) { Tag = tag, Layer = Physics.IgnoreRaycastLayer };
        site.Transform.Position = at with { Y = 2f };
        site.AddComponent<SetC4AI>(s => s.C4Template = ObjectNames.PlantedBombTemplate);
        return site.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(8f, 4f, 8f);
            b.IsTrigger = true;
        });
    }

    /// <summary>The offline room, joined by the player, on the side he chose.</summary>
    public void OfflineRoom(int team)
    {
        var net = Game.Platform.Network.Client;
        if (!net.InRoom)
        {
            net.OfflineMode = true;
            net.JoinOrCreateRoom("OfflineMode");
        }
        OfflineMode_DontDestroy.counterTDM = team == Teams.Counter;
        OfflineMode_DontDestroy.terroristTDM = team == Teams.Terorist;
    }

    /// <summary>The planted bomb, as a bot of team B leaves it, on the floor.</summary>
    public SceneObject PlantBomb(Vector3 at)
    {
        var bomb = game.Context.Scenes.Templates.Instantiate(ObjectNames.PlantedBombTemplate, at with { Y = 0.1f }, Quaternion.Identity)!;
        bomb.SetActive(true);
        return bomb;
    }

    /// <summary>The player's own soldier in an offline room, at full health, seen by the bots at once.</summary>
    public PlayerNetwork Player(Vector3 at, int team)
    {
        OfflineRoom(team);
        var net = Game.Platform.Network.Client;
        net.LocalPlayer!.SetProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerHP] = RoomController.FullHealth, [PlayerProperties.Team] = team });
        SoldierTemplate.Register(game.Context);
        var created = net.Instantiate(SoldierTemplate.Name, at with { Y = Middle }, Quaternion.Identity)!;
        var soldier = ((SceneObject)created.Object!).GetComponent<PlayerNetwork>()!;
        game.RunFrames(1);
        soldier.setLayerDefault();
        return soldier;
    }

    public static int HealthOf(PlayerNetwork soldier) => PlayerProperties.HealthOf(soldier.Owner!) ?? -1;

    public void Run(float seconds) => game.RunSeconds(seconds);

    /// <summary>Runs until the condition holds, or fails after so many game seconds.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        var end = Now + seconds;
        while (!condition())
        {
            Assert.True(Now < end, $"{what} within {seconds} s");
            game.RunFrames(1);
        }
    }

    public void Dispose() => game.Dispose();
}
