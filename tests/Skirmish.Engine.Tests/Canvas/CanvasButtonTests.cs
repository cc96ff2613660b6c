/*
 * Checks when a press and release of the pointer counts as a click on a canvas button. Each test
 * builds a CanvasTestScene, runs one frame, drives the pointer through the scene's driver and
 * counts the Clicked events.
 */
using Skirmish.Engine.Canvas;

namespace Skirmish.Engine.Tests.Canvas;

public sealed class CanvasButtonTests
{
    [Theory]
    [InlineData(true, true, false, 1)]
    [InlineData(false, true, false, 0)]
    [InlineData(true, false, false, 0)]
    [InlineData(true, true, true, 0)]
    public void PressAndReleaseOverTheButton_ClicksIt_UnlessLockedOrCovered(bool buttonInteractable, bool groupInteractable,
        bool covered, int clicks)
    {
        using var scene = new CanvasTestScene();
        var screen = scene.Element("GameOver");
        // The group sits on the parent, so its lock has to reach down to the button. A click needs
        // both flags to be true.
        screen.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var restart = scene.Element("RestartButton", screen);
        var rect = restart.GetComponent<RectTransform>()!;
        rect.Size = new Vector2(200, 60);
        // This is the centre of the 1000 by 562 canvas, so the point is the same whether y is
        // counted up, as on the canvas, or down, as in the frame.
        rect.Position = new Vector2(500, 281);
        restart.AddComponent<Image>();
        var button = restart.AddComponent<Button>();
        button.Interactable = buttonInteractable;
        var count = 0;
        button.Clicked += () => count++;
        if (covered)
        {
            // The cover is a later sibling of the screen and so lies above it. Its image is fully
            // transparent, yet it must still take the click away from the button.
            scene.Element("Cover").AddComponent<Image>().Color = Color.Clear;
        }
        scene.Frame();
        scene.Driver.Click(new Vector2(500, 281));

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void ReleaseAwayFromTheButton_DoesNotClickIt()
    {
        using var scene = new CanvasTestScene();
        var quit = scene.Element("QuitButton");
        quit.AddComponent<Image>();
        var count = 0;
        quit.AddComponent<Button>().Clicked += () => count++;
        scene.Frame();
        scene.Driver.Press(new Vector2(500, 281));
        scene.Driver.DragTo(new Vector2(900, 500));
        scene.Driver.Release();

        Assert.Equal(0, count);
    }
}
