/*
 * Checks a loaded map for the objects that other code finds by name or tag, and reports each gap
 * as a line of text. Check gathers all objects once, tests them group by group and adds to one
 * list through Missing. It does not stop at the first gap, and an empty list means that every
 * check passed.
 */
using Skirmish.Game.Match;
using static Skirmish.Game.Match.ObjectNames;

namespace Skirmish.Game.Content.Maps;

/// <summary>The places and groups that the match, the lobby and the offline bots look up on every map.</summary>
internal static class MapRequirements
{
    public static List<string> Check(string file, MapData map)
    {
        var warnings = new List<string>();
        void Missing(string what) => warnings.Add($"{file}: has no {what}");

        var all = map.All().ToList();
        MapObject? Named(string name) => all.Find(o => o.Name == name);
        bool HasChildStarting(MapObject parent, string prefix) =>
            parent.Children.Exists(c => c.Name.StartsWith(prefix, StringComparison.Ordinal));

        // When the group itself is missing, the camera and spawn checks under it are skipped, so
        // one warning stands for them all.
        var reference = map.Find(ReferencePoints);
        if (reference is null)
        {
            Missing($"'{ReferencePoints}'");
        }
        else
        {
            if (reference.Child(WelcomeCamera) is null)
            {
                Missing($"'{WelcomeCameraPath}'");
            }
            CheckSpawns(reference.Child(SpawnPoints), SpawnPointsPath, TeamASpawn, TeamBSpawn, 0);
            CheckSpawns(reference.Child(SpawnPointsNormal), SpawnPointsNormalPath, TeamANormal, TeamBNormal, NormalSpawnSlots);
        }
        // The first object with the name decides, wherever it sits in the map, and it needs at
        // least one child.
        foreach (var parent in new[] { Hegrenades, PinnedPointsArr, CounterSpawnPoints, TerroristSpawnPoints })
        {
            var found = Named(parent);
            if (found is null || found.Children.Count == 0)
            {
                Missing($"'{parent}' with points under it");
            }
        }
        // Here any object with the tag will do, as long as one of them has children.
        if (!all.Exists(o => o.Tag == Tags.ShootingPoints && o.Children.Count > 0))
        {
            Missing($"object tagged '{Tags.ShootingPoints}' with points under it");
        }
        if (Named(OfflineAssets) is null)
        {
            Missing($"'{OfflineAssets}'");
        }
        foreach (var site in new[] { Tags.BombSiteA, Tags.BombSiteB })
        {
            if (!all.Exists(o => o.Tag == site))
            {
                Missing($"bomb site tagged '{site}'");
            }
        }
        return warnings;

        // With slots at 0, any child whose name starts with the prefix is enough. Otherwise the
        // prefix must be followed by a number from 1 to slots, and one such child per team
        // satisfies the check; not every slot has to be filled.
        void CheckSpawns(MapObject? parent, string path, string teamA, string teamB, int slots)
        {
            if (parent is null)
            {
                Missing($"'{path}'");
                return;
            }
            // The round-mode lists take names that begin with the prefix and a slot number.
            var numbered = slots > 0;
            foreach (var prefix in new[] { teamA, teamB })
            {
                var found = numbered
                    ? Enumerable.Range(1, slots).Any(n => HasChildStarting(parent, prefix + n))
                    : HasChildStarting(parent, prefix);
                if (!found)
                {
                    Missing($"'{prefix}{(numbered ? "1" : "")}…' point under '{path}'");
                }
            }
        }
    }
}
