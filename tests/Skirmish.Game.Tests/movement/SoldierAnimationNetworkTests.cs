using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Tests.Match;

namespace Skirmish.Game.Tests.Movement;

/// <summary>The soldier template's body animation between headless clients on a real server.</summary>
public sealed class SoldierAnimationNetworkTests
{
    [Fact]
    public void OnlyRemoteCopiesAreSetUp_AndADeathStartsAFallOfTheTeamsFigureOnEveryMachine()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        table.Pick(ann, 1);
        table.Pick(bob, 2);
        table.WaitForSoldier(ann);
        table.WaitForSoldier(bob);
        table.Run(1);

        var remoteCopy = ann.CopyOf(bob.Nick)!;
        var ownCopy = bob.CopyOf(bob.Nick)!;
        var remote = (SoldierAnimation)remoteCopy.soldierAnimation!;
        var own = (SoldierAnimation)ownCopy.soldierAnimation!;
        Assert.True(remote.doneSetup);
        Assert.False(own.doneSetup);
        // Bob is of team B: his copy on Ann's machine animates the team B figure.
        Assert.Equal(SoldierFigure.TeroristFigureName, remote.soldierAnimationComponent!.SceneObject.Name);

        table.Hit(ann, bob, 100, bodyPart: 0);
        table.Until(() => remoteCopy.playerKilled && ownCopy.playerKilled, 3, "Bob dead everywhere");
        // The master saw the head shot; Bob's own machine knows only that he died.
        Assert.True(remote.isKilled && own.isKilled);
        Assert.Equal([remote.HeadFalls!.Name], remote.soldierAnimationComponent!.AllStates.Where(s => s.Enabled).Select(s => s.Name));
        var ownFall = Assert.Single(own.soldierAnimationComponent!.AllStates, s => s.Enabled);
        Assert.Contains(own.killedFalls, c => c.Name == ownFall.Name);
        Assert.Equal(SoldierFigure.TeroristFigureName, own.soldierAnimationComponent.SceneObject.Name);
    }
}
