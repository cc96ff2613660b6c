using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The four team-bot templates the offline controller creates: a bot of team A or team B, as the player's enemy
/// or as his partner. Each is a <see cref="BotBody"/> with a <see cref="BotHealth"/> on its root and the
/// <see cref="BotCorpse"/> that lays it down when it dies; the brain that moves and fights it is added here too.
/// </summary>
public static class TeamBotTemplates
{
    public const string SoldierTemplateCounterEnemy = "SoldierTemplateCounterEnemy";
    public const string SoldierTemplateCounterPartner = "SoldierTemplateCounterPartner";
    public const string SoldierTemplateTerroristEnemy = "SoldierTemplateTerroristEnemy";
    public const string SoldierTemplateTerroristPartner = "SoldierTemplateTerroristPartner";

    /// <summary>The single bot of an offline free-for-all, which belongs to no side (its template is its own class).</summary>
    public const string SoldierTemplateNormal = global::Skirmish.Game.Content.Templates.SoldierTemplateNormal.Name;

    /// <summary>Each template's name, side and whether it fights the player.</summary>
    public static IReadOnlyList<(string Name, int Team, bool Enemy)> All { get; } =
    [
        (SoldierTemplateCounterEnemy, Teams.Counter, true),
        (SoldierTemplateCounterPartner, Teams.Counter, false),
        (SoldierTemplateTerroristEnemy, Teams.Terorist, true),
        (SoldierTemplateTerroristPartner, Teams.Terorist, false),
    ];

    /// <summary>Registers the four templates and the single bot with the client, unless they are there already.</summary>
    public static void EnsureRegistered(ClientContext context)
    {
        global::Skirmish.Game.Content.Templates.SoldierTemplateNormal.EnsureRegistered(context);
        foreach (var (name, team, enemy) in All)
        {
            if (!context.Scenes.Templates.Contains(name))
            {
                context.Scenes.Templates.Register(name, () => Build(name, team, enemy));
            }
        }
    }

    public static SceneObject Build(string name, int team, bool enemy)
    {
        var root = new SceneObject(name);
        var body = BotBody.Build(root, team, enemy);
        var health = root.AddComponent<BotHealth>();
        root.AddComponent<TeamBot>(b => (b.team, b.partner, b.muzzle, b.muzzleFlash, b.head, b.agent, b.botHealth, b.anim) =
            (team, !enemy, body.Muzzle, body.MuzzleFlash, body.Head, body.Agent, health, body.Animator));
        root.AddComponent<BotCorpse>();
        return root;
    }
}
