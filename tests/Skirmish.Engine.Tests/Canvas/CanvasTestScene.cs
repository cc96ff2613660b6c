/*
 * Sets up a canvas for the canvas tests on top of GuiTestClient. The constructor makes the
 * client's context current before it creates the canvas, because scene objects are created without
 * being handed a context. Tests then add elements, call Frame and read Drawn, which shows the last
 * frame run.
 */
using Skirmish.Engine.Canvas;
using Skirmish.Engine.Tests.Gui;

namespace Skirmish.Engine.Tests.Canvas;

/// <summary>A headless client with one canvas, and helpers to put elements on it.</summary>
internal sealed class CanvasTestScene : IDisposable
{
    private readonly GuiTestClient client;
    private readonly ClientContext.Scope scope;

    public CanvasTestScene(int width = 1000, int height = 562)
    {
        client = new GuiTestClient(width, height);
        scope = client.Context.Activate();
        // The full name is needed because plain Canvas means this test namespace here.
        Root = new SceneObject("Canvas").AddComponent<Skirmish.Engine.Canvas.Canvas>();
    }

    public Skirmish.Engine.Canvas.Canvas Root { get; }
    public ClientContext Context => client.Context;
    public GuiDriver Driver => client.Driver;
    public IReadOnlyList<CanvasDrawnItem> Drawn => CanvasSystem.For(client.Context).LastFrame;

    public SceneObject Element(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        // Without a parent the element goes directly under the canvas.
        obj.Transform.SetParent((parent ?? Root.SceneObject).Transform, false);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    public void Frame(int count = 1) => client.Frame(count);

    public void Dispose()
    {
        // The activation is given up before the client that owns the context is disposed.
        scope.Dispose();
        client.Dispose();
    }
}
