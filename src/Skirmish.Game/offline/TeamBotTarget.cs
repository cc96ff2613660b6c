using Skirmish.Game.Soldier;

namespace Skirmish.Game.Offline;

/// <summary>Someone a team bot may fight: another side's bot, or the player's soldier.</summary>
public sealed class TeamBotTarget
{
    /// <summary>From a soldier's middle up to his chest, where bots aim, and to his head.</summary>
    public const float ChestHeight = 0.3f;
    public const float HeadHeight = 0.75f;

    /// <summary>From a soldier's feet up to his middle.</summary>
    public const float MiddleAboveFeet = 1f;

    private readonly float middleAboveRoot;

    private TeamBotTarget(Transform root, TeamBot? bot, PlayerNetwork? player, float middleAboveRoot)
    {
        Root = root;
        Bot = bot;
        Player = player;
        this.middleAboveRoot = middleAboveRoot;
    }

    /// <summary>A bot, whose root stands at its feet.</summary>
    public static TeamBotTarget Of(TeamBot bot) => new(bot.Transform, bot, null, MiddleAboveFeet);

    /// <summary>The player's soldier, whose root is at his middle.</summary>
    public static TeamBotTarget Of(PlayerNetwork player) => new(player.Transform, null, player, 0f);

    public Transform Root { get; }
    public TeamBot? Bot { get; }
    public PlayerNetwork? Player { get; }

    public Vector3 Middle => Root.Position + new Vector3(0f, middleAboveRoot, 0f);

    public Vector3 Feet => Middle - new Vector3(0f, MiddleAboveFeet, 0f);

    public Vector3 AimPoint => Middle + new Vector3(0f, ChestHeight, 0f);

    public Vector3 HeadPoint => Middle + new Vector3(0f, HeadHeight, 0f);
}
