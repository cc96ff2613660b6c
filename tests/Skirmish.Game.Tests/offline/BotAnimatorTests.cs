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

    public static TheoryData<string[], string> Legs => new()
    {
        { [], "stand idle" },
        { [P.idle_bool], "stand idle" },
        { [P.walking_bool], "stand walk" },
        { [P.followRun, P.idle_bool], "stand walk" },
        { [P.strafeShoot], "stand walk left" },
        { [P.crouch], "crouch idle" },
        { [P.crouch, P.walking_bool], "crouch walk" },
        { [P.laydown, P.crouch], "prone" },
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
        Assert.All(raised, name => Assert.True(parts.Animator.GetBool(name)));
    }

    [Fact]
    public void Running_PlaysTheWalkFaster_AndStoppingGoesBackToIdle()
    {
        using var client = new HeadlessClient();
        var (_, parts) = Bot(client);
        var walk = parts.Figure.GetComponent<ClipPlayer>()!["stand walk"]!;

        parts.Animator.SetBool(P.followRun, true);
        Assert.Equal(BotAnimator.RunSpeed, walk.Speed);
        parts.Animator.SetBool(P.followRun, false);
        parts.Animator.SetBool(P.walking_bool, true);
        Assert.Equal(1f, walk.Speed);
        parts.Animator.SetBool(P.walking_bool, false);
        Assert.Equal("stand idle", parts.Animator.LegsClip);
    }

    [Theory]
    [InlineData(P.crouch, 0.94f, CapsuleDirection.Y)]
    [InlineData(P.laydown, 1.62f, CapsuleDirection.Z)]
    [InlineData(P.death_bool, 1.4f, CapsuleDirection.Y)]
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
        parts.Animator.SetBool(P.shooting_bool, true);
        parts.Animator.SetBool(P.walking_bool, true);

        parts.Animator.SetBool(P.death_bool, true);
        var fall = parts.Animator.LegsClip;
        parts.Animator.SetBool(P.walking_bool, false);
        parts.Animator.SetBool(P.reload, true);
        client.RunSeconds(2f);

        Assert.Contains(fall, SoldierFallNames);
        Assert.Equal(fall, parts.Animator.LegsClip);
        Assert.Equal([fall!], player.AllStates.Where(s => s.Enabled).Select(s => s.Name));
    }

    private static readonly string[] SoldierFallNames = ["fall back", "fall forward", "fall twisting"];

    [Fact]
    public void ShootingReloadingAndThrowing_PlayOverTheLegs_AndUnknownNamesAreIgnored()
    {
        using var client = new HeadlessClient();
        var (_, parts) = Bot(client);
        var player = parts.Figure.GetComponent<ClipPlayer>()!;
        parts.Animator.SetBool(P.walking_bool, true);

        parts.Animator.SetBool(P.shooting_bool, true);
        client.RunSeconds(0.5f);
        Assert.True(player.IsPlaying("rifle fire"));
        Assert.True(player.IsPlaying("stand walk"));
        parts.Animator.SetBool(P.shooting_bool, false);
        client.RunSeconds(0.5f);
        Assert.False(player.IsPlaying("rifle fire"));

        parts.Animator.SetBool(P.reload, true);
        Assert.True(player.IsPlaying("rifle reload"));
        parts.Animator.SetBool(P.grenadeThrow, true);
        Assert.True(player.IsPlaying("throwable fire"));
        Assert.True(player.IsPlaying("rifle idle"));

        parts.Animator.SetBool("jump", true);
        Assert.False(parts.Animator.GetBool("jump"));
    }
}
