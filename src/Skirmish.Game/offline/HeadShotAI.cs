namespace Skirmish.Game.Offline;

/// <summary>Marks a bot's head collider.</summary>
public sealed class HeadShotAI : Component
{
}
