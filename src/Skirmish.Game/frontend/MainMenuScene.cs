/*
 * Puts the main menu's scene together in one pass: backdrop first, then the menu object with its
 * settings, audio and connect form, then a separate object for the theme music. Build passes the
 * theme's audio source and the pictures to the connect menu, and that menu to the LAN browser, so
 * those parts must exist in this order. Map previews come through a cache.
 */
using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Content.Pictures;

namespace Skirmish.Game.Frontend;

/// <summary>The main menu scene: the 3D backdrop with the menu object on top.</summary>
public static class MainMenuScene
{
    /// <summary>
    /// LaunchSetup finds the menu object by this name to attach the launch's window opener and the
    /// ad preview, so the object must keep it.
    /// </summary>
    public const string MenuName = "Menu";
    public const string MusicName = "MenuMusic";

    private static readonly Color FirstPageColor = new(0.23f, 0.35f, 0.6f);
    private static readonly Color SecondPageColor = new(0.2f, 0.6f, 0.85f);

    public static void Build()
    {
        MenuBackdrop.Build();
        var menu = new SceneObject(MenuName);
        GuiAssets.AddStyleSetup(menu);
        LanguageDocument.AddReader(menu);
        menu.AddComponent<OptionsSettings>();
        menu.AddComponent<AudioSource>(a => a.PlayWhenCreated = false);

        var music = new SceneObject(MusicName);
        var theme = music.AddComponent<AudioSource>(a => a.PlayWhenCreated = false);
        var graphics = Screen.Graphics;
        var connect = menu.AddComponent<ConnectMenu>(m =>
        {
            m.MainThemeOnly = theme;
            // This picture and the next three are made anew at each Build, unlike the map previews
            // below, which are cached by map name.
            m.background = graphics.CreateTexture(MenuPictures.Shade());
            m.defaultMapPreview = graphics.CreateTexture(MenuPictures.DefaultPreview());
            m.FacebookText = graphics.CreateTexture(MenuPictures.Icon(FirstPageColor));
            m.TwitterText = graphics.CreateTexture(MenuPictures.Icon(SecondPageColor));
            m.availableMaps = MapCatalog.Names.Select(name => new AvailableMaps { mapName = name, mapPreview = Preview(name) }).ToArray();
        });
        menu.AddComponent<LanBrowser>(l => l.menu = connect);
        Services.MenuServices.Add();
    }

    /// <summary>A map's plan for the create form, drawn once per client from its file (the default picture for one that does not load).</summary>
    private static Engine.Platform.TextureHandle Preview(string map) =>
        PictureCache.Get("map-preview-" + map, () => MapCatalog.Preview(map)?.Data ?? MenuPictures.DefaultPreview());
}
