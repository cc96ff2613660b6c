using Skirmish.Game.Soldier;

namespace Skirmish.Game.Offline;

/// <summary>Someone a team bot may fight: another side's bot, or the player's soldier.</summary>
public sealed class TeamBotTarget
{
    /// <summary>From a soldier's middle up to his chest, where bots aim, and to his head.</summary>
    public const float ChestHeight = 0.3f;
    public const float HeadHeight = 0.75f;

    private TeamBotTarget(Transform root, TeamBot? bot, PlayerNetwork? player)
    {
        Root = root;
        Bot = bot;
        Player = player;
    }

    public static TeamBotTarget Of(TeamBot bot) => new(bot.Transform, bot, null);

    public static TeamBotTarget Of(PlayerNetwork player) => new(player.Transform, null, player);

    public Transform Root { get; }
    public TeamBot? Bot { get; }
    public PlayerNetwork? Player { get; }

    public Vector3 AimPoint => Root.Position + new Vector3(0f, ChestHeight, 0f);

    public Vector3 HeadPoint => Root.Position + new Vector3(0f, HeadHeight, 0f);
}
