/*
 * Checks what a canvas puts on the screen: which elements, in which order, with what colour and in
 * how many draw calls. Each test builds its elements in a CanvasTestScene, runs a frame and then
 * looks at the result. There are two views of it: Drawn lists the graphics the canvas reports for
 * the last frame, while DrawCalls on the platform's graphics counts the drawing actually done. The
 * two differ for shadows, outlines and faded graphics.
 */
using Skirmish.Engine.Canvas;

namespace Skirmish.Engine.Tests.Canvas;

// Inside the engine's namespaces the simple name Text means the text-shaping namespace.
using Text = Skirmish.Engine.Canvas.Text;

public sealed class CanvasDrawingTests
{
    /// <summary>
    /// Group alphas multiply on the way down, 0.5 * 0.4 = 0.2, unless the inner group ignores its
    /// parents and its own 0.4 stands alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.4f, false, 0.2f)]
    [InlineData(0.5f, 0.4f, true, 0.4f)]
    [InlineData(0f, 1f, false, 0f)]
    public void GroupAlpha_MultipliesDownTheHierarchy(float outer, float inner, bool innerIgnoresParents, float expected)
    {
        using var scene = new CanvasTestScene();
        var panel = scene.Element("Panel");
        panel.AddComponent<CanvasGroup>().Alpha = outer;
        var flash = scene.Element("FlashBang", panel);
        var group = flash.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = innerIgnoresParents;
        var image = flash.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.5f);
        scene.Frame();

        // The image's own alpha of 0.5 is multiplied in as well, so the second case ends at 0.2 *
        // 0.5 = 0.1.
        Assert.Equal(expected * 0.5f, Assert.Single(scene.Drawn).Color.A, 4);
    }

    [Fact]
    public void FlashImageFoundByName_FadesWithItsGroup()
    {
        using var scene = new CanvasTestScene();
        var flash = scene.Element("FlashBang");
        var rect = flash.GetComponent<RectTransform>()!;
        // Anchors in opposite corners with a zero SizeDelta stretch the element over the whole
        // canvas, which is why it is drawn at 1000 by 562.
        rect.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f));
        rect.SizeDelta = Vector2.Zero;
        flash.AddComponent<Image>();
        flash.AddComponent<CanvasGroup>().Alpha = 0;

        // The group started at alpha 0, so the drawn 0.75 can only come from the object this
        // lookup finds.
        SceneObject.Find("FlashBang")!.GetComponent<CanvasGroup>()!.Alpha = 0.75f;
        scene.Frame();

        var drawn = Assert.Single(scene.Drawn);
        Assert.Equal(new Rect(0, 0, 1000, 562), drawn.Rect);
        Assert.Equal(0.75f, drawn.Color.A, 4);
    }

    [Fact]
    public void TextInACanvasMadeFromATemplate_IsFoundByItsPath()
    {
        using var scene = new CanvasTestScene();
        // The factory builds the whole tree and returns its root. Only the root is handed back, so
        // the other objects must be parented under it to belong to the instance.
        scene.Context.Scenes.Templates.Register("Canvas", () =>
        {
            var root = new SceneObject("Canvas");
            root.AddComponent<Skirmish.Engine.Canvas.Canvas>();
            var over = new SceneObject("GameOver");
            over.Transform.SetParent(root.Transform, false);
            over.AddComponent<RectTransform>();
            var image = new SceneObject("Image");
            image.Transform.SetParent(over.Transform, false);
            image.AddComponent<Image>();
            var kills = new SceneObject("NoOfKillsText");
            kills.Transform.SetParent(image.Transform, false);
            kills.AddComponent<Text>();
            return root;
        });
        scene.Context.Scenes.Templates.Instantiate("Canvas", Vector3.Zero, Quaternion.Identity);

        // The instance's root is found as "Canvas(Clone)", so the path has to start with that name
        // and not with the template's.
        SceneObject.Find("Canvas(Clone)/GameOver/Image/NoOfKillsText")!.GetComponent<Text>()!.Content = "12";
        scene.Frame();

        // The template's Image may be listed too, so the label is looked for among the items
        // instead of being expected alone.
        Assert.Contains(scene.Drawn, d => d.Name == "NoOfKillsText" && d.Text == "12");
    }

    [Fact]
    public void Elements_DrawParentsFirst_InSiblingOrder_AndSkipInactiveBranches()
    {
        using var scene = new CanvasTestScene();
        var a = scene.Element("A");
        a.AddComponent<Image>();
        var a1 = scene.Element("A1", a);
        a1.AddComponent<Image>();
        var b = scene.Element("B");
        b.AddComponent<Image>();
        var hidden = scene.Element("Hidden");
        hidden.AddComponent<Image>();
        // The child is active itself and must be left out only because its parent is not.
        scene.Element("HiddenChild", hidden).AddComponent<Image>();
        hidden.SetActive(false);
        var off = scene.Element("Off");
        // Here the object stays active and only its image is switched off.
        off.AddComponent<Image>().Enabled = false;
        scene.Frame();

        Assert.Equal(["A", "A1", "B"], scene.Drawn.Select(d => d.Name));
    }

    /// <summary>
    /// The text takes one call, a shadow adds one and an outline adds four. With both the sum is 1
    /// + 1 + 4 = 6, so the effects do not copy each other's copies.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 5)]
    [InlineData(true, true, 6)]
    public void ShadowAndOutline_DrawCopiesBehindTheGraphic(bool shadow, bool outline, int drawCalls)
    {
        using var scene = new CanvasTestScene();
        var kill = scene.Element("KilledShowText");
        kill.AddComponent<Text>().Content = "KILL";
        if (shadow)
        {
            kill.AddComponent<Shadow>();
        }
        if (outline)
        {
            kill.AddComponent<Outline>().EffectDistance = new Vector2(1.5f, -1.5f);
        }
        scene.Frame();

        Assert.Equal(drawCalls, scene.Context.Platform.Graphics.DrawCalls);
    }

    /// <summary>
    /// The visible case takes two calls, for the image and its shadow. An alpha of 0 in either the
    /// colour or the group drops both calls, yet the element must stay in the reported list.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2)]
    [InlineData(0f, 1f, 0)]
    [InlineData(1f, 0f, 0)]
    public void AGraphicFadedOut_IsNotDrawn_ButStillReportedAndHit(float colourAlpha, float groupAlpha, int drawCalls)
    {
        using var scene = new CanvasTestScene();
        var overlay = scene.Element("FlashBang");
        overlay.AddComponent<CanvasGroup>().Alpha = groupAlpha;
        overlay.AddComponent<Image>().Color = Color.White.WithAlpha(colourAlpha);
        overlay.AddComponent<Shadow>();
        scene.Frame();

        Assert.Equal(drawCalls, scene.Context.Platform.Graphics.DrawCalls);
        Assert.Equal(["FlashBang"], scene.Drawn.Select(d => d.Name));
    }

    [Fact]
    public void RichTextColour_IsFadedByTheGroups()
    {
        using var scene = new CanvasTestScene();
        var label = scene.Element("Label");
        label.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // The tag's colour has no alpha of its own, so the 0.5 below has to come from the group.
        // The markup is not part of the reported text.
        label.AddComponent<Text>().Content = "<color=#FF0000>red</color>";
        scene.Frame();

        var drawn = Assert.Single(scene.Drawn);
        Assert.Equal("red", drawn.Text);
        Assert.Equal(0.5f, drawn.Color.A, 4);
    }
}
