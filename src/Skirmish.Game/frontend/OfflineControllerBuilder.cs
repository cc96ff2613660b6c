using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Frontend;

/// <summary>
/// Sets a map up for an offline game: the offline controller's scene object, with the map's offline content,
/// bot spawns and pinned points, the parent of the bots, the bot templates and the way to make the match
/// object when the map has none (the game-over screen's restart loads the map afresh).
/// </summary>
public static class OfflineControllerBuilder
{
    public const string ControllerName = "OfflineController";
    public const string BotsParentName = "OfflineBots";

    /// <summary>Creates the controller in the active map scene and returns it.</summary>
    public static OfflineController Create(Func<RoomController> createMatch)
    {
        var context = ClientContext.Current;
        TeamBotTemplates.EnsureRegistered(context);
        GameOverCanvasTemplate.EnsureRegistered(context);
        var bots = new SceneObject(BotsParentName);
        var holder = new SceneObject(ControllerName);
        return holder.AddComponent<OfflineController>(c =>
        {
            c.OfflineAssets = SceneObject.Find(ObjectNames.OfflineAssets);
            c.offlineObjectsParent = bots;
            c.PinnedPointsArr = SceneObject.Find(ObjectNames.PinnedPointsArr);
            c.CounterSpawnPoints = SceneObject.Find(ObjectNames.CounterSpawnPoints);
            c.TerroristSpawnPoints = SceneObject.Find(ObjectNames.TerroristSpawnPoints);
            c.SoldierTemplateNormal = TeamBotTemplates.SoldierTemplateNormal;
            c.SoldierTemplateCounterEnemy = TeamBotTemplates.SoldierTemplateCounterEnemy;
            c.SoldierTemplateCounterPartner = TeamBotTemplates.SoldierTemplateCounterPartner;
            c.SoldierTemplateTerroristEnemy = TeamBotTemplates.SoldierTemplateTerroristEnemy;
            c.SoldierTemplateTerroristPartner = TeamBotTemplates.SoldierTemplateTerroristPartner;
            c.roomControllerTemplate = createMatch;
        });
    }
}
