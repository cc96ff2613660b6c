/*
 * Fills a scene with a checkered floor, the jointed figure, a camera and a light. The figure's
 * root carries both the clip player and the director that picks the clip to run, so bone paths are
 * looked up from that root.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Samples;

/// <summary>A jointed figure of primitives going through its clips on a floor, with a camera and a light.</summary>
internal static class AnimationSample
{
    public const string Name = "AnimationSample";

    public static void Build(Scene scene)
    {
        var floor = new SceneObject("Floor");
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Plane(20f, 20f);
            var checker = ProceduralTextures.Checker(new Color(0.55f, 0.57f, 0.52f), new Color(0.45f, 0.47f, 0.43f));
            r.Material = new Material(Color.White, checker, "Sample floor") { Tiling = new Vector2(10f, 10f) };
        });

        var figure = AnimationSampleFigure.Build("Figure");
        figure.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 35f * MathF.PI / 180f);
        var player = figure.AddComponent<ClipPlayer>(p =>
        {
            // The director starts the clips, so the player must not begin one by itself.
            p.PlayAutomatically = false;
            foreach (var clip in AnimationSampleClips.All())
            {
                p.AddClip(clip);
            }
        });
        // Added after the player holds its clips, because the director looks up the wave in its
        // OnStart and needs Player set by then.
        figure.AddComponent<AnimationSampleDirector>(d => d.Player = player);

        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 1.5f, 3.6f);
        camera.Transform.LookAt(new Vector3(0f, 0.85f, 0f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 50f);

        var sun = new SceneObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
        sun.AddComponent<Light>();
    }
}
