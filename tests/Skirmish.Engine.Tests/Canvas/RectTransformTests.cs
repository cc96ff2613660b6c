/*
 * Checks how anchors, pivot, offsets, size and rotation of a RectTransform become a rectangle.
 * Most tests set these on an element of a 1000 by 562 canvas and compare CanvasRect, which has its
 * origin at the bottom left and y pointing up. The last two tests run a frame and look at the
 * drawn rectangle instead, which is in frame pixels with y pointing down.
 */
using Skirmish.Engine.Canvas;

namespace Skirmish.Engine.Tests.Canvas;

// Inside the engine's namespaces the simple name Text means the text-shaping namespace.
using Text = Skirmish.Engine.Canvas.Text;

public sealed class RectTransformTests
{
    /// <summary>
    /// In the first case the anchor is the centre (500, 281), the offset moves the pivot to (510,
    /// 301), and half of 64 off each way gives (478, 269). With stretched anchors the size delta is
    /// added to the anchored span: 1000 - 20 = 980 in the third case, centred, so x is 10.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta -> rectangle in canvas units (y up)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 64, 64, 478, 269, 64, 64)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 1000, 562)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -10, 10, 5, 980, 552)]
    [InlineData(0, 0, 0, 0, 0, 0, 50, 10, 100, 50, 50, 10, 100, 50)]
    [InlineData(1, 0, 1, 0, 1, 0, -10, 10, 350, 50, 640, 10, 350, 50)]
    [InlineData(0.5f, 1, 0.5f, 1, 0.5f, 1, -15, 2.4f, 520, 57, 225, 507.4f, 520, 57)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 20, -100, 30, 50, 20, 900, 30)]
    public void AnchorsPivotAndOffsets_PlaceTheElement(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY, float x, float y, float width, float height)
    {
        using var scene = new CanvasTestScene();
        var rect = scene.Element("e").GetComponent<RectTransform>()!;
        rect.Place(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY));
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(deltaX, deltaY);

        AssertNear(new Rect(x, y, width, height), rect.CanvasRect());
    }

    /// <summary>
    /// Position is where the pivot goes in canvas units, whatever the anchor. In the first case x
    /// is 485 - 0.5 * 520 = 225 and, with the pivot on the top edge, y is 564.4 - 57 = 507.4.
    /// </summary>
    [Theory]
    // HUD elements placed by where their pivot goes, with a size
    [InlineData(0.5f, 1, 0.5f, 1, 485, 564.4f, 520, 57, 225, 507.4f)]
    [InlineData(0.5f, 1, 0, 1, 365, 487, 350, 25, 365, 462)]
    [InlineData(1, 0, 1, 0, 990, 10, 350, 50, 640, 10)]
    [InlineData(0.5f, 0.5f, 0.5f, 0, 500, 437, 128, 31, 436, 437)]
    public void PlacingThePivotAtAPoint_WithASize_PutsTheRectangleAroundIt(float anchorX, float anchorY, float pivotX, float pivotY,
        float px, float py, float width, float height, float x, float y)
    {
        using var scene = new CanvasTestScene();
        var rect = scene.Element("e").GetComponent<RectTransform>()!;
        var anchor = new Vector2(anchorX, anchorY);
        rect.Place(anchor, anchor, new Vector2(pivotX, pivotY));
        rect.Size = new Vector2(width, height);
        rect.Position = new Vector2(px, py);

        AssertNear(new Rect(x, y, width, height), rect.CanvasRect());
        // Reading the position back must return the very point that was set, although the element
        // is stored relative to its anchor.
        Assert.Equal(new Vector2(px, py), rect.Position);
    }

    [Fact]
    public void Child_IsPlacedInsideItsParentsRectangle()
    {
        using var scene = new CanvasTestScene();
        var parent = scene.Element("panel").GetComponent<RectTransform>()!;
        parent.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        parent.AnchoredPosition = new Vector2(100, 100);
        parent.SizeDelta = new Vector2(200, 100);
        var child = scene.Element("corner", parent.SceneObject).GetComponent<RectTransform>()!;
        // Anchor and pivot are both the top right corner. The parent spans 100 to 300 by 100 to
        // 200, so the child's corner sits at (300, 200) and its 50 by 50 rectangle starts at (250,
        // 150).
        child.Place(Vector2.One, Vector2.One, Vector2.One);
        child.AnchoredPosition = Vector2.Zero;
        child.SizeDelta = new Vector2(50, 50);

        AssertNear(new Rect(250, 150, 50, 50), child.CanvasRect());
    }

    /// <summary>
    /// The pivot is the middle of the bottom edge, at (500, 437). Turned by 180 degrees the element
    /// hangs below it, from 437 - 31 = 406. Positive angles turn anticlockwise, so at 90 it lies to
    /// the left, from 500 - 31 = 469, with its length centred on the pivot: 437 - 64 = 373.
    /// </summary>
    [Theory]
    [InlineData(0, 436, 437, 128, 31)]
    [InlineData(180, 436, 406, 128, 31)]
    [InlineData(90, 469, 373, 31, 128)]
    [InlineData(-90, 500, 373, 31, 128)]
    public void Rotation_TurnsTheElementAboutItsPivot(float degrees, float x, float y, float width, float height)
    {
        using var scene = new CanvasTestScene();
        var rect = scene.Element("HitDetector").GetComponent<RectTransform>()!;
        rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0));
        rect.Size = new Vector2(128, 31);
        rect.Position = new Vector2(500, 437);
        rect.Rotation = degrees;

        AssertNear(new Rect(x, y, width, height), rect.CanvasRect());
    }

    [Fact]
    public void DrawnRectangle_IsInFramePixelsWithTheOriginTopLeft()
    {
        using var scene = new CanvasTestScene();
        var hp = scene.Element("HPText");
        var rect = hp.GetComponent<RectTransform>()!;
        rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.Size = new Vector2(100, 50);
        rect.Position = new Vector2(50, 10);
        hp.AddComponent<Text>().Content = "100 HP";
        scene.Frame();

        var drawn = Assert.Single(scene.Drawn);
        // The top edge is at 10 + 50 = 60 on the canvas, which is 562 - 60 = 502 pixels down from
        // the top of the frame.
        Assert.Equal(new Rect(50, 502, 100, 50), drawn.Rect);
        Assert.Equal("100 HP", drawn.Text);
    }

    [Fact]
    public void ReferenceWidth_ScalesTheCanvasToTheFrame()
    {
        using var scene = new CanvasTestScene(2000, 1124);
        // A frame 2000 pixels wide shows 1000 canvas units, so each unit is 2 pixels and the
        // canvas is 1124 / 2 = 562 high. The box's top edge at 60 units is therefore 120 pixels
        // above the bottom of the frame.
        scene.Root.ReferenceWidth = 1000;
        var image = scene.Element("box");
        var rect = image.GetComponent<RectTransform>()!;
        rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.Size = new Vector2(100, 50);
        rect.Position = new Vector2(10, 10);
        image.AddComponent<Image>();
        scene.Frame();

        Assert.Equal(new Vector2(1000, 562), scene.Root.Size);
        Assert.Equal(new Rect(20, 1124 - 120, 200, 100), Assert.Single(scene.Drawn).Rect);
    }

    /// <summary>
    /// Compares to two decimals, since values such as 507.4 and the rotated corners are not exact
    /// in floats.
    /// </summary>
    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
