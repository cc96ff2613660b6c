/*
 * Pins the names, numbers and call signatures that the match code shares with its peers, maps and
 * object copies, by comparing the constants and tables with literals written out here. Two
 * theories run over tables in this class, TagValues and Calls, and companion tests compare those
 * tables with Tags.All and RemoteCalls.All, so an entry added on one side alone fails. The last
 * tests send real calls through an offline NetClient, to see bad arguments refused and good ones
 * delivered.
 */
using Skirmish.Game.Match;
using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Tests.Match;

public sealed class VocabularyTests
{
    [Fact]
    public void RoomPropertyKeys_AreTheSpecsStrings_WithTheirTypes()
    {
        // The comparison is in sequence, so the order of the keys is held as well as their
        // spelling.
        Assert.Equal(
            ["MapName", "GameMode", "SpecMode", "RoundDuration", "KillLimit", "ReferenceTime", "GameStatus", "TeamAScore",
                "TeamBScore", "TeamANormalScore", "TeamBNormalScore", "C4Who", "HowPlayer", "WinningPlayer"],
            RoomProperties.Types.Keys);
        Assert.Equal(typeof(float), RoomProperties.Types["RoundDuration"]);
        Assert.Equal(typeof(float), RoomProperties.Types["ReferenceTime"]);
        Assert.Equal(typeof(PlayerRef), RoomProperties.Types["WinningPlayer"]);
        Assert.Equal(typeof(int), RoomProperties.Types["KillLimit"]);
    }

    [Fact]
    public void PlayerPropertyKeys_AreTheSpecsStrings_AllInts()
    {
        Assert.Equal(["Kills", "Deaths", "Ping", "Team", "PlayerHP"], PlayerProperties.Types.Keys);
        Assert.All(PlayerProperties.Types.Values, t => Assert.Equal(typeof(int), t));
    }

    [Fact]
    public void TheFixedViewIds_Are100And166()
    {
        Assert.Equal(100, ViewIds.MatchObject);
        Assert.Equal(166, ViewIds.PlantedBomb);
    }

    /// <summary>
    /// The spelling "Terorist" is part of the value, so correcting it in the constant breaks this
    /// test.
    /// </summary>
    [Fact]
    public void TeamsAndModes_AreTheNumbersAndStringsThatTravel()
    {
        Assert.Equal((0, 1, 2), (Teams.None, Teams.Counter, Teams.Terorist));
        Assert.Equal(("Counter", "Terorist"), (Teams.CounterName, Teams.TeroristName));
        Assert.Equal(["FFA", "TDM", "NORMAL"], GameModes.All);
    }

    /// <summary>
    /// Expected strings are written out rather than taken from other constants, so a changed tag
    /// cannot change its own expectation.
    /// </summary>
    public static TheoryData<string, string> TagValues => new()
    {
        { Tags.BombSiteA, "A" }, { Tags.BombSiteB, "B" }, { Tags.Ladder, "Ladder" }, { Tags.Sea, "Sea" },
        { Tags.Metal, "Metal" }, { Tags.Walo, "Walo" }, { Tags.ShootingPoints, "ShootingPoints" }, { Tags.C4, "C4" },
        { Tags.C4Box, "C4Box" }, { Tags.Body, "Body" }, { Tags.Player, "Player" }, { Tags.Enemy, "Enemy" },
        { Tags.Partner, "Partner" }, { Tags.MainCamera, "MainCamera" }, { Tags.CT, "CT" }, { Tags.T, "T" },
        { Tags.Counter, "Counter" }, { Tags.Teror, "Teror" }, { Tags.Null, "Null" }, { Tags.C4Take, "C4Take" },
        { Tags.C4Null, "C4Null" },
    };

    [Theory]
    [MemberData(nameof(TagValues))]
    public void EveryTag_IsTheStringThatScenesAndTemplatesCarry(string tag, string expected)
    {
        Assert.Equal(expected, tag);
        Assert.Contains(tag, Tags.All);
    }

