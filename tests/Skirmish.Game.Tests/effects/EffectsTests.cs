/*
 * Runs small effect components in a headless client and checks what they do as game time passes:
 * time scaling, bullet time-outs, the splash screen, texture scrolling, the frame rate text, the
 * firing mark and the lightning storm. Tests create the client first, build their scene objects in
 * it, advance it by frames or seconds and then read the components' public fields. Several timing
 * checks sit just before and just after the expected moment, so a shifted delay fails on one side
 * or the other.
 */
using Skirmish.Game.Effects;
using Skirmish.Game.Frontend;

namespace Skirmish.Game.Tests.Effects;

public sealed class EffectsTests
{
    [Fact]
    public void SecondTimeScaler_RemovesItselfAndTheFirstKeepsTheScale()
    {
        using var client = new HeadlessClient();
        client.Context.Scenes.Register(new SceneDefinition("A", 2, _ => { }));
        client.Context.Scenes.Register(new SceneDefinition("B", 3, _ => { }));
        client.Context.Scenes.LoadSceneNow("A");
        var first = new SceneObject("Scaler").AddComponent<TimeScaler>(t => t.timeScale = 0.5f);
        client.Context.Scenes.LoadScene("B");
        // The frame lets the change to scene B go through before the second scaler is made; the
        // first has to outlive that change.
        client.RunFrames(1);
        var second = new SceneObject("Scaler").AddComponent<TimeScaler>(t => t.timeScale = 3f);
        client.RunFrames(2);

        Assert.True(first.Exists());
        Assert.False(second.Exists());
        // The scale must still be 0.5 although the second scaler asked for 3, so a duplicate may
        // not leave its own value behind when it goes.
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void Bullet_IsRemovedAfterItsTimeOut()
    {
        using var client = new HeadlessClient();
        var bullet = new SceneObject("Bullet");
        bullet.AddComponent<BulletAutoDestroy>(b => b.timeOut = 2f);
        // 1.95 seconds is just short of the time-out of 2, and the further 0.1 makes 2.05, so the
        // bullet has to vanish between the two checks.
        client.RunSeconds(1.95f);
        Assert.True(bullet.Exists());
        client.RunSeconds(0.1f);
        Assert.False(bullet.Exists());
    }

    [Fact]
    public void Splash_FadesInHoldsFadesOutAndLoadsTheMenuAfterNineSeconds()
    {
        using var client = new HeadlessClient();
        GameScenes.Register(client.Context);
        client.Context.Scenes.LoadSceneNow(GameScenes.Splash);
        var fade = SceneObject.FindComponent<SplashFade>()!;

        // Counted from the start, the samples fall at 0.75, 2.75, 5.25, 8.75 and 9.35 seconds:
        // half faded in, fully shown, part faded out, still on the splash scene, and then on the
        // menu.
        client.RunSeconds(0.75f);
        Assert.InRange(fade.alpha, 0.4f, 0.6f);
        Assert.Equal(fade.alpha, fade.splashImage!.Color.A);
        // The graphics below the splash image must carry the same alpha, or they would stay
        // visible while the image fades.
        Assert.All(fade.splashImage.GetComponentsInChildren<Skirmish.Engine.Canvas.CanvasGraphic>(),
            g => Assert.Equal(fade.alpha, g.Color.A));
        client.RunSeconds(2f);
        Assert.Equal(1f, fade.alpha);
        client.RunSeconds(2.5f);
        Assert.InRange(fade.alpha, 0.2f, 0.6f);
        client.RunSeconds(3.5f);
        Assert.Equal(GameScenes.Splash, client.Context.Scenes.ActiveScene.Name);
        client.RunSeconds(0.6f);
        Assert.Equal(GameScenes.MainMenu, client.Context.Scenes.ActiveScene.Name);
    }

    public static TheoryData<string> SkipInputs => new() { "key", "click" };

    [Theory]
    [MemberData(nameof(SkipInputs))]
    public void Splash_AKeyOrAClickSkipsStraightToTheMenu(string input)
    {
        using var client = new HeadlessClient();
        GameScenes.Register(client.Context);
        client.Context.Scenes.LoadSceneNow(GameScenes.Splash);
        client.RunSeconds(0.5f);
        Assert.Equal(GameScenes.Splash, client.Context.Scenes.ActiveScene.Name);

        if (input == "key")
        {
            client.Context.Input.InjectKey(Skirmish.Engine.Input.KeyCode.Space, true);
        }
        else
        {
            // The click is given as a finger put down on the screen; the test does not lift it, so
            // the touch alone must be enough to skip.
            client.Context.Input.InjectFinger(0, new Vector2(500, 300));
        }
        // Two frames must be enough to reach the menu, far less than the nine seconds an unskipped
        // splash takes.
        client.RunFrames(2);

        Assert.Equal(GameScenes.MainMenu, client.Context.Scenes.ActiveScene.Name);
    }
}

public sealed class ScrollTextureTests
{
    [Fact]
    public void Offset_FollowsGameTimeAndLeavesTheSharedMaterialAlone()
    {
        using var client = new HeadlessClient();
        var shared = new Skirmish.Engine.Rendering.Material(Color.White);
        // Both renderers get the same material object, so an offset written straight into it would
        // show up on the still one as well.
        var still = new SceneObject("Still").AddComponent<Skirmish.Engine.Rendering.MeshRenderer>(r => r.Material = shared);
        var water = new SceneObject("Water");
        var renderer = water.AddComponent<Skirmish.Engine.Rendering.MeshRenderer>(r => r.Material = shared);
        water.AddComponent<Skirmish.Game.Effects.ScrollTexture>(s => { s.m_XValue = 0.5f; s.m_YValue = -0.25f; });

        client.RunSeconds(2f);

        var offset = renderer.Material!.Offset;
        // The offset is speed times game time: at a game time of 2 it would be (1, -0.5). Reading
        // the clock instead of writing 2 allows for the time the frames really added up to.
        Assert.Equal(Time.GameTime * 0.5f, offset.X, 4);
        Assert.Equal(Time.GameTime * -0.25f, offset.Y, 4);
        Assert.Equal(Vector2.Zero, still.Material!.Offset);
    }

