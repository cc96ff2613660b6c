/*
 * Renders small scenes through the real Raylib platform in a hidden window and checks single
 * pixels of the screenshot. Each test hands Render a function that builds its scene; Render runs
 * it inside an active client context, draws three frames and reads back the last as a picture.
 * Pixel (500, 281) is what the camera looks at straight ahead, and the other samples are offsets
 * from it along x. Particles get lives of 100 s and no speed, so they neither die nor drift before
 * the shot.
 */
using System.Numerics;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Platform.Raylib;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Particles;

/// <summary>Decals and particles as they reach the window's pixels under a virtual display.</summary>
[Collection(WindowCollection.Name)]
public class ParticleWindowTests
{
    /// <summary>
    /// Dark enough that red is about 26 of 255, below the limit of 40 that the additive test sets
    /// for empty sky.
    /// </summary>
    private static readonly Color Sky = new(0.1f, 0.1f, 0.12f);

    /// <summary>A white wall facing the camera 5 m away, filling the view.</summary>
    private static void WhiteWall()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.LookAt(Vector3.UnitZ);
        camera.AddComponent<Camera>();
        var wall = new SceneObject("Wall");
        // The box is 1 m deep, so a centre at 5.5 puts its front face at z = 5, where the decal
        // test lays its decal.
        wall.Transform.Position = new Vector3(0f, 0f, 5.5f);
        wall.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(20f, 20f, 1f);
            // Unlit keeps the wall at full white, so whatever darkens a pixel comes from a decal
            // or a particle.
            r.Material = new Material(Color.White) { Unlit = true };
        });
    }

    [Fact]
    public void DarkDecal_IsDarkestInItsMiddle_AndFadesIntoTheWallAtItsRim()
    {
        var picture = Render(() =>
        {
            WhiteWall();
            // The normal points back at the camera, and the 2 m size reaches 1 m to either side of
            // the middle.
            ParticleWorld.Current.PlaceDecal(new Vector3(0f, 0f, 5f), -Vector3.UnitZ, 2f, ParticleMaterial.SoftAlpha, Color.Black);
            // The glow and the smoke stand on either side of the decal, so that other particle
            // materials are drawn in the same frame as it.
            var glow = new SceneObject("Glow").AddComponent<ParticleEmitter>();
            glow.Transform.Position = new Vector3(-3f, 0f, 4.5f);
            glow.PlayOnStart = false;
            glow.StartSpeedMin = glow.StartSpeedMax = 0f;
            glow.LifetimeMin = glow.LifetimeMax = 100f;
            glow.Emit(3);
            var smoke = new SceneObject("Smoke").AddComponent<ParticleEmitter>();
            smoke.Transform.Position = new Vector3(3f, 0f, 4.5f);
            smoke.PlayOnStart = false;
            smoke.Material = ParticleMaterial.Smoke;
            smoke.StartSpeedMin = smoke.StartSpeedMax = 0f;
            smoke.LifetimeMin = smoke.LifetimeMax = 100f;
            smoke.Emit(3);
        }, samples: 4);

        var middle = picture[500, 281];
        var halfway = picture[500 + 60, 281];
        var outside = picture[500 + 300, 281];
        Assert.True(middle.R < 30, $"middle {middle}");
        // The margins of 30 on both sides demand a gradual fade: a hard-edged decal would read
        // here as either the middle or the wall.
        Assert.True(halfway.R > middle.R + 30 && halfway.R < outside.R - 30, $"halfway {halfway}");
        Assert.True(outside.R > 240, $"outside {outside}");
    }

    [Fact]
    public void AdditiveParticles_BrightenTheDarkSky_WhereTheyAre()
    {
        var picture = Render(() =>
        {
            var camera = new SceneObject("Camera");
            camera.Transform.LookAt(Vector3.UnitZ);
            camera.AddComponent<Camera>();
            var obj = new SceneObject("Glow");
            obj.Transform.Position = new Vector3(1.5f, 0f, 5f);
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.PlayOnStart = false;
            emitter.StartSpeedMin = emitter.StartSpeedMax = 0f;
            emitter.StartSizeMin = emitter.StartSizeMax = 1.5f;
            emitter.LifetimeMin = emitter.LifetimeMax = 100f;
            // Start and end colours are equal, so the age at the time of the shot does not change
            // the result.
            emitter.StartColor = emitter.EndColor = new Color(1f, 0.5f, 0.1f, 1f);
            emitter.Emit(3);
        });

        var glow = picture[500 + 160, 281];
        // The mirrored pixel must stay sky, which shows that +X lands on the right of the picture
        // and that the glow does not cover the whole frame.
        var left = picture[500 - 160, 281];
        Assert.True(glow.R > 200 && glow.R > glow.B + 100, $"glow {glow}");
        Assert.True(left.R < 40, $"the left half {left}");
    }

    [Fact]
    public void BlendedParticles_ShowTheirOwnColour_AndLeaveTheFrameOpaque_AtEverySize()
    {
        var picture = Render(samples: 4, build: () =>
        {
            WhiteWall();
            var obj = new SceneObject("Blood");
            obj.Transform.Position = new Vector3(0f, 0f, 4.5f);
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.PlayOnStart = false;
            emitter.Material = ParticleMaterial.SoftAlpha;
            emitter.StartSpeedMin = emitter.StartSpeedMax = 0f;
            emitter.StartSizeMin = emitter.StartSizeMax = 2f;
            emitter.LifetimeMin = emitter.LifetimeMax = 100f;
            emitter.StartColor = emitter.EndColor = new Color(0.5f, 0f, 0f, 1f);
            emitter.Emit(1);
            // Forty particles of 0.1 m, scattered within a radius of 1 m, test the blending at a
            // size of only a few pixels as well.
            var small = new SceneObject("Small").AddComponent<ParticleEmitter>();
            small.Transform.Position = new Vector3(2.5f, 0f, 4.5f);
            small.PlayOnStart = false;
            small.Material = ParticleMaterial.SoftAlpha;
            small.StartSpeedMin = small.StartSpeedMax = 0f;
            small.StartRadius = 1f;
            small.StartSizeMin = small.StartSizeMax = 0.1f;
            small.LifetimeMin = small.LifetimeMax = 100f;
            small.StartColor = small.EndColor = new Color(0.5f, 0f, 0f, 1f);
            small.Emit(40);
        });

        var middle = picture[500, 281];
        // Red of 0.5 is about 128, and green and blue near zero mean that the white wall no longer
        // shows through the particle's middle.
        Assert.True(middle.R is > 110 and < 145 && middle.G < 15 && middle.B < 15, $"middle {middle}");
        // Where a particle only partly covers the wall, the picture is a mix of the two, and never see-through.
        var reddened = picture.Region(0, 0, picture.Width, picture.Height).Where(c => c.R > c.G + 20).ToList();
        // Without a minimum count the check below would pass on an empty list.
        Assert.True(reddened.Count > 5000, $"{reddened.Count} reddened pixels");
        Assert.All(reddened, c => Assert.Equal(255, c.A));
    }

    /// <summary>
    /// Draws the scene in a window of its own and returns the third frame. Settings and screenshot
    /// share a temporary folder with a unique name, which is deleted even when a check fails, so
    /// the picture has to be read before the method returns.
    /// </summary>
    private static PngPicture Render(Action build, int samples = 0)
    {
        var settings = Path.Combine(Path.GetTempPath(), "skirmish-particle-window-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(settings, "frame.png");
        using var platform = new RaylibPlatform(new RaylibPlatformOptions { Hidden = true, Multisampling = samples, TargetFrameRate = 0, Title = "Skirmish particle test" });
        try
        {
            var context = new ClientContext(platform, settings);
            var host = new GameHost(context);
            // The build function uses ParticleWorld.Current and creates scene objects, so the
            // context must be active for them to land in this client.
            using (context.Activate())
            {
                RenderSettings.Current.SkyColor = Sky;
                RenderSettings.Current.FogEnabled = false;
                build();
            }
            // Starts as a failure message and is replaced by the event's own error, null on
            // success, so a screenshot that never arrives fails the test too.
            string? error = "no screenshot was taken";
            host.ScreenshotTaken += (_, e) => error = e;
            for (var i = 0; i < 3; i++)
            {
                // Only the last of the three frames is saved; the first two run without a request.
                host.ScreenshotRequest = i == 2 ? shot : null;
                host.RunFrame();
            }
            Assert.Null(error);
            return PngPicture.Read(shot);
        }
        finally
        {
            Directory.Delete(settings, true);
        }
    }
}
