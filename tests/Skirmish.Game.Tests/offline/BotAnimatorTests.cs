/*
 * Checks how a bot's named booleans turn into clips, playback speeds and capsule shapes. The Bot
 * helper builds a body with BotBody and runs one frame; tests then raise or lower names through
 * SetBool and read LegsClip, the figure's ClipPlayer and the capsule. Many assertions follow
 * SetBool with no frame between, so the change must happen inside that call. Leg clips are chosen
 * by priority, shots and reloads play over them, and death overrides both.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using P = Skirmish.Game.Offline.BotAnimatorParameters;

namespace Skirmish.Game.Tests.Offline;

public sealed class BotAnimatorTests
{
    private static (SceneObject Root, BotParts Parts) Bot(HeadlessClient client)
    {
        var root = new SceneObject("Bot");
        var parts = BotBody.Build(root, Teams.Counter, enemyOfPlayer: true);
        client.RunFrames(1);
        return (root, parts);
    }

    /// <summary>
    /// Rows that raise two names fix the priority: lying beats crouching, and moving beats idle.
    /// With nothing raised the bot stands idle, and running shares the walk clip.
    /// </summary>
    public static TheoryData<string[], string> Legs => new()
    {
        { [], "stand idle" },
        { [P.Idle], "stand idle" },
        { [P.Walking], "stand walk" },
        { [P.FollowRun, P.Idle], "stand walk" },
        { [P.StrafeShoot], "stand walk left" },
        { [P.Crouch], "crouch idle" },
        { [P.Crouch, P.Walking], "crouch walk" },
        { [P.Laydown, P.Crouch], "prone" },
    };

    [Theory]
    [MemberData(nameof(Legs))]
    public void TheRaisedBooleans_ChooseWhatTheLegsPlay(string[] raised, string clip)
    {
        using var client = new HeadlessClient();
        var (_, parts) = Bot(client);
        foreach (var name in raised)
        {
            parts.Animator.SetBool(name, true);
        }
        client.RunFrames(1);

        Assert.Equal(clip, parts.Animator.LegsClip);
        var player = parts.Figure.GetComponent<ClipPlayer>()!;
        Assert.True(player.IsPlaying(clip));
        // A name that loses on priority must stay raised, so that it can take effect once the
        // stronger one is lowered.
        Assert.All(raised, name => Assert.True(parts.Animator.GetBool(name)));
    }

    [Fact]
    public void Running_PlaysTheWalkFaster_AndStoppingGoesBackToIdle()
    {
        using var client = new HeadlessClient();
        var (_, parts) = Bot(client);
        var walk = parts.Figure.GetComponent<ClipPlayer>()!["stand walk"]!;

        parts.Animator.SetBool(P.FollowRun, true);
        // Running and walking share this one state, so the faster speed has to be undone when
        // walking takes over, or the bot would walk at a run.
        Assert.Equal(BotAnimator.RunSpeed, walk.Speed);
        parts.Animator.SetBool(P.FollowRun, false);
        parts.Animator.SetBool(P.Walking, true);
        Assert.Equal(1f, walk.Speed);
        parts.Animator.SetBool(P.Walking, false);
        Assert.Equal("stand idle", parts.Animator.LegsClip);
    }

    /// <summary>
    /// Lying turns the capsule along z, so its 1.62 is a length along the ground, while crouching
    /// and death only shorten the upright one.
    /// </summary>
    [Theory]
    [InlineData(P.Crouch, 0.94f, CapsuleDirection.Y)]
    [InlineData(P.Laydown, 1.62f, CapsuleDirection.Z)]
    [InlineData(P.Death, 1.4f, CapsuleDirection.Y)]
    public void AStance_ReshapesTheCapsule_AndLeavingItStandsBackUp(string stance, float height, CapsuleDirection axis)
    {
        using var client = new HeadlessClient();
        var (_, parts) = Bot(client);

        parts.Animator.SetBool(stance, true);
        Assert.Equal(height, parts.Capsule.Height);
        Assert.Equal(axis, parts.Capsule.Direction);
        parts.Animator.SetBool(stance, false);
        Assert.Equal(BotCapsule.StandingHeight, parts.Capsule.Height);
        Assert.Equal(BotCapsule.StandingCentre, parts.Capsule.Center);
    }

    [Fact]
    public void Death_StopsEverything_AndPlaysOneFallThatTheOtherBooleansDoNotInterrupt()
    {
        using var client = new HeadlessClient();
        var (_, parts) = Bot(client);
        var player = parts.Figure.GetComponent<ClipPlayer>()!;
        parts.Animator.SetBool(P.Shooting, true);
        parts.Animator.SetBool(P.Walking, true);

        parts.Animator.SetBool(P.Death, true);
        // Which of the three falls is played is not fixed, so the name is remembered. Lowering
        // Walking and raising Reload afterwards must not replace it or add a second clip.
        var fall = parts.Animator.LegsClip;
        parts.Animator.SetBool(P.Walking, false);
        parts.Animator.SetBool(P.Reload, true);
        client.RunSeconds(2f);

        Assert.Contains(fall, SoldierFallNames);
        Assert.Equal(fall, parts.Animator.LegsClip);
        // Two seconds on, the fall is still the only enabled state, so neither the earlier
        // shooting nor the walk survived the death.
        Assert.Equal([fall!], player.AllStates.Where(s => s.Enabled).Select(s => s.Name));
    }

    private static readonly string[] SoldierFallNames = ["fall back", "fall forward", "fall twisting"];

    [Fact]
    public void ShootingReloadingAndThrowing_PlayOverTheLegs_AndUnknownNamesAreIgnored()
    {
        using var client = new HeadlessClient();
        var (_, parts) = Bot(client);
        var player = parts.Figure.GetComponent<ClipPlayer>()!;
        parts.Animator.SetBool(P.Walking, true);

        parts.Animator.SetBool(P.Shooting, true);
        client.RunSeconds(0.5f);
        Assert.True(player.IsPlaying("rifle fire"));
        Assert.True(player.IsPlaying("stand walk"));
        parts.Animator.SetBool(P.Shooting, false);
        // The half second gives the fire clip time to end after Shooting is lowered, since the
        // assertion does not ask for an immediate stop.
        client.RunSeconds(0.5f);
        Assert.False(player.IsPlaying("rifle fire"));

        parts.Animator.SetBool(P.Reload, true);
        Assert.True(player.IsPlaying("rifle reload"));
        parts.Animator.SetBool(P.GrenadeThrow, true);
        Assert.True(player.IsPlaying("throwable fire"));
        // The rifle idle must still be playing beneath the throw, so the arms have a clip to
        // return to.
        Assert.True(player.IsPlaying("rifle idle"));

        // A name outside the known parameters must neither throw nor be stored, so reading it back
        // gives false.
        parts.Animator.SetBool("jump", true);
        Assert.False(parts.Animator.GetBool("jump"));
    }
}
