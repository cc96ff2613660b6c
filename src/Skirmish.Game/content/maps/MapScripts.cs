using Skirmish.Game.Movement;

namespace Skirmish.Game.Content.Maps;

/// <summary>The components a map object can carry, by the name its file gives.</summary>
public static class MapScripts
{
    public const string Ladder = nameof(LadderScript);

    public static readonly IReadOnlyList<string> All = new[] { Ladder };
}
