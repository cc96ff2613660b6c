using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The two templates of the bots that fill an online room, one a side, created by the master client through
/// the network layer: a <see cref="BotBody"/> with its networked view, its <see cref="BotHealth"/> and the
/// <see cref="RoomBot"/> that runs it on the master and shows it elsewhere. Its hit boxes are tagged as a
/// soldier's are, so that a player's rounds meet them, and each knows its body part.
/// </summary>
public static class RoomBotTemplates
{
    public const string RoomBotCounter = "RoomBotCounter";
    public const string RoomBotTerorist = "RoomBotTerorist";

    public static string NameOf(int team) => team == Teams.Counter ? RoomBotCounter : RoomBotTerorist;

    public static void EnsureRegistered(ClientContext context)
    {
        foreach (var team in new[] { Teams.Counter, Teams.Terorist })
        {
            var name = NameOf(team);
            if (!context.Scenes.Templates.Contains(name))
            {
                context.Scenes.Templates.Register(name, () => Build(name, team));
            }
        }
    }

    public static SceneObject Build(string name, int team)
    {
        var root = new SceneObject(name);
        var body = BotBody.Build(root, team, enemyOfPlayer: true);
        var view = root.AddComponent<NetworkView>();
        var health = root.AddComponent<BotHealth>();
        var bot = root.AddComponent<RoomBot>(b =>
        {
            b.team = team;
            b.view = view;
            b.botHealth = health;
            b.anim = body.Animator;
            b.agent = body.Agent;
            b.muzzle = body.Muzzle;
            b.muzzleFlash = body.MuzzleFlash;
            b.head = body.Head;
            b.hitColliders = body.HitColliders;
        });
        for (var i = 0; i < body.HitColliders.Length; i++)
        {
            var collider = body.HitColliders[i];
            collider.SceneObject.Tag = Tags.Body;
            var part = body.HitParts[i];
            collider.SceneObject.AddComponent<RoomBotHitBox>(h => (h.bot, h.bodyPart) = (bot, part));
        }
        return root;
    }
}
