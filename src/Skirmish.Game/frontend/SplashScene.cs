/*
 * Builds the splash scene's objects in a single call to Build: a black camera, a canvas with the
 * picture and its title, two helper objects and the fade. Build only sets things up and returns;
 * SplashFade receives the picture's Image and the level to load. Child hangs objects under a
 * parent, and FrameOf gives access to their layout rectangle.
 */
using Skirmish.Engine.Canvas;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Effects;

namespace Skirmish.Game.Frontend;

/// <summary>The first scene: the title picture fades in and out on black, then the main menu loads.</summary>
public static class SplashScene
{
    private const int TitleSize = 64;

    public static void Build()
    {
        RenderSettings.Current.SkyColor = Color.Black;
        var eye = new SceneObject("SplashCamera");
        eye.AddComponent<Camera>(c => c.BackgroundColor = Color.Black);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.ReferenceWidth = 1000);

        var picture = Child(canvas, "SplashImage");
        var texture = Screen.Graphics.CreateTexture(SplashPicture.Paint());
        var image = picture.AddComponent<Image>(i => i.Sprite = Sprite.Of(texture));
        var frame = FrameOf(picture);
        // The frame keeps the picture's proportions because both sides are scaled by the same
        // 1.25.
        frame.SizeDelta = new Vector2(SplashPicture.Width * 1.25f, SplashPicture.Height * 1.25f);

        var title = Child(picture, "Title");
        title.AddComponent<Text>(t =>
        {
            // Invariant casing gives the same title under any system culture; Turkish rules, for
            // one, would turn i into a dotted capital.
            t.Content = MenuBackdrop.Title.ToUpperInvariant();
            t.FontSize = TitleSize;
            t.FontStyle = Engine.Platform.FontStyle.Bold;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = new Color(1f, 0.96f, 0.88f);
        });
        var titleFrame = FrameOf(title);
        titleFrame.SizeDelta = new Vector2(700, 90);
        titleFrame.AnchoredPosition = new Vector2(0, -125);

        new SceneObject("FrameRate").AddComponent<ShowFPSOnMobile>();
        new SceneObject("TimeScale").AddComponent<TimeScaler>();

        var splash = new SceneObject("Splash");
        splash.AddComponent<SplashFade>(fade =>
        {
            fade.splashImage = image;
            fade.loadLevel = GameScenes.MainMenu;
        });
    }

    /// <summary>
    /// Reuses a RectTransform the object already has and adds one only when there is none, so the
    /// object does not get a second.
    /// </summary>
    private static RectTransform FrameOf(SceneObject obj) =>
        obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
