namespace Skirmish.Game.Match;

/// <summary>
/// The names of scene objects that the game finds by name or path: the places every map provides, and the
/// copies the engine names after their templates.
/// </summary>
public static class ObjectNames
{
    /// <summary>The map's group of the places the match looks up.</summary>
    public const string ReferencePoints = "_ReferencePoints";

    /// <summary>The overview and spectator camera's place, under <see cref="ReferencePoints"/>.</summary>
    public const string WelcomeCamera = "WelcomeCamera";

    /// <summary>The spawn points of the modes without rounds, under <see cref="ReferencePoints"/>.</summary>
    public const string SpawnPoints = "SpawnPoints";

    /// <summary>The spawn points of the bomb rounds, under <see cref="ReferencePoints"/>.</summary>
    public const string SpawnPointsNormal = "SpawnPointsNormal";

    /// <summary>Name prefixes of the spawn points under <see cref="SpawnPoints"/>.</summary>
    public const string TeamASpawn = "TeamASpawn";
    public const string TeamBSpawn = "TeamBSpawn";

    /// <summary>
    /// Name prefixes of the spawn points under <see cref="SpawnPointsNormal"/>; each is followed by a slot
    /// number from 1 to <see cref="NormalSpawnSlots"/>.
    /// </summary>
    public const string TeamANormal = "TeamANormal";
    public const string TeamBNormal = "TeamBNormal";
    public const int NormalSpawnSlots = 8;

    /// <summary>The map's groups of the offline match: grenade spots, pinned points, bot spawns, assets.</summary>
    public const string Hegrenades = "Hegrenades";
    public const string PinnedPointsArr = "PinnedPointsArr";
    public const string CounterSpawnPoints = "CounterSpawnPoints";
    public const string TerroristSpawnPoints = "TerroristSpawnPoints";
    public const string OfflineAssets = "OfflineAssets";

    /// <summary>The welcome camera's path from the scene's root.</summary>
    public const string WelcomeCameraPath = ReferencePoints + "/" + WelcomeCamera;

    /// <summary>The path of the spawn-point group of the modes without rounds.</summary>
    public const string SpawnPointsPath = ReferencePoints + "/" + SpawnPoints;

    /// <summary>The path of the bomb rounds' spawn-point group.</summary>
    public const string SpawnPointsNormalPath = ReferencePoints + "/" + SpawnPointsNormal;

    /// <summary>The planted-bomb template, the one the bomb weapon plants.</summary>
    public const string PlantedBombTemplate = "C4n";

    /// <summary>The planted bomb, a copy of the planted-bomb template.</summary>
    public const string PlantedBombCopy = PlantedBombTemplate + "(Clone)";

    /// <summary>The dropped-bomb template, the box that falls from a carrier who dies.</summary>
    public const string DroppedBombTemplate = Tags.C4Box;

    /// <summary>A dropped bomb, a copy of the dropped-bomb template.</summary>
    public const string DroppedBombCopy = DroppedBombTemplate + "(Clone)";

    /// <summary>
    /// The hand grenade template is renamed to this followed by the thrower's team number before a throw, so a
    /// thrown grenade tells whose side it is on.
    /// </summary>
    public const string GrenadeTemplatePrefix = "Grenade";

    /// <summary>A hand grenade thrown by team A.</summary>
    public const string GrenadeOfCounterCopy = "Grenade1(Clone)";

    /// <summary>A hand grenade thrown by team B.</summary>
    public const string GrenadeOfTeroristCopy = "Grenade2(Clone)";

    /// <summary>The full-screen white image that a flashbang fades in.</summary>
    public const string FlashBangImage = "FlashBang";

    /// <summary>The audio object that plays the flashbang's ringing.</summary>
    public const string FlashBangAudio = "Torvane";

    /// <summary>The camera under a soldier object, as a path from the soldier.</summary>
    public const string SoldierCameraPath = "FirstPersonView/Camera";
}
