namespace Skirmish.Game.Content.Maps;

/// <summary>The tags that the game looks for on map objects.</summary>
public static class MapTags
{
    public const string BombSiteA = "A";
    public const string BombSiteB = "B";
    public const string Ladder = "Ladder";
    public const string Sea = "Sea";
    public const string Metal = "Metal";
    public const string ShootingPoints = "ShootingPoints";

    /// <summary>Invisible walls at the edges of the play area; bullets leave no mark on them.</summary>
    public const string Walo = "Walo";

    public static readonly IReadOnlyList<string> All = new[] { BombSiteA, BombSiteB, Ladder, Sea, Metal, ShootingPoints, Walo };

    /// <summary>Tags whose objects only work as trigger volumes.</summary>
    public static readonly IReadOnlyList<string> TriggerOnly = new[] { BombSiteA, BombSiteB, Ladder, Sea };
}
