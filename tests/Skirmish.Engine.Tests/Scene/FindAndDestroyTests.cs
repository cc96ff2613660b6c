/*
 * Covers looking up scene objects by name, path and tag, and the timing of their destruction.
 * Child builds small hierarchies for these tests. Lookups through SceneObject skip inactive
 * objects while those through a Transform do not, and Destroy waits for a frame's end or a delay
 * while DestroyImmediate acts at once.
 */
namespace Skirmish.Engine.Tests.Scene;

public sealed class FindAndDestroyTests
{
    /// <summary>
    /// Returns the new child so that calls can be chained into deeper paths.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, string tag = SceneObject.Untagged)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void Find_ByNameAndPath_SkipsInactiveObjects()
    {
        using var client = new HeadlessClient();
        var canvas = new SceneObject("Canvas(Clone)");
        var over = Child(canvas, "GameOver");
        var image = Child(over, "Image");
        var text = Child(image, "NoOfKillsText");

        Assert.Same(text, SceneObject.Find("Canvas(Clone)/GameOver/Image/NoOfKillsText"));
        Assert.Same(text, SceneObject.Find("NoOfKillsText"));
        Assert.Same(image.Transform, canvas.Transform.Find("GameOver/Image"));
        Assert.Null(SceneObject.Find("Canvas(Clone)/GameOver/Missing"));

        // Only this middle object is switched off; the text below it becomes unfindable because an
        // ancestor is inactive.
        over.SetActive(false);
        Assert.Null(SceneObject.Find("Canvas(Clone)/GameOver/Image/NoOfKillsText"));
        Assert.Null(SceneObject.Find("NoOfKillsText"));
        // A search from a Transform still reaches the text, so code can find a hidden panel in
        // order to show it again.
        Assert.Same(text.Transform, canvas.Transform.Find("GameOver/Image/NoOfKillsText"));
    }

    [Fact]
    public void FindByTag_OneAndAll()
    {
        using var client = new HeadlessClient();
        var root = new SceneObject("Spots");
        var a = Child(root, "a", "Hegrenade");
        var b = Child(root, "b", "Hegrenade");
        Child(root, "c", "Other");
        b.SetActive(false);

        Assert.Same(a, SceneObject.FindWithTag("Hegrenade"));
        // The second object carries the same tag but is inactive, so the list holds one entry.
        Assert.Equal(new[] { a }, SceneObject.FindAllWithTag("Hegrenade"));
        Assert.Null(SceneObject.FindWithTag("Missing"));
    }

    [Fact]
    public void Destroy_WaitsForTheEndOfTheFrameOrTheDelay()
    {
        using var client = new HeadlessClient();
        var now = new SceneObject("now");
        var later = new SceneObject("later");
        var child = Child(later, "child");
        SceneObject.Destroy(now);
        SceneObject.Destroy(later, 1f);
        // Still there, since no frame has ended since the call.
        Assert.True(now.Exists());

        client.RunFrames(1);
        Assert.False(now.Exists());
        Assert.True(later.Exists());

        // One frame plus 0.9 seconds is about 0.92, short of the 1 second delay; the next 0.1
        // passes it.
        client.RunSeconds(0.9f);
        Assert.True(later.Exists());
        client.RunSeconds(0.1f);
        Assert.False(later.Exists());
        // The child was not destroyed by name: it goes with its parent.
        Assert.False(child.Exists());
        Assert.Null(SceneObject.Find("later"));
    }

    [Fact]
    public void DestroyedComponent_LeavesItsObject()
    {
        using var client = new HeadlessClient();
        var obj = new SceneObject("o");
        var c = obj.AddComponent<Marker>();
        SceneObject.DestroyImmediate(c);
        // No frame is run, and the component is already gone while its object stays.
        Assert.False(c.Exists());
        Assert.Null(obj.GetComponent<Marker>());
        Assert.True(obj.Exists());
    }

    private sealed class Marker : Component
    {
    }
}
