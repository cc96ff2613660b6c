/*
 * Checks how a room controller handles one player's choices and death: the respawn countdown,
 * spectating, the follow camera, missing spawn points and the menu flag. Each test joins players
 * to a MatchTable, picks teams, and steps frames until the controller's fields or the room's
 * player properties show the result. Calls that touch a client's game state go through Seat.In,
 * since that state belongs to whichever client is current. TestChat stands in the controller's
 * chat slot where a test needs to control typing or the camera index.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Movement;

namespace Skirmish.Game.Tests.Match;

/// <summary>A chat whose input can be opened and whose camera index the test moves.</summary>
public sealed class TestChat : Component, IMatchChat
{
    public bool typing;

    public bool IsTyping => typing;

    public int CameraFollow { get; set; }
}

/// <summary>Teams, respawns, spectating and menus of the room controller, on a real server.</summary>
public sealed class RoomControllerTests
{
    /// <summary>
    /// Kills the player through his own client with 300 damage, a fall and no shooter. His soldier
    /// must already be standing, so call WaitForSoldier first.
    /// </summary>
    private static void Fall(MatchTable.Seat seat) =>
        seat.In(() => seat.Rc!.ourPlayer!.ApplyDamage([-300, Game.Soldier.PlayerNetwork.FallBodyPart, -1]));

    [Fact]
    public void AloneInTheBombMode_ADeathRestartsTheCountdown_InsteadOfWaitingForTheNextRound()
    {
        using var table = new MatchTable(GameModes.NORMAL);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        Fall(ann);
        table.Until(() => ann.Rc!.currentRespawnTime == 5, 1, "the countdown at 5");
        // 4.5 of the 5 seconds pass without a soldier, and the next wait allows one more, so the
        // respawn is bounded from both sides.
        table.Run(4.5);
        Assert.False(ann.HasSoldier);
        table.Until(() => ann.HasSoldier && ann.Rc!.currentRespawnTime == -1, 1, "the respawn 5 seconds after the death");
    }

    [Fact]
    public void Spectating_WritesTeamZero_AnnouncesIt_AndTheCountdownParksThePlayerAtTheWelcomeCamera()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        // Picking team None while alive gives up the soldier and starts a countdown that ends at
        // the welcome camera instead of in a respawn.
        table.Pick(ann, Teams.None);
        table.Until(() => bob.Rc!.actionReports.Any(r => r.rightText == RoomController.SpectatorsName), 2, "the announcement");
        Assert.Equal(GameSettings.HUDColor, bob.Rc!.actionReports.Last().rightTextColor);
        table.Until(() => ann.PlayerInt(ann.Nick, PlayerProperties.Team) == 0 && !ann.HasSoldier, 1, "Ann watching");
        table.Until(() => ann.Rc!.currentRespawnTime == -1, 6, "the countdown over");
        Assert.False(ann.HasSoldier);
        Assert.True(ann.In(() => ann.Rc!.welcomeCamera!.SceneObject.ActiveInHierarchy));
        // Single throws unless Ann's name appears exactly once, so a duplicate entry fails here
        // too.
        Assert.Equal(ann.Nick, bob.Rc.spectatorNames.Split(", ").Single(n => n == ann.Nick));
    }

    [Fact]
    public void ADeadPlayerInTheBombMode_WatchesALivingTeammate_WhateverTheChatsIndex()
    {
        using var table = new MatchTable(GameModes.NORMAL);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        var cid = table.Join("Cid");
        var chat = ann.In(() => ann.Rc!.SceneObject.AddComponent<TestChat>());
        ann.Rc!.mc = chat;
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Counter);
        table.Pick(cid, Teams.Terorist);
        table.WaitForSoldier(bob);
        table.WaitForSoldier(ann);
        // Only one teammate can be followed, so 7 lies far outside the list; the camera must still
        // settle on Bob.
        chat.CameraFollow = 7;
        Fall(ann);
        table.Until(() => ann.Rc.FollowCamera, 2, "Ann following a teammate");
        // Cid is alive too but on the other team, so he must not be in the list.
        Assert.Equal([bob.Nick], ann.Rc.FollowCam);
        var look = ann.In(() => ann.Rc.welcomeCamera!.GetComponent<FPSMouseLook>()!);
        // The camera may aim at a part of the soldier, so the target's root object is what gets
        // compared.
        Assert.Equal(ann.CopyOf(bob.Nick)!.SceneObject, look.target?.SceneObject.Transform.Root.SceneObject);
        Assert.Equal(0, ann.Status);
    }

    [Fact]
    public void ATeamWithNoSpawnPoints_LeavesThePlayerAtTheWelcomeCamera()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        // Only Ann's own list is emptied. Her team choice is still written to the room, but the
        // countdown ends without a soldier.
        ann.Rc!.teamBSpawnPoints.Clear();
        table.Pick(ann, Teams.Terorist);
        table.Until(() => ann.Rc.currentRespawnTime == -1, 7, "the countdown over");
        Assert.False(ann.HasSoldier);
        Assert.Equal(Teams.Terorist, ann.PlayerInt(ann.Nick, PlayerProperties.Team));
        Assert.Contains(ann.Context.Log.Lines, l => l.Contains("no spawn point"));
    }

    [Fact]
    public void TheMenusFlag_FollowsTheScoreboard_TheBuyMenuTime_AndTheChatInput()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var chat = ann.In(() => ann.Rc!.SceneObject.AddComponent<TestChat>());
        var rc = ann.Rc!;
        rc.mc = chat;
        bool MenuOpened() => ann.In(() => GameSettings.menuOpened);
        table.Step();
        // Before a side is picked the scoreboard is open, which alone sets the flag. Each change
        // below needs one Step, because the flag is worked out during a frame.
        Assert.True(MenuOpened());
        table.Pick(ann, Teams.Counter);
        table.Step();
        Assert.False(MenuOpened());
        chat.typing = true;
        table.Step();
        Assert.True(MenuOpened());
        chat.typing = false;
        table.WaitForSoldier(ann);
        ann.In(rc.OpenBuyMenu);
        Assert.True(rc.showBuyMenu);
        ann.In(rc.OpenBuyMenu);
        // Runs out the buying time of the soldier who has spawned; after that OpenBuyMenu must
        // leave the menu shut.
        table.Run(RoomController.BuyTimeSeconds);
        ann.In(rc.OpenBuyMenu);
        Assert.False(rc.showBuyMenu);
        ann.In(rc.ShowScoreboard);
        table.Step();
        Assert.True(MenuOpened());
    }
}
