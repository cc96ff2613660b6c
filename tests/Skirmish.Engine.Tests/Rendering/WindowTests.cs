/*
 * Draws small scenes through the real Raylib platform and judges the resulting pixels. Most tests
 * hand a scene-building or drawing callback to Render, which opens a hidden window, runs three
 * frames, saves the last as a PNG and returns it decoded. AddCamera, AddSun and AddBox put the
 * scene together, while IsRed, IsBlue and Near classify pixels with some tolerance. The
 * full-screen test drives its own platform and host instead, since it compares window sizes rather
 * than a picture.
 */
using System.Numerics;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Platform.Raylib;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

/// <summary>The real window under a virtual display: what reaches the frame's pixels.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    /// <summary>
    /// Render sets this as the sky colour and the tests compare background pixels with it, so both
    /// sides must use the same value.
    /// </summary>
    private static readonly Color Sky = new(0.9f, 0.9f, 0.95f);

    [Fact]
    public void LitBox_ShowsSeveralShadesOfItsOneColour_OverTheSky()
    {
        var picture = Render(() =>
        {
            // From this corner the camera sees three faces of the box, at x = 1, y = 1 and z = -1,
            // which gives the shade count below something to find.
            AddCamera(new Vector3(3f, 3f, -4f), Vector3.Zero);
            AddSun();
            AddBox(Vector3.Zero, 2f, new Color(0.85f, 0.2f, 0.15f));
        });

        Assert.Equal((1000, 562), (picture.Width, picture.Height));
        var red = picture.Region(0, 0, picture.Width, picture.Height).Where(IsRed).ToList();
        Assert.True(red.Count > 20_000, $"only {red.Count} pixels of the box");
        // Red values are grouped in steps of 16, and a group counts as a shade only above 1500
        // pixels, so the few blended pixels along edges are not taken for a lit face.
        var shades = red.Select(c => c.R / 16).Distinct().Count(s => red.Count(c => c.R / 16 == s) > 1500);
        Assert.True(shades >= 3, $"the box shows {shades} shades; its faces should be lit differently");
        Assert.True(Near(picture[10, 10], Sky), $"sky is {picture[10, 10]}");
    }

    [Fact]
    public void PointAtPlusX_InFrontOfACameraLookingDownPlusZ_LandsOnTheRightHalf()
    {
        var picture = Render(() =>
        {
            AddCamera(Vector3.Zero, Vector3.UnitZ);
            AddSun();
            AddBox(new Vector3(3f, 0f, 10f), 1.5f, new Color(0.85f, 0.2f, 0.15f));
        });

        // Region takes two corners, not a size: columns 0 to 499 form the left half and 500 to 999
        // the right.
        var left = picture.Region(0, 0, 500, 562).Count(IsRed);
        var right = picture.Region(500, 0, 1000, 562).Count(IsRed);
        Assert.True(left == 0 && right > 1000, $"box pixels: {left} on the left, {right} on the right");
    }

    [Fact]
    public void WeaponCamera_ClearingOnlyDepth_DrawsItsLayerOverTheWorldView()
    {
        const int weaponLayer = 8;
        var picture = Render(() =>
        {
            // The world camera draws every layer except bit 8, and the weapon camera below draws
            // that bit alone, so neither repeats the other's box.
            AddCamera(Vector3.Zero, Vector3.UnitZ).CullingMask = ~(1 << weaponLayer);
            var weapon = AddCamera(Vector3.Zero, Vector3.UnitZ);
            weapon.Depth = 1f;
            weapon.ClearMode = ClearMode.DepthOnly;
            weapon.CullingMask = 1 << weaponLayer;
            AddSun();
            // This box spans z = 1 to 7 and hides the red one, which starts at z = 7.5. Red can
            // reach the centre only if the second camera drops the world's depth values, and blue
            // stays around it only if the colours are kept.
            AddBox(new Vector3(0f, 0f, 4f), 6f, new Color(0.15f, 0.25f, 0.8f));
            AddBox(new Vector3(0f, 0f, 8f), 1f, new Color(0.85f, 0.2f, 0.15f)).SceneObject.Layer = weaponLayer;
        });

        Assert.True(IsRed(picture[500, 281]), $"centre is {picture[500, 281]}: the weapon view should be on top");
        Assert.True(IsBlue(picture[200, 281]), $"{picture[200, 281]}: the world view should show around it");
    }

    [Fact]
    public void Text_IsDrawnWithinItsMeasuredWidth_InEveryScript()
    {
        // The lines cover Latin with Turkish letters, Cyrillic, Arabic and a single Chinese
        // character.
        var lines = new[] { "Skirmish Öldürme Şehir ığ", "Убийства", "مرحبا بالعالم", "\u4E2D" };
        var widths = new float[lines.Length];
        var picture = Render(graphics =>
        {
            for (var i = 0; i < lines.Length; i++)
            {
                // Widths are filled in while the frame is drawn, so they hold values only once
                // Render has returned.
                widths[i] = graphics.MeasureText(lines[i], 24f).X;
                // A black strip behind each line makes white text the only bright thing in its 40
                // rows, which the green threshold below depends on.
                graphics.DrawRectangle(new Rect(0f, i * 40f, 1000f, 40f), Color.Black);
                graphics.DrawText(lines[i], new Vector2(20f, i * 40f + 8f), 24f, Color.White);
            }
        });

        for (var i = 0; i < lines.Length; i++)
        {
            var ink = new List<int>();
            for (var y = i * 40; y < i * 40 + 40; y++)
            {
                for (var x = 0; x < 1000; x++)
                {
                    if (picture[x, y].G > 128)
                    {
                        ink.Add(x);
                    }
                }
            }
            Assert.True(ink.Count > 40, $"'{lines[i]}' left {ink.Count} pixels of ink");
            // Text starts at x = 20, so a measured width of 200 requires the rightmost ink between
            // 180 and 223. That catches a measurement that is too small as well as one that is far
            // too large.
            Assert.InRange(ink.Max(), 20 + widths[i] * 0.8f, 20 + widths[i] + 3);
        }
    }

    [Fact]
    public void FullScreen_CoversTheDisplayAndComesBack_WithTheFrameSizeKept()
    {
        using var platform = new RaylibPlatform(new RaylibPlatformOptions { TargetFrameRate = 0, Title = "Skirmish full screen test" });
        var settings = Path.Combine(Path.GetTempPath(), "skirmish-window-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            var context = new ClientContext(platform, settings);
            var host = new GameHost(context);
            // Disposed at the end of the try block, before the finally block deletes the settings
            // folder.
            using var _ = context.Activate();
            host.RunFrame();
            // Taken from Raylib after one frame, so the return from full screen is compared with
            // the window's actual size and not with an assumed one.
            var windowed = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

            Screen.FullScreen = true;
            // The switch is checked only after a frame has run, here and on the way back.
            host.RunFrame();
            Assert.True(Screen.FullScreen);
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            // Two sizes are kept apart: Raylib's screen size follows the monitor, while
            // Screen.Width and Screen.Height keep reporting the 1000 by 562 frame.
            Assert.Equal((Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor)),
                (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
            Assert.Equal((1000, 562), (Screen.Width, Screen.Height));

            Screen.FullScreen = false;
            host.RunFrame();
            Assert.False(Screen.FullScreen);
            Assert.Equal(windowed, (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
        }
        finally
        {
            // Directory.Delete throws on a missing folder, which would hide the failure of an
            // assertion above.
            if (Directory.Exists(settings))
            {
                Directory.Delete(settings, true);
            }
        }
    }

    [Fact]
    public void SmallerFrame_IsWhatTheScreenshotHolds()
    {
        var picture = Render(() =>
        {
            // Set while the scene is being built, so the first frame already runs at this size.
            ClientContext.Current.Platform.Window.SetFrameSize(640, 360);
            AddCamera(new Vector3(3f, 3f, -4f), Vector3.Zero);
            AddSun();
            AddBox(Vector3.Zero, 2f, new Color(0.85f, 0.2f, 0.15f));
        });

        Assert.Equal((640, 360), (picture.Width, picture.Height));
        Assert.Contains(picture.Region(0, 0, 640, 360), IsRed);
    }

    [Theory]
    [InlineData("Very High")]
    [InlineData("Ultra")]
    public void FinerLevels_SoftenEdges_ThatAreJaggedAtTheDefault_AndLeaveFlatAreasAsTheyAre(string level)
    {
        // Multisampling is requested as 0, so any softening has to come from the quality level
        // applied inside.
        PngPicture Tilted(int chosen) => Render(() =>
        {
            QualityLevels.Apply(chosen);
            AddCamera(new Vector3(0f, 0f, -6f), Vector3.Zero);
            var box = AddBox(Vector3.Zero, 2f, Color.Black);
            // Unlit black against a sky with red near 230 leaves values between 40 and 190 to edge
            // blending alone.
            box.Material!.Unlit = true;
            // The tilt makes the edges cross pixel rows at a slant; upright edges could line up
            // with the pixels and show no steps to soften.
            box.Transform.EulerAnglesWorld = new Vector3(0f, 0f, 17f);
        }, samples: 0);
        static int Blended(PngPicture picture) => picture.Region(300, 100, 700, 460).Count(c => c.R is > 40 and < 190);

        var plain = Tilted(QualityLevels.DefaultLevel);
        var smoothed = Tilted(Array.IndexOf(QualityLevels.Names, level));

        // The added 100 keeps the test meaningful when the default has hardly any blended pixels:
        // from 0 the finer level needs more than 100, from 50 more than 250.
        Assert.True(Blended(smoothed) > Blended(plain) * 3 + 100, $"{Blended(plain)} blended edge pixels at the default level, {Blended(smoothed)} at {level}");
        Assert.True(Near(smoothed[10, 10], Sky), $"sky is {smoothed[10, 10]}");
        Assert.Equal((0, 0, 0), (smoothed[500, 281].R, smoothed[500, 281].G, smoothed[500, 281].B));
    }

    private static PngPicture Render(Action build, int samples = 4) => Render(build, null, samples);

    private static PngPicture Render(Action<IGraphics> draw) => Render(() => AddCamera(Vector3.Zero, Vector3.UnitZ), draw, 4);

    /// <summary>
    /// Both shorter overloads end here. The build callback runs once before the first frame, and
    /// draw, when given, becomes the canvas stage that runs within the frames.
    /// </summary>
    private static PngPicture Render(Action build, Action<IGraphics>? draw, int samples)
    {
        // A fresh GUID gives each call its own folder for settings and screenshot, so runs cannot
        // read one another's files.
        var settings = Path.Combine(Path.GetTempPath(), "skirmish-window-tests-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(settings, "frame.png");
        using var platform = new RaylibPlatform(new RaylibPlatformOptions
        {
            Hidden = true,
            Multisampling = samples,
            TargetFrameRate = 0,
            Title = "Skirmish window test",
        });
        try
        {
            var context = new ClientContext(platform, settings);
            var host = new GameHost(context);
            // The callback needs an active context, since scene code may reach for
            // ClientContext.Current, as the smaller-frame test does.
            using (context.Activate())
            {
                RenderSettings.Current.SkyColor = Sky;
                // Fog would tint boxes by distance and upset the colour thresholds.
                RenderSettings.Current.FogEnabled = false;
                build();
            }
            if (draw is not null)
            {
                context.Stages.DrawCanvas = () => draw(platform.Graphics);
            }
            // Starts as a failure text, so the null check below fails when the event does not
            // fire; a successful screenshot replaces it with null.
            string? error = "no screenshot was taken";
            host.ScreenshotTaken += (_, e) => error = e;
            for (var i = 0; i < 3; i++)
            {
                // Only the third frame is captured; the two before it run without a request.
                host.ScreenshotRequest = i == 2 ? shot : null;
                host.RunFrame();
            }
            Assert.Null(error);
            // The picture has to be read here, because the finally block removes the folder that
            // holds it.
            return PngPicture.Read(shot);
        }
        finally
        {
            Directory.Delete(settings, true);
        }
    }

    private static Camera AddCamera(Vector3 position, Vector3 target)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        // The position must be set first, because the direction to the target is worked out from
        // where the camera stands.
        obj.Transform.LookAt(target);
        return obj.AddComponent<Camera>();
    }

    private static void AddSun()
    {
        var sun = new SceneObject("Sun");
        // Turned about two axes so that the visible faces of a box meet the light at different
        // angles.
        sun.Transform.EulerAnglesWorld = new Vector3(45f, -35f, 0f);
        sun.AddComponent<Light>().Color = Color.White;
    }

    /// <summary>
    /// The renderer is returned so that callers can still change its layer, material or rotation
    /// before the first frame.
    /// </summary>
    private static MeshRenderer AddBox(Vector3 position, float size, Color color)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(size, size, size);
        renderer.Material = new Material(color);
        return renderer;
    }

    /// <summary>
    /// Compares channels with each other rather than with a fixed colour, so shaded faces still
    /// count: (60, 14, 11) passes, while the sky at about (230, 230, 242) does not.
    /// </summary>
    private static bool IsRed(Color32 c) => c.R > c.G + 40 && c.R > c.B + 40;

    private static bool IsBlue(Color32 c) => c.B > c.R + 40 && c.B > c.G + 20;

    /// <summary>
    /// Scales the 0 to 1 colour to 255 first; an expected red of 0.9 becomes 229.5 and accepts 226
    /// to 233.
    /// </summary>
    private static bool Near(Color32 c, Color expected) =>
        Math.Abs(c.R - expected.R * 255) < 4 && Math.Abs(c.G - expected.G * 255) < 4 && Math.Abs(c.B - expected.B * 255) < 4;
}