    [Fact]
    public void TheTagList_HoldsEveryTagOnce_AndMapTagsAreAmongThem()
    {
        // Together with the theory above, which finds each listed tag in Tags.All, equal counts
        // and no duplicates mean that the two lists hold the same tags.
        Assert.Equal(TagValues.Count(), Tags.All.Count);
        Assert.Equal(Tags.All.Count, Tags.All.Distinct().Count());
        // Assert.Subset takes the larger set first: the trigger-only tags lie within the map tags,
        // and those within all tags.
        Assert.Subset(Tags.All.ToHashSet(), Tags.OnMaps.ToHashSet());
        Assert.Subset(Tags.OnMaps.ToHashSet(), Tags.TriggerOnly.ToHashSet());
    }

    [Fact]
    public void ObjectNames_AreTheNamesAndPathsThatMapsAndCopiesCarry()
    {
        Assert.Equal("_ReferencePoints/WelcomeCamera", ObjectNames.WelcomeCameraPath);
        Assert.Equal("_ReferencePoints/SpawnPoints", ObjectNames.SpawnPointsPath);
        Assert.Equal("_ReferencePoints/SpawnPointsNormal", ObjectNames.SpawnPointsNormalPath);
        Assert.Equal(("C4n(Clone)", "C4Box(Clone)"), (ObjectNames.PlantedBombCopy, ObjectNames.DroppedBombCopy));
        // The team goes into the name as its number, so with Teams.Counter at 1 the name is the
        // prefix followed by "1(Clone)", and the other team's ends in "2(Clone)".
        Assert.Equal(ObjectNames.GrenadeOfCounterCopy, $"{ObjectNames.GrenadeTemplatePrefix}{Teams.Counter}(Clone)");
        Assert.Equal(ObjectNames.GrenadeOfTeroristCopy, $"{ObjectNames.GrenadeTemplatePrefix}{Teams.Terorist}(Clone)");
    }

