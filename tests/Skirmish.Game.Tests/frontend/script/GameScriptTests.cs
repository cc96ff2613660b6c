/*
 * Checks the script language: how one line becomes a step, how bad lines are refused, and in which
 * order steps run. The tests give text to GameScript.Parse, or a path to GameScript.Load, and look
 * at the returned script and the list of problems. Exactly one side carries the result: a good
 * script comes with no problems, a bad one is null with a message per bad line. Describe turns a
 * step into a short text, so that one table can cover commands with different arguments.
 */
using System.Numerics;
using Skirmish.Game.Frontend.Script;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Frontend.Script;

public sealed class GameScriptTests
{
    /// <summary>
    /// Each row holds the line, its command, its time and the text Describe makes of it. A hash
    /// begins a comment only after white space or at the start, so "6 say gg #1 well played" says
    /// just "gg". Repeated spaces shrink to one, commands and actions match in any case, and "1e1"
    /// is read as second 10. A tap is a press without a duration, while plant and defuse bring
    /// their own, 5.25 and 8.25 seconds.
    /// </summary>
    public static TheoryData<string, ScriptCommand, float, string> GoodLines => new()
    {
        { "0 team 2", ScriptCommand.Team, 0f, "number 2" },
        { "1.5 TEAM 0   # watch", ScriptCommand.Team, 1.5f, "number 0" },
        { "2 press Fire", ScriptCommand.Press, 2f, $"number {KeyTable.Fire}, for tap" },
        { "2 press move front 1.25", ScriptCommand.Press, 2f, $"number {KeyTable.MoveFront}, for 1.25" },
        { "2 press Sprint/Slow Walk 3", ScriptCommand.Press, 2f, $"number {KeyTable.SprintSlowWalk}, for 3" },
        { "2 press SCOREBOARD 0.5", ScriptCommand.Press, 2f, $"number {ScriptStep.ScoreboardAction}, for 0.5" },
        { "3 move -0.5 1", ScriptCommand.Move, 3f, "value <-0.5, 1>, for tap" },
        { "3 move 1 0 2.5", ScriptCommand.Move, 3f, "value <1, 0>, for 2.5" },
        { "4 look -90 12.5", ScriptCommand.Look, 4f, "value <-90, 12.5>" },
        { "5 face  Ann  Lee ", ScriptCommand.Face, 5f, "text Ann Lee" },
        { "6 say gg #1 well played", ScriptCommand.Say, 6f, "text gg" },
        { "6 teamsay rush B!", ScriptCommand.TeamSay, 6f, "text rush B!" },
        { "7 buy AK47", ScriptCommand.Buy, 7f, "text AK47" },
        { "7 fire 2.5", ScriptCommand.Fire, 7f, $"number {KeyTable.Fire}, for 2.5" },
        { "7 reload", ScriptCommand.Reload, 7f, $"number {KeyTable.Reload}, for tap" },
        { "7 weapon 1", ScriptCommand.Weapon, 7f, $"number {KeyTable.PrimaryWeapon}, for tap" },
        { "7 WEAPON 3", ScriptCommand.Weapon, 7f, $"number {KeyTable.SpecialWeapon}, for tap" },
        { "8 click Spectate", ScriptCommand.Click, 8f, "text Spectate" },
        { "8 plant", ScriptCommand.Plant, 8f, $"number {KeyTable.Use}, for 5.25" },
        { "8 DEFUSE", ScriptCommand.Defuse, 8f, $"number {KeyTable.Use}, for 8.25" },
        { "8 goto BombSiteA", ScriptCommand.Goto, 8f, "text BombSiteA" },
        { "8 goto C4n(Clone)", ScriptCommand.Goto, 8f, "text C4n(Clone)" },
        { "8 goto -42 38.5", ScriptCommand.Goto, 8f, "place <-42, 38.5>" },
        { "9 leave", ScriptCommand.Leave, 9f, "" },
        { "1e1 quit", ScriptCommand.Quit, 10f, "" },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void AGoodLine_IsReadIntoItsStep(string line, ScriptCommand command, float at, string arguments)
    {
        // The source name is left out here; it matters only for the wording of problems.
        var script = GameScript.Parse(line, out var problems);
        Assert.Empty(problems);
        var step = Assert.Single(script!.Steps);
        Assert.Equal((1, command, at), (step.Line, step.Command, step.At));
        Assert.Equal(arguments, Describe(step));
    }

    /// <summary>
    /// Shows only the fields a command uses. A goto with a number other than 0 holds a place in
    /// Value; with 0 it falls through to the last arm, where Text is the object's name. So "8 goto
    /// -42 38.5" gives a place and "8 goto BombSiteA" a text. An absent duration is written as tap,
    /// which keeps it apart from a real one.
    /// </summary>
    private static string Describe(ScriptStep step) => step.Command switch
    {
        ScriptCommand.Team => $"number {step.Number}",
        ScriptCommand.Goto when step.Number != 0 => $"place {step.Value}",
        ScriptCommand.Press or ScriptCommand.Fire or ScriptCommand.Reload or ScriptCommand.Weapon or ScriptCommand.Plant or ScriptCommand.Defuse =>
            $"number {step.Number}, for {step.Seconds?.ToString() ?? "tap"}",
        ScriptCommand.Move => $"value {step.Value}, for {step.Seconds?.ToString() ?? "tap"}",
        ScriptCommand.Look => $"value {step.Value}",
        ScriptCommand.Leave or ScriptCommand.Quit => "",
        _ => $"text {step.Text}",
    };

    /// <summary>
    /// The second value is only a part of the message, so several rows can test different mistakes
    /// against the same explanation. The rows try the edges: a team of 3, a slot of 0 or 4, a pitch
    /// of 91, a stick value of 1.5, a duration of 0, and too few or too many arguments.
    /// </summary>
    [Theory]
    [InlineData("team 1", "a step begins with its time")]
    [InlineData("-1 team 1", "a step begins with its time")]
    [InlineData("NaN quit", "a step begins with its time")]
    [InlineData("5", "is not followed by a command")]
    [InlineData("5 dance", "there is no command 'dance'; the commands are team, press, move")]
    [InlineData("5 3", "there is no command '3'")]
    [InlineData("5 team 3", "team takes a team: 1, 2, or 0 to watch, not '3'")]
    [InlineData("5 team", "team takes a team")]
    [InlineData("5 team 1 2", "team takes a team")]
    [InlineData("5 press Shoot", "press takes an action of the key table (Fire, Aim,")]
    [InlineData("5 press Fire 0", "press takes an action of the key table")]
    [InlineData("5 press", "press takes an action of the key table")]
    [InlineData("5 move 1.5 0", "move takes the stick's x and y, each from -1 to 1")]
    [InlineData("5 move 0", "move takes the stick's x and y")]
    [InlineData("5 move 0 1 -2", "move takes the stick's x and y")]
    [InlineData("5 move 0 1 2 3", "move takes the stick's x and y")]
    [InlineData("5 look 10 91", "look takes a heading in degrees and a pitch from -90 to 90")]
    [InlineData("5 look east 0", "look takes a heading")]
    [InlineData("5 face", "face takes a player's nick name")]
    [InlineData("5 say", "say takes a line of at most 512 bytes")]
    [InlineData("5 teamsay # nothing", "teamsay takes a line")]
    [InlineData("5 buy", "buy takes a weapon's name")]
    [InlineData("5 click", "click takes a button's label")]
    [InlineData("5 fire", "fire takes the seconds to hold the trigger, above 0")]
    [InlineData("5 fire 0", "fire takes the seconds to hold the trigger")]
    [InlineData("5 fire 1 2", "fire takes the seconds to hold the trigger")]
    [InlineData("5 reload now", "reload takes nothing, not 'now'")]
    [InlineData("5 weapon 4", "weapon takes a weapon slot, 1 to 3, not '4'")]
    [InlineData("5 weapon 0", "weapon takes a weapon slot")]
    [InlineData("5 weapon pistol", "weapon takes a weapon slot")]
    [InlineData("5 leave now", "leave takes nothing, not 'now'")]
    [InlineData("5 plant 3", "plant takes nothing, not '3'")]
    [InlineData("5 defuse now", "defuse takes nothing")]
    [InlineData("5 goto", "goto takes the name of an object of the scene, or a place's x and z")]
    [InlineData("5 goto 12", "goto takes the name of an object")]
    [InlineData("5 goto 1 2 3", "goto takes the name of an object")]
    [InlineData("5 goto Site A", "goto takes the name of an object")]
    [InlineData("5 quit 1", "quit takes nothing")]
    public void ABadLine_IsRefusedWithItsLineNumberAndWhatItTakes(string line, string message)
    {
        // The comment and the empty line in front make the tested line number 3, so the check
        // below also shows that skipped lines are counted.
        var script = GameScript.Parse("# a script\n\n" + line, out var problems, "play.txt");
        Assert.Null(script);
        // One mistake must give one message, not a chain of follow-up problems.
        var problem = Assert.Single(problems);
        Assert.StartsWith("play.txt line 3: ", problem);
        Assert.Contains(message, problem);
    }

    [Fact]
    public void ALineTooLongToSend_IsRefused()
    {
        // The limit counts bytes, not characters: é takes two bytes in UTF-8, so 512 / 2 + 1 = 257
        // of them make 514 bytes although the text is far shorter than 512 characters.
        GameScript.Parse("1 say " + new string('é', GameScript.MaxTextBytes / 2 + 1), out var problems);
        Assert.Contains("at most 512 bytes of UTF-8", Assert.Single(problems));
    }

    [Fact]
    public void EveryBadLineIsNamed_AndStepsRunInTimeOrderKeepingTheWrittenOrderAtOneTime()
    {
        // Two of the four lines are wrong. Both must be named in one go, and the good lines do not
        // save the script from being null.
        Assert.Null(GameScript.Parse("0 team 1\n1 jump\n2 quit\n3 team 9\n", out var problems));
        // Cuts each message at its first colon, leaving the source and line number. Without a
        // source name the prefix is the word "script".
        Assert.Equal(["script line 2", "script line 4"], problems.Select(p => p[..p.IndexOf(':')]));

        // Mixes Windows line ends, a line with only a tab and a trailing comment, none of which
        // may disturb the steps or their numbers.
        var script = GameScript.Parse("# warm-up\r\n5 say b\r\n\t\r\n2 say a\r\n5 say c # after b\r\n0 team 1\r\n", out var none);
        Assert.Empty(none);
        Assert.Equal([("", 6), ("a", 4), ("b", 2), ("c", 5)], script!.Steps.Select(s => (s.Text, s.Line)));
    }

    [Fact]
    public void AMissingFile_IsAProblemNotACrash()
    {
        // The Guid makes sure that no file of this name exists, and the path must appear in the
        // single problem reported.
        var path = Path.Combine(Path.GetTempPath(), "skirmish-no-such-script-" + Guid.NewGuid().ToString("N"));
        Assert.Null(GameScript.Load(path, out var problems));
        Assert.Contains($"cannot read the script '{path}'", Assert.Single(problems));
    }
}
