/*
 * Sets up a camera, a light, a floor and a wall, the object that lays the holes, and three
 * emitters. Solid makes the visible surfaces, and Emitter places an emitter and turns it towards a
 * point, after which Build sets its numbers. The emitters differ in material, rate, speed, gravity
 * and colour; no code runs for them here after Build.
 */
using Skirmish.Engine.Particles;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Samples;

/// <summary>
/// Particles and decals on their own: sparks spraying off a brick wall pocked with holes, a column of smoke
/// and a fountain of drops, seen from a camera in front of the wall.
/// </summary>
public static class ParticlesSample
{
    public const string Name = "ParticlesSample";

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.FogEnabled = false;

        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 2f, -3.2f);
        camera.Transform.LookAt(new Vector3(0f, 1.3f, 3f));
        camera.AddComponent<Camera>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        sun.AddComponent<Light>();

        Solid("Floor", Mesh.Plane(24f, 24f), Vector3.Zero, ProceduralTextures.Concrete(3), new Vector2(0.5f, 0.5f));
        // The wall is 0.4 thick and centred at 4.2, so its front face lies at z = 4. SampleHoles
        // lays its decals at that same depth, so the two must change together.
        Solid("Wall", Mesh.Box(10f, 4f, 0.4f), new Vector3(0f, 2f, 4.2f), ProceduralTextures.Bricks(5), new Vector2(0.5f, 0.5f));

        var holes = new SceneObject("Holes");
        holes.AddComponent<SampleHoles>();

        // Starts 0.05 in front of the wall and aims away from it, towards the camera's side and
        // slightly up.
        var sparks = Emitter("Sparks", new Vector3(-2.6f, 1.6f, 3.95f), new Vector3(-1.2f, 2f, 0f));
        sparks.Material = ParticleMaterial.SoftAdditive;
        // With lifetimes of at most 0.8 seconds, about 220 * 0.8 = 176 sparks can be alive at
        // once.
        sparks.RatePerSecond = 220f;
        sparks.SpreadAngle = 40f;
        sparks.StartSpeedMin = 3f;
        sparks.StartSpeedMax = 7f;
        sparks.Gravity = 9.81f;
        sparks.LifetimeMin = 0.3f;
        sparks.LifetimeMax = 0.8f;
        sparks.StartSizeMin = 0.05f;
        sparks.StartSizeMax = 0.09f;
        sparks.EndSizeFactor = 0.5f;
        sparks.Stretch = 0.04f;
        sparks.StartColor = new Color(1f, 0.85f, 0.4f, 1f);
        // The end colour has an alpha of 0, so the sparks fade out instead of vanishing at full
        // strength.
        sparks.EndColor = new Color(1f, 0.3f, 0.05f, 0f);

        // The target is 0.001 off the vertical, because a look direction exactly along the up axis
        // leaves the turn about it undefined. The fountain does the same.
        var smoke = Emitter("Smoke", new Vector3(0f, 0.1f, 2f), new Vector3(0f, 1f, 2.001f));
        smoke.Material = ParticleMaterial.Smoke;
        smoke.RatePerSecond = 18f;
        smoke.SpreadAngle = 18f;
        smoke.StartSpeedMin = 0.6f;
        smoke.StartSpeedMax = 1.1f;
        smoke.StartRadius = 0.15f;
        // Negative, so the smoke is drawn upwards where the sparks and the drops are pulled down.
        smoke.Gravity = -0.3f;
        smoke.Drag = 0.4f;
        smoke.LifetimeMin = 2.5f;
        smoke.LifetimeMax = 3.5f;
        smoke.StartSizeMin = 0.35f;
        smoke.StartSizeMax = 0.5f;
        // The puffs grow to four times their starting size, from 0.35 to 0.5 up to 1.4 to 2, while
        // their alpha falls to 0.
        smoke.EndSizeFactor = 4f;
        smoke.StartColor = new Color(0.45f, 0.45f, 0.47f, 0.7f);
        smoke.EndColor = new Color(0.7f, 0.7f, 0.72f, 0f);

        var fountain = Emitter("Fountain", new Vector3(2.8f, 0.1f, 1.5f), new Vector3(2.8f, 1f, 1.501f));
        fountain.Material = ParticleMaterial.SoftAlpha;
        fountain.RatePerSecond = 220f;
        fountain.SpreadAngle = 9f;
        fountain.StartSpeedMin = 5.5f;
        fountain.StartSpeedMax = 6.5f;
        fountain.Gravity = 9.81f;
        // Close to the flight time of a drop: thrown up at 6 it is back at its starting height
        // after 2 * 6 / 9.81, about 1.22 seconds. A change of speed or gravity calls for a new
        // lifetime.
        fountain.LifetimeMin = fountain.LifetimeMax = 1.25f;
        fountain.StartSizeMin = 0.06f;
        fountain.StartSizeMax = 0.1f;
        fountain.Stretch = 0.02f;
        fountain.StartColor = new Color(0.55f, 0.75f, 1f, 0.9f);
        fountain.EndColor = new Color(0.8f, 0.9f, 1f, 0.2f);
    }

    /// <summary>
    /// These surfaces get a mesh but no collider, so they are there to be seen.
    /// </summary>
    private static void Solid(string name, Mesh mesh, Vector3 position, Texture2D texture, Vector2 tiling)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(Color.White, texture, name) { Tiling = tiling };
    }

    /// <summary>
    /// The target is a point in the world, not a direction. The emitter comes back with its default
    /// settings, for the caller to change.
    /// </summary>
    private static ParticleEmitter Emitter(string name, Vector3 position, Vector3 towards)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LookAt(towards);
        return obj.AddComponent<ParticleEmitter>();
    }
}
