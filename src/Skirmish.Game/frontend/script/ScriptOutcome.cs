namespace Skirmish.Game.Frontend.Script;

/// <summary>What became of one step of a play script: when it ran (seconds since joining) and what it did or why not.</summary>
public sealed record ScriptOutcome(ScriptStep Step, float RanAt, bool Done, string Result);
