/*
 * Builds a game host on a platform that is headless except for its graphics, which go to a
 * RecordingGraphics. The constructor makes the platform, the context and the host in that order
 * and then activates the context; Dispose ends the activation. Tests add objects with the helpers,
 * call Frame, and read the views it returns or the recorder itself.
 */
using System.Numerics;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

/// <summary>A headless client whose drawing is recorded, with helpers to put cameras, lights and boxes in its scene.</summary>
internal sealed class RenderFixture : IDisposable
{
    /// <summary>
    /// The new Guid gives each fixture its own folder, so tests running side by side do not share
    /// settings.
    /// </summary>
    private readonly string settings = Path.Combine(Path.GetTempPath(), "skirmish-render-tests-" + Guid.NewGuid().ToString("N"));
    private readonly ClientContext.Scope scope;

    public RenderFixture()
    {
        Platform = new RecordingPlatform();
        Context = new ClientContext(Platform, settings);
        Host = new GameHost(Context);
        scope = Context.Activate();
    }

    public RecordingPlatform Platform { get; }
    public ClientContext Context { get; }
    public GameHost Host { get; }
    public RecordingGraphics Graphics => Platform.Recorder;

    public Camera AddCamera(Vector3 position, Vector3 lookAt, string name = "Camera")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // Must follow the position, because the direction to the target is taken from where the
        // object stands.
        obj.Transform.LookAt(lookAt);
        return obj.AddComponent<Camera>();
    }

    public MeshRenderer AddBox(Vector3 position, Material? material = null, float size = 1f, string name = "Box")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(size, size, size);
        renderer.Material = material ?? new Material(Color.Gray);
        return renderer;
    }

    /// <summary>Runs one frame and returns the views it drew.</summary>
    public List<(ViewSetup View, List<(MeshHandle Mesh, SurfaceSetup Surface, Matrix4x4 Model)> Draws)> Frame()
    {
        Host.RunFrame();
        // This is the recorder's live list, which the next frame empties; take out what is needed
        // before calling again.
        return Graphics.Views;
    }

    public void Dispose()
    {
        scope.Dispose();
        // The folder exists only if something was written to it, and deleting a missing one would
        // throw.
        if (Directory.Exists(settings))
        {
            Directory.Delete(settings, true);
        }
    }

    internal sealed class RecordingPlatform : IPlatform
    {
        private readonly HeadlessPlatform headless = new();

        public RecordingGraphics Recorder { get; } = new();
        public string Name => "recording";
        public bool IsHeadless => true;
        /// <summary>
        /// A fixed step makes time advance equally per frame, however fast the machine runs.
        /// </summary>
        public float? FixedFrameTime => HeadlessPlatform.FrameTime;
        public IWindow Window => headless.Window;
        public IGraphics Graphics => Recorder;
        public IInputDevice Input => headless.Input;
        public IAudioDevice Audio => headless.Audio;

        public void Dispose() => headless.Dispose();
    }
}
