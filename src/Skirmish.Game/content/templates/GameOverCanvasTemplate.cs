/*
 * Builds the game-over screen as a template: EnsureRegistered stores Build under Name, and Build
 * makes the tree canvas, veil, panel, then texts and buttons. The same name constants label the
 * objects in Build and make up the path constants, so code that looks up a count or a button in a
 * copy depends on this nesting. Putting another object between veil and panel, or moving a button
 * out of the panel, breaks those paths. Element lays out every framed object; Label and Button
 * build on it.
 */
using Skirmish.Engine.Canvas;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The offline game-over screen: a canvas over the whole window, darkened, with a panel that gives the
/// player's kills and deaths and the restart, main-menu and quit buttons, which its <see cref="GameOverMenu"/>
/// answers.
/// </summary>
public static class GameOverCanvasTemplate
{
    /// <summary>The template's name, so that its copy is "Canvas(Clone)".</summary>
    public const string Name = "Canvas";

    public const string GameOverName = "GameOver";
    public const string ImageName = "Image";
    public const string KillsTextName = "NoOfKillsText";
    public const string DeathsTextName = "DeathsText";
    public const string RestartButtonName = "RestartButton";
    public const string MainMenuButtonName = "MainMenuButton";
    public const string QuitButtonName = "QuitButton";

    /// <summary>Paths from the scene's root to the copy's two counts.</summary>
    public const string KillsTextPath = Name + "(Clone)/" + GameOverName + "/" + ImageName + "/" + KillsTextName;
    /// <summary>
    /// Gives "Canvas(Clone)/GameOver/Image/DeathsText", so it fits a copy at the scene's root that
    /// keeps its "(Clone)" name.
    /// </summary>
    public const string DeathsTextPath = Name + "(Clone)/" + GameOverName + "/" + ImageName + "/" + DeathsTextName;

    /// <summary>Paths from the copy to its three buttons.</summary>
    public const string RestartButtonPath = GameOverName + "/" + ImageName + "/" + RestartButtonName;
    /// <summary>
    /// Starts below the copy, as in "GameOver/Image/MainMenuButton", so the copy's own name does
    /// not matter.
    /// </summary>
    public const string MainMenuButtonPath = GameOverName + "/" + ImageName + "/" + MainMenuButtonName;
    public const string QuitButtonPath = GameOverName + "/" + ImageName + "/" + QuitButtonName;

    public const string Title = "GAME OVER";
    public const string RestartLabel = "Restart";
    public const string MainMenuLabel = "Main Menu";
    public const string QuitLabel = "Quit";

    /// <summary>Drawn above the heads-up display and the match overlay.</summary>
    private const int SortingOrder = 100;

    /// <summary>
    /// Serves both as the anchor of fixed-size elements and as the last argument of Place for all
    /// elements, so offsets run from the parent's middle to the element's middle.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// In canvas units, whose scale is set by ReferenceWidth. The rows in Build are placed by hand
    /// for this height, so change them together.
    /// </summary>
    private static readonly Vector2 PanelSize = new(460f, 330f);
    private static readonly Color Veil = new(0f, 0f, 0f, 0.55f);
    private static readonly Color PanelColour = new(0.08f, 0.09f, 0.11f, 0.92f);
    private static readonly Color ButtonColour = new(0.2f, 0.24f, 0.3f, 1f);

    /// <summary>
    /// The check lets callers repeat the call: once the name is taken, the registered template
    /// stays.
    /// </summary>
    public static void EnsureRegistered(ClientContext context)
    {
        if (!context.Scenes.Templates.Contains(Name))
        {
            context.Scenes.Templates.Register(Name, Build);
        }
    }

    public static SceneObject Build()
    {
        var root = new SceneObject(Name);
        root.AddComponent<Canvas>(c =>
        {
            c.ReferenceWidth = RoomUI.CanvasWidth;
            c.SortingOrder = SortingOrder;
        });
        // Anchors from corner to corner with no extra size make the veil fill the canvas at any
        // window shape.
        var veil = Element(root.Transform, GameOverName, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        veil.SceneObject.AddComponent<Image>(i => i.Color = Veil);
        var panel = Element(veil.Transform, ImageName, Centre, Centre, PanelSize, Vector2.Zero);
        panel.SceneObject.AddComponent<Image>(i => i.Color = PanelColour);

        Label(panel, "Title", Title, 34, GameSettings.roundtColor, new Vector2(0f, 125f));
        // Shows 0 until a count is written into it; the object's name is the last step of
        // KillsTextPath.
        Label(panel, KillsTextName, "0", 24, Color.White, new Vector2(0f, 65f));
        Label(panel, DeathsTextName, "0", 24, Color.White, new Vector2(0f, 25f));
        Button(panel, RestartButtonName, RestartLabel, new Vector2(0f, -40f));
        Button(panel, MainMenuButtonName, MainMenuLabel, new Vector2(0f, -90f));
        // Rows are 50 apart and buttons 40 high, leaving gaps of 10. This last one ends at -140 -
        // 20 = -160, just inside the panel's edge at -165; a fourth button needs a taller panel.
        Button(panel, QuitButtonName, QuitLabel, new Vector2(0f, -140f));
        // Goes on the root, from which the button paths start, once all the children exist.
        root.AddComponent<GameOverMenu>();
        return root;
    }

    /// <summary>
    /// With equal anchors, size is the element's own size and at its offset from that point; with
    /// anchors 0 to 1, size is what is added to the parent's, so zero means an exact fit.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 at)
    {
        var element = new SceneObject(name);
        element.Transform.SetParent(parent, false);
        var frame = element.AddComponent<RectTransform>();
        frame.Place(anchorMin, anchorMax, Centre);
        frame.SizeDelta = size;
        frame.AnchoredPosition = at;
        return frame;
    }

    /// <summary>
    /// The width is 460 - 40 = 420, a margin of 20 on each side. The font is read when Build runs,
    /// and is null if no GUI skin is set by then.
    /// </summary>
    private static Text Label(RectTransform panel, string name, string content, int size, Color colour, Vector2 at) =>
        Element(panel.Transform, name, Centre, Centre, new Vector2(PanelSize.X - 40f, 40f), at).SceneObject.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = size;
            t.Color = colour;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Font = GameSettings.guiSkin?.Font;
            t.WordWrap = false;
            t.RaycastTarget = false;
        });

    private static void Button(RectTransform panel, string name, string label, Vector2 at)
    {
        var frame = Element(panel.Transform, name, Centre, Centre, new Vector2(220f, 40f), at);
        frame.SceneObject.AddComponent<Image>(i => i.Color = ButtonColour);
        frame.SceneObject.AddComponent<Button>();
        var text = Element(frame.Transform, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        text.SceneObject.AddComponent<Text>(t =>
        {
            t.Content = label;
            t.FontSize = 20;
            t.Color = Color.White;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Font = GameSettings.guiSkin?.Font;
            t.WordWrap = false;
            // The caption covers the whole button, so it must not be a pointer target itself, or
            // it would lie between the pointer and the button's image.
            t.RaycastTarget = false;
        });
    }
}
