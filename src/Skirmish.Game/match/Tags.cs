using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// The tags that the game gives scene objects and looks them up by. Map files, object templates and code all
/// spell them through these names.
/// </summary>
public static class Tags
{
    /// <summary>Bomb site A: a trigger volume where team B may plant.</summary>
    public const string BombSiteA = "A";

    /// <summary>Bomb site B.</summary>
    public const string BombSiteB = "B";

    /// <summary>A ladder's trigger volume; it carries the ladder's climbing frame.</summary>
    public const string Ladder = "Ladder";

    /// <summary>Water: a trigger volume that slows and lightens whoever wades in it.</summary>
    public const string Sea = "Sea";

    /// <summary>A surface that stops bullets instead of letting them pierce it.</summary>
    public const string Metal = "Metal";

    /// <summary>Invisible walls at the edges of the play area; bullets leave no mark on them.</summary>
    public const string Walo = "Walo";

    /// <summary>The group whose children are the offline bots' fallback and hiding points.</summary>
    public const string ShootingPoints = "ShootingPoints";

    /// <summary>The planted bomb, with the volume in which team A may defuse it.</summary>
    public const string C4 = "C4";

    /// <summary>A dropped bomb that a player of team B may pick up.</summary>
    public const string C4Box = "C4Box";

    /// <summary>A soldier's hit box.</summary>
    public const string Body = "Body";

    /// <summary>The local player's soldier, the one opponent the offline bots know.</summary>
    public const string Player = "Player";

    /// <summary>An offline bot of the other side.</summary>
    public const string Enemy = "Enemy";

    /// <summary>An offline bot of the player's side.</summary>
    public const string Partner = "Partner";

    /// <summary>The camera the scene is seen through.</summary>
    public const string MainCamera = Camera.MainCameraTag;

    /// <summary>A living soldier's team marker, team A.</summary>
    public const string CT = "CT";

    /// <summary>A living soldier's team marker, team B.</summary>
    public const string T = "T";

    /// <summary>A firing marker of team A while its soldier has fired lately (the radar shows it to team B).</summary>
    public const string Counter = "Counter";

    /// <summary>A firing marker of team B while its soldier has fired lately.</summary>
    public const string Teror = "Teror";

    /// <summary>A marker that shows nothing: a dead soldier's, or a firing marker gone quiet.</summary>
    public const string Null = "Null";

    /// <summary>The radar icon of the bomb as team B sees it.</summary>
    public const string C4Take = "C4Take";

    /// <summary>The radar entry team A gets in place of the bomb.</summary>
    public const string C4Null = "C4Null";

    /// <summary>Every tag the game knows.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        BombSiteA, BombSiteB, Ladder, Sea, Metal, Walo, ShootingPoints, C4, C4Box, Body, Player, Enemy, Partner,
        MainCamera, CT, T, Counter, Teror, Null, C4Take, C4Null,
    ];

    /// <summary>The tags a map file may give its objects.</summary>
    public static readonly IReadOnlyList<string> OnMaps = [BombSiteA, BombSiteB, Ladder, Sea, Metal, ShootingPoints, Walo];

    /// <summary>Tags whose objects only work as trigger volumes.</summary>
    public static readonly IReadOnlyList<string> TriggerOnly = [BombSiteA, BombSiteB, Ladder, Sea];
}