    [Fact]
    public void WithoutARenderer_NothingHappens()
    {
        using var client = new HeadlessClient();
        new SceneObject("Bare").AddComponent<Skirmish.Game.Effects.ScrollTexture>(s => s.m_XValue = 1f);
        client.RunFrames(5);
        Assert.DoesNotContain(client.Context.Log.Lines, l => l.StartsWith("error:"));
    }
}

public sealed class ShowFPSOnMobileTests
{
    [Fact]
    public void FrameRateText_IsEmptyUntilTheFirstPeriodThenCountsFrames()
    {
        using var client = new HeadlessClient();
        GuiSystem.Install(client.Context);
        var counter = new SceneObject("FrameRate").AddComponent<Skirmish.Game.Effects.ShowFPSOnMobile>();
        // The text is empty at 0.9 seconds and filled at 1.1, so the first counting period must
        // end between the two.
        client.RunSeconds(0.9f);
        Assert.Equal("", counter.fps);
        client.RunSeconds(0.2f);
        Assert.Equal("FPS: 60", counter.fps);

        // With the time scale at 0, 70 more frames must leave the reading at 60, so a stopped game
        // neither blanks nor spoils it.
        Time.TimeScale = 0f;
        client.RunFrames(70);
        Assert.Equal("FPS: 60", counter.fps);
        Assert.Contains(GuiSystem.For(client.Context).LastFrame, item => item.Text == "FPS: 60");
    }
}

public sealed class TagFireTests
{
    [Fact]
    public void ASoldierWhoFiresTwiceFiveSecondsApart_StaysMarkedUntilSevenAndAHalfSecondsAfterTheSecond()
    {
        using var client = new HeadlessClient();
        var marker = new SceneObject("CounterTag");
        var tag = marker.AddComponent<Skirmish.Game.Effects.TagFire>();
        marker.Tag = Skirmish.Game.Match.Tags.Counter;
        tag.AllClear();

        // The first mark alone would run out at 7.5 seconds. The second call at 5 moves the end to
        // 12.5, and the checks fall at 12.3, still marked, and 12.7, cleared.
        client.RunSeconds(5f);
        tag.AllClear();
        client.RunSeconds(7.3f);
        Assert.Equal(Skirmish.Game.Match.Tags.Counter, marker.Tag);
        client.RunSeconds(0.4f);
        Assert.Equal(Skirmish.Game.Match.Tags.Null, marker.Tag);
        Assert.True(tag.tagOn);
    }
}

public sealed class LightningScriptTests
{
    [Fact]
    public void Lightning_StrikesOnlyWhileTheLocalPlayersCameraExists()
    {
        using var client = new HeadlessClient();
        // The soldier made below bears this same name, spaces included, with the camera under him
        // at FirstPersonView/Camera. Until those objects exist the storm must not flash, and its
        // light must stay off.
        Prefs.SetString(Skirmish.Game.Frontend.StoredKeys.JoinPlayerName, " Alpha ");
        var storm = Skirmish.Game.Effects.Storm.Add();
        client.RunSeconds(20f);
        Assert.Equal(0, storm.flashes);
        Assert.False(storm.lightObject!.Enabled);

        var soldier = new SceneObject(" Alpha ");
        var view = new SceneObject("FirstPersonView");
        view.Transform.SetParent(soldier.Transform, false);
        var eye = new SceneObject("Camera");
        eye.Transform.SetParent(view.Transform, false);
        var camera = eye.AddComponent<Skirmish.Engine.Rendering.Camera>();
        client.RunSeconds(20f);

        Assert.InRange(storm.flashes, 2, 8);
        Assert.Equal(storm.mainBackgroundColor, camera.BackgroundColor);
        Assert.Contains(client.Context.Platform.Audio.History, p => p.ClipName == Skirmish.Game.Content.Sounds.SoundNames.Thunder);
        var bolt = storm.lightningSpriteRenderer!;
        Assert.Contains(bolt.Mesh, storm.lightningSprites);
        // In the camera's own space Z is the distance straight ahead, so the bolt must stand 75
        // units in front whichever way the camera faces.
        var ahead = eye.Transform.InverseTransformPoint(bolt.Transform.Position);
        Assert.Equal(75f, ahead.Z, 2);

        // Destroying the soldier takes his child objects with him, the camera among them, so no
        // new strike may begin.
        SceneObject.Destroy(soldier);
        // A strike already under way ends with its second flash, at most the longest flash delay later.
        client.RunSeconds(storm.maxFlashDelay + 0.5f);
        var flashesBefore = storm.flashes;
        client.RunSeconds(30f);
        Assert.Equal(flashesBefore, storm.flashes);
        Assert.False(bolt.SceneObject.ActiveSelf);
    }
}
