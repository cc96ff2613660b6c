using Skirmish.Game.Content.Maps;

namespace Skirmish.Game.Frontend;

/// <summary>
/// What the launch options add to the first scene once it has loaded: the options window over the menu, or
/// on a map opened on its own, a walk through it, the effects show, the bomb show, the team bots' fight, the navigation show or the match object at its welcome point,
/// and a crowd of soldiers to look at.
/// </summary>
public static class LaunchSetup
{
    /// <summary>Applies the options to the active scene (call once, right after the first scene has loaded).</summary>
    public static void Apply(LaunchOptions options)
    {
        if (options.Difficulty is int level)
        {
            Offline.OfflineMode_DontDestroy.difficulty = level;
        }
        if (options.MenuWindow is { } window && SceneObject.Find(MainMenuScene.MenuName) is { } menu)
        {
            menu.AddComponent<MenuWindowLauncher>(l => l.window = window);
        }
        if (options.Menu == EscapeMenu.LaunchChoice)
        {
            EscapeMenu.OpenOnArrival();
        }
        if (options.ShowAd && SceneObject.Find(MainMenuScene.MenuName) is { } adMenu)
        {
            adMenu.AddComponent<Services.AdPreview>();
        }
        if (options.Scene is not { } scene || !MapCatalog.Names.Contains(scene))
        {
            return;
        }
        if (options.Effects)
        {
            EffectsShow.Create();
        }
        else if (options.Bomb)
        {
            BombShow.Create();
        }
        else if (options.TeamBots is int bots)
        {
            TeamBotShow.Create(bots);
        }
        else if (options.Nav)
        {
            NavShow.Create();
        }
        else if (options.BotShow)
        {
            BotShow.Create();
        }
        else if (options.Walk || options.ViewModel is not null)
        {
            var walker = MapWalk.Create(options.WalkFrom);
            if (options.ViewModel is { } weapon)
            {
                ViewModelShow.Create(walker, weapon, options.Aim, options.Clip);
            }
        }
        else if (options.Crowd is null)
        {
            MatchObjectBuilder.Create();
        }
        if (options.Crowd is int count)
        {
            SoldierCrowd.Create(count, withCamera: !options.Walk && options.ViewModel is null);
        }
    }
}
