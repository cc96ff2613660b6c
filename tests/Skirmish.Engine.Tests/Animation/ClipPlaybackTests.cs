/*
 * Checks the clock of a clip player's states: how wrap modes and speed move a state's time, when a
 * state ends, and what Play, Stop, Rewind and AddClip do to states that are already running. Most
 * tests play a swing whose angle grows evenly with time, so a bone's angle tells which time was
 * sampled. Time is moved either directly through Advance or by running whole client frames, which
 * also brings in the game's time scale and the player's enabled flag.
 */
using Skirmish.Engine.Animation;

namespace Skirmish.Engine.Tests.Animation;

public sealed class ClipPlaybackTests
{
    /// <summary>
    /// A state's own mode wins over its clip's, as the last row shows, and Default hands the choice
    /// to the clip. Default on both acts like Once. A state that ends under Once goes back to time
    /// 0, yet the arm stays at 90 degrees, because the end of the clip is posed before the state
    /// stops. A loop played for exactly its length is back at the start: time 0 and 0 degrees.
    /// </summary>
    public static TheoryData<WrapMode, WrapMode, float, bool, float, float> WrapCases => new()
    {
        // state mode, clip mode, seconds played, still playing, state time, arm degrees (90 at the end)
        { WrapMode.Once, WrapMode.Default, 0.5f, true, 0.5f, 45f },
        { WrapMode.Once, WrapMode.Default, 1f, false, 0f, 90f },
        { WrapMode.Once, WrapMode.Default, 1.4f, false, 0f, 90f },
        { WrapMode.Default, WrapMode.Default, 1.4f, false, 0f, 90f },
        { WrapMode.Loop, WrapMode.Default, 1f, true, 0f, 0f },
        { WrapMode.Loop, WrapMode.Default, 1.25f, true, 0.25f, 22.5f },
        { WrapMode.Loop, WrapMode.Default, 3.5f, true, 0.5f, 45f },
        { WrapMode.Default, WrapMode.Loop, 1.25f, true, 0.25f, 22.5f },
        { WrapMode.ClampForever, WrapMode.Default, 1f, true, 1f, 90f },
        { WrapMode.ClampForever, WrapMode.Default, 2.5f, true, 1f, 90f },
        { WrapMode.Default, WrapMode.ClampForever, 2.5f, true, 1f, 90f },
        { WrapMode.Once, WrapMode.Loop, 1.25f, false, 0f, 90f },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void WrapModes_AtAndPastTheEnd(WrapMode stateMode, WrapMode clipMode, float seconds, bool playing, float time, float degrees)
    {
        using var rig = new Rig();
        var clip = Rig.Swing("swing", Rig.ArmPath, 90f);
        clip.WrapMode = clipMode;
        rig.Player.AddClip(clip);
        // The state exists as soon as the clip is added, so its mode can be set before the first
        // Play.
        rig.Player["swing"]!.WrapMode = stateMode;
        rig.Player.Play("swing");
        rig.Player.Advance(seconds);
        Assert.Equal(playing, rig.Player.IsPlaying("swing"));
        Assert.Equal(time, rig.Player["swing"]!.Time, 4);
        Assert.Equal(degrees, Rig.DegreesX(rig.Arm.LocalRotation), 2);
    }

    /// <summary>
    /// State time moves by speed times seconds: 2 * 0.3 gives 0.6. Running backwards from 0, a loop
    /// wraps round to 0.75, ClampForever holds at 0 and stays enabled, and Once stops straight
    /// away. A speed of 0 keeps the state enabled without moving it.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 2f, 0.3f, true, 0.6f)]
    [InlineData(WrapMode.Loop, -1f, 0.25f, true, 0.75f)]
    [InlineData(WrapMode.ClampForever, -1f, 0.25f, true, 0f)]
    [InlineData(WrapMode.Once, -1f, 0.25f, false, 0f)]
    [InlineData(WrapMode.Loop, 0f, 5f, true, 0f)]
    public void Speed_ScalesTheClock_AndNegativeRunsBackwards(WrapMode mode, float speed, float seconds, bool playing, float time)
    {
        using var rig = new Rig();
        rig.Player.AddClip(Rig.Swing("swing", Rig.ArmPath, 90f));
        var state = rig.Player["swing"]!;
        state.WrapMode = mode;
        state.Speed = speed;
        rig.Player.Play("swing");
        rig.Player.Advance(seconds);
        Assert.Equal(playing, state.Enabled);
        Assert.Equal(time, state.Time, 4);
    }

    [Fact]
    public void OnceBackwards_FromTheEnd_PlaysToTheStartAndStops()
    {
        using var rig = new Rig();
        rig.Player.AddClip(Rig.Swing("swing", Rig.ArmPath, 90f));
        var state = rig.Player["swing"]!;
        state.Speed = -1f;
        // The start time has to be the end of the clip, since a backwards Once state that starts
        // at 0 stops at the first step. Play keeps the time set here.
        state.Time = state.Length;
        rig.Player.Play("swing");
        // One second less 0.75 leaves 0.25, which is 22.5 of the 90 degrees. The next step goes
        // past the start, where the pose is held at 0 and the state stops.
        rig.Player.Advance(0.75f);
        Assert.Equal(22.5f, Rig.DegreesX(rig.Arm.LocalRotation), 2);
        rig.Player.Advance(0.5f);
        Assert.False(state.Enabled);
        Assert.Equal(0f, Rig.DegreesX(rig.Arm.LocalRotation), 2);
    }

    [Fact]
    public void ThroughTheEngineFrames_AStateAdvancesByGameTime_AndStopsWithTheClock()
    {
        using var rig = new Rig();
        // The clip is ten seconds long so that it cannot end within the frames run here, which
        // would reset its time and hide the result.
        rig.Player.AddClip(Rig.Swing("swing", Rig.ArmPath, 90f, length: 10f));
        rig.Player.Play("swing");
        // Sixty frames make one second of game time.
        rig.Client.RunFrames(60);
        Assert.Equal(1f, rig.Player["swing"]!.Time, 3);
        Time.TimeScale = 0f;
        rig.Client.RunFrames(30);
        Assert.Equal(1f, rig.Player["swing"]!.Time, 3);
        // The player is switched off before the clock runs again, so this part shows that a
        // disabled player stands still even when game time moves.
        rig.Player.Enabled = false;
        Time.TimeScale = 1f;
        rig.Client.RunFrames(30);
        Assert.Equal(1f, rig.Player["swing"]!.Time, 3);
    }

    /// <summary>
    /// Automatic play is seen after one frame: the clip set as Clip wins, otherwise the first one
    /// added, and nothing plays when the flag is off. The objects have no Arm bone, which does not
    /// matter because a path that finds no bone is skipped.
    /// </summary>
    [Fact]
    public void PlayAutomatically_PlaysTheChosenClipElseTheFirst()
    {
        using var client = new HeadlessClient();
        var chosen = Rig.Swing("chosen", "Arm", 10f);
        var a = new SceneObject("a").AddComponent<ClipPlayer>(p =>
        {
            p.AddClip(Rig.Swing("first", "Arm", 10f));
            p.AddClip(chosen);
            p.Clip = chosen;
        });
        var b = new SceneObject("b").AddComponent<ClipPlayer>(p => p.AddClip(Rig.Swing("first", "Arm", 10f)));
        var c = new SceneObject("c").AddComponent<ClipPlayer>(p =>
        {
            p.AddClip(Rig.Swing("first", "Arm", 10f));
            p.PlayAutomatically = false;
        });
        client.RunFrames(1);
        Assert.True(a.IsPlaying("chosen"));
        Assert.False(a.IsPlaying("first"));
        Assert.True(b.IsPlaying("first"));
        Assert.False(c.IsPlayingAny);
    }

    [Fact]
    public void StopRewindAndIsPlaying_ByNameAndForAll()
    {
        using var rig = new Rig();
        rig.Player.AddClip(Rig.Swing("a", Rig.ArmPath, 90f, 2f));
        rig.Player.AddClip(Rig.Swing("b", Rig.LegPath, 90f, 2f));
        // Separate layers let both states play at once, since Play stops the others in its own
        // layer.
        rig.Player["b"]!.Layer = 1;
        rig.Player.Play("a");
        rig.Player.Play("b");
        rig.Player.Advance(0.5f);
        Assert.True(rig.Player.IsPlaying("a") && rig.Player.IsPlaying("b") && rig.Player.IsPlayingAny);

        // Rewinding sets only the time back, so the state plays on from 0, and the other state is
        // untouched.
        rig.Player.Rewind("a");
        Assert.Equal(0f, rig.Player["a"]!.Time);
        Assert.True(rig.Player.IsPlaying("a"));
        Assert.Equal(0.5f, rig.Player["b"]!.Time, 4);

        rig.Player.Stop("b");
        Assert.False(rig.Player.IsPlaying("b"));
        Assert.Equal(0f, rig.Player["b"]!.Time);
        Assert.True(rig.Player.IsPlayingAny);
        // A stopped state lets go of its bones instead of returning them to rest, so the leg must
        // hold exactly this turn while the other state goes on.
        var legAtStop = rig.Leg.LocalRotation;
        rig.Player.Advance(0.5f);
        Assert.Equal(legAtStop, rig.Leg.LocalRotation);

        rig.Player.Stop();
        Assert.False(rig.Player.IsPlayingAny);
    }

    [Fact]
    public void Play_StopsTheOtherStatesOfItsLayerOnly_AndGoesOnFromWhereAPlayingStateIs()
    {
        using var rig = new Rig();
        rig.Player.AddClip(Rig.Swing("walk", Rig.LegPath, 40f, 2f));
        rig.Player.AddClip(Rig.Swing("run", Rig.LegPath, 80f, 2f));
        rig.Player.AddClip(Rig.Swing("wave", Rig.ArmPath, 90f, 2f));
        rig.Player["wave"]!.Layer = 2;
        rig.Player.Play("walk");
        rig.Player.Play("wave");
        // Clips of two seconds keep the wave from ending by itself during the two half second
        // steps.
        rig.Player.Advance(0.5f);
        rig.Player.Play("run");
        Assert.False(rig.Player.IsPlaying("walk"));
        Assert.True(rig.Player.IsPlaying("wave"));
        rig.Player.Advance(0.5f);
        // Playing a state that already runs returns true and does not restart it, so its time is
        // the full 1 second from both steps.
        Assert.True(rig.Player.Play("wave"));
        Assert.Equal(1f, rig.Player["wave"]!.Time, 4);
    }

    [Fact]
    public void UnknownNames_AreRefusedQuietly()
    {
        using var rig = new Rig();
        // One known clip is added so that the refusals below come from the name and not from a
        // player without clips.
        rig.Player.AddClip(Rig.Swing("known", Rig.ArmPath, 90f));
        Assert.False(rig.Player.Play("unknown"));
        Assert.False(rig.Player.CrossFade("unknown"));
        Assert.False(rig.Player.Blend("unknown", 1f));
        Assert.Null(rig.Player["unknown"]);
        Assert.Null(rig.Player.GetClip("unknown"));
        Assert.False(rig.Player.IsPlaying("unknown"));
        // Stop and Rewind must simply do nothing for a name that is not there, without throwing.
        rig.Player.Stop("unknown");
        rig.Player.Rewind("unknown");
        Assert.False(rig.Player.IsPlayingAny);
    }

    [Fact]
    public void AddClip_UnderAnotherName_PlaysAsItsOwnState_AndTheSameNameReplaces()
    {
        using var rig = new Rig();
        var swing = Rig.Swing("swing", Rig.ArmPath, 90f);
        rig.Player.AddClip(swing);
        rig.Player.AddClip(swing, "swing twice");
        // Two states can share one clip object, but they need different layers here, or the second
        // Play would stop the first.
        rig.Player["swing twice"]!.Layer = 1;
        rig.Player.Play("swing");
        rig.Player.Play("swing twice");
        Assert.True(rig.Player.IsPlaying("swing"));
        // Adding under a name in use drops the old state, even while it plays. The count stays at
        // 2, and the leg path shows that the new clip took the place of the old one.
        rig.Player.AddClip(Rig.Swing("swing", Rig.LegPath, 90f));
        Assert.False(rig.Player.IsPlaying("swing"));
        Assert.Equal(2, rig.Player.ClipCount);
        Assert.Equal(Rig.LegPath, Assert.Single(rig.Player.GetClip("swing")!.BonePaths));
    }
}