    /// <summary>
    /// The rows stand in the order of RemoteCalls.All, which another test compares by position, so
    /// a new call needs its row at the same place. An empty type list means that the call takes no
    /// arguments.
    /// </summary>
    public static TheoryData<string, CallTarget, CallView, Type[]> Calls => new()
    {
        { "PostActivityRemote", CallTarget.Everyone, CallView.Room, [typeof(string), typeof(string), typeof(string), typeof(int), typeof(int)] },
        { "PostActivityRemoteWeapons", CallTarget.Everyone, CallView.Room, [typeof(string), typeof(string), typeof(string), typeof(int), typeof(int)] },
        { "SendChatRemote", CallTarget.Everyone, CallView.Room, [typeof(string), typeof(string), typeof(int), typeof(bool)] },
        { "KillPlayer", CallTarget.Everyone, CallView.Soldier, [typeof(int)] },
        { "DamageRemote", CallTarget.Everyone, CallView.Soldier, [typeof(int[]), typeof(int)] },
        { "FireRemoteRPC", CallTarget.EveryoneElse, CallView.Soldier, [] },
        { "FireRemoteRPCC4Fire", CallTarget.Everyone, CallView.Soldier, [] },
        { "FireRemoteRPCC4Idle", CallTarget.EveryoneElse, CallView.Soldier, [] },
        { "DoReloadRemote", CallTarget.EveryoneElse, CallView.Soldier, [] },
        { "BoxC4Fire", CallTarget.EveryoneElse, CallView.Soldier, [] },
        { "DiffuseC4Now", CallTarget.Everyone, CallView.Soldier, [] },
        { "Difuse2", CallTarget.Everyone, CallView.Bomb, [] },
        { "Explode", CallTarget.Everyone, CallView.Bomb, [] },
        { "WonCT", CallTarget.Everyone, CallView.Soldier, [] },
        { "WonT", CallTarget.Everyone, CallView.Soldier, [] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void EveryRemoteCall_HasTheSpecsName_ArgumentsAndTarget(string name, CallTarget target, CallView view, Type[] arguments)
    {
        // Assert.Single also fails when two calls share a name, so names are unique for the calls
        // listed.
        var call = Assert.Single(RemoteCalls.All, c => c.Name == name);
        Assert.Equal(target, call.Target);
        Assert.Equal(view, call.View);
        Assert.Equal(arguments, call.Arguments);
    }

    [Fact]
    public void TheBotsCalls_TravelThroughABotsView_ApartFromTheMatchsTable()
    {
        Assert.Equal(["RoomBotDamage", "RoomBotDied"], RemoteCalls.BotCalls.Select(c => c.Name));
        Assert.Equal([CallTarget.Master, CallTarget.Everyone], RemoteCalls.BotCalls.Select(c => c.Target));
        Assert.All(RemoteCalls.BotCalls, c => Assert.Equal(CallView.Bot, c.View));
        Assert.All(RemoteCalls.BotCalls, c => Assert.Equal([typeof(int), typeof(int)], c.Arguments));
        // A bot call must not also be an entry of the main table, whose count and order are fixed
        // by the test below.
        Assert.Empty(RemoteCalls.BotCalls.Intersect(RemoteCalls.All));
    }

    [Fact]
    public void TheCallTable_HasFifteenCalls_InTheSpecsOrder()
    {
        Assert.Equal(15, RemoteCalls.All.Count);
        // Each theory row is an object array with the call's name first.
        Assert.Equal(Calls.Select(row => (string)row[0]), RemoteCalls.All.Select(c => c.Name));
    }

    [Fact]
    public void SendingACall_WithWrongArgumentTypes_IsRefusedBeforeItLeaves()
    {
        // Offline mode lets the client have a room without a server, so the view can send at all.
        using var client = new NetClient(new NetSettings { Log = null }) { OfflineMode = true };
        client.JoinOrCreateRoom("OfflineMode");
        var view = new NetView(client) { ViewId = ViewIds.MatchObject };
        // KillPlayer takes one int, so a float and a missing argument are both refused.
        // DamageRemote takes an int array and an int; there the array is right and the null in the
        // int's place is what must be refused.
        Assert.Throws<ArgumentException>(() => RemoteCalls.KillPlayer.Send(view, 1f));
        Assert.Throws<ArgumentException>(() => RemoteCalls.KillPlayer.Send(view));
        Assert.Throws<ArgumentException>(() => RemoteCalls.DamageRemote.Send(view, new[] { 1, 0, 2 }, null));
    }

    /// <summary>
    /// Stands in for the component on the match's view. Calls find their method by name, so the
    /// method names and parameter types must agree with the table of calls; each run leaves a line
    /// for the test to read.
    /// </summary>
    private sealed class MatchObject
    {
        public List<string> Lines { get; } = new();

        [RemoteCall]
        public void PostActivityRemote(string left, string middle, string right, int leftColor, int rightColor) =>
            Lines.Add($"{left} {middle} {right} {leftColor} {rightColor}");

        /// <summary>
        /// The team and teamChat values are left out of the line, so the test below does not check
        /// what arrives in them.
        /// </summary>
        [RemoteCall]
        public void SendChatRemote(string name, string text, int team, bool teamChat) => Lines.Add($"{name}: {text}");
    }

    [Fact]
    public void CallsThroughTheRoomView_ReachTheComponentWithThatMethod_Offline()
    {
        using var client = new NetClient(new NetSettings { Log = null }) { OfflineMode = true };
        client.JoinOrCreateRoom("OfflineMode");
        var view = new NetView(client) { ViewId = ViewIds.MatchObject };
        var match = new MatchObject();
        // The receiver is registered before the first send. Nothing pumps the client between
        // sending and the assertion, so offline calls have to run within Send itself.
        view.CallTargets.Add(match);
        RemoteCalls.PostActivityRemote.Send(view, " Ann ", "joined", "Counter", 1, 0);
        RemoteCalls.SendChatRemote.Send(view, " Ann ", "hi", 1, false);
        // The name keeps the spaces around it, which is why two stand before "joined": one from
        // the name and one from the format.
        Assert.Equal([" Ann  joined Counter 1 0", " Ann : hi"], match.Lines);
        Assert.True(view.IsMine);
    }
}
