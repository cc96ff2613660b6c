/*
 * Parses a map's text line by line into a tree of MapObjects, with indentation giving the parent.
 * Load reads the file and hands its text to Parse, which expects the 'map NAME' line first and
 * then takes object lines and one unindented 'light' line in any order. MapFields reads each
 * object's fields and ReadLighting the light's, both adding to the same error list. Parse goes on
 * after most errors to report several at once. Only a text without errors has its required places
 * checked and yields a map.
 */
using System.Globalization;

namespace Skirmish.Game.Content.Maps;

/// <summary>
/// Reads map files strictly: anything it does not understand rejects the map with a message that names the
/// file, the line, the object and the field. A map that lacks a place the game looks up still loads, with a
/// warning naming it.
/// </summary>
public static class MapLoader
{
    public const string Extension = ".map";
    private const int Indent = 2;
    /// <summary>
    /// Tested between lines, so the last line read may push the count past it.
    /// </summary>
    private const int MostErrors = 25;

    /// <summary>How far from the centre an object may lie, counting the places of the groups it sits in.</summary>
    private const float MostReach = 2 * MapFields.Farthest;

    /// <summary>
    /// Keys are matched with exact case, and their list is printed when a kind is unknown.
    /// </summary>
    private static readonly Dictionary<string, MapKind> Kinds = new()
    {
        ["group"] = MapKind.Group,
        ["point"] = MapKind.Point,
        ["box"] = MapKind.Box,
        ["ramp"] = MapKind.Ramp,
        ["cylinder"] = MapKind.Cylinder,
        ["volume"] = MapKind.Volume,
    };

    public static MapLoadResult Load(string path)
    {
        var file = Path.GetFileName(path);
        string text;
        try
        {
            // A missing, locked or forbidden file becomes an ordinary failed result, so callers
            // handle it like a parse error.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new MapLoadResult(null, new[] { $"{file}: cannot be read: {e.Message}" }, Array.Empty<string>());
        }
        return Parse(file, text);
    }

    /// <summary>Reads a map from its text; <paramref name="file"/> names it in messages and gives its expected name.</summary>
    public static MapLoadResult Parse(string file, string text)
    {
        var errors = new List<string>();
        var roots = new List<MapObject>();
        // The chain of objects a deeper line may hang from: open[k] is the latest object at level
        // k. reaches runs parallel to it, and the two must be cut and extended together.
        var open = new List<MapObject>();
        var reaches = new List<float>();
        // Every name with its parent, so that a name used twice side by side is found without a search.
        var placedNames = new HashSet<(MapObject? Parent, string Name)>();
        string? name = null;
        MapLighting? lighting = null;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length && errors.Count < MostErrors; i++)
        {
            var number = i + 1;
            var content = StripComment(lines[i]);
            if (content.Trim().Length == 0)
            {
                continue;
            }
            var spaces = content.Length - content.TrimStart(' ').Length;
            // Safe to index, because a line of only white space was skipped above.
            if (content[spaces] == '\t')
            {
                errors.Add($"{file}:{number}: indent with spaces, not tabs");
                continue;
            }
            var words = content.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The first line with content must be the header. Reading stops if it is not, or each
            // later line would be tried as the header and fail too.
            if (name is null)
            {
                if (spaces != 0 || words[0] != "map" || words.Length != 2)
                {
                    errors.Add($"{file}:{number}: a map file starts with 'map NAME'");
                    break;
                }
                name = words[1];
                var expected = Path.GetFileNameWithoutExtension(file);
                if (name != expected)
                {
                    errors.Add($"{file}:{number}: the map is called '{name}' but its file says '{expected}'");
                }
                continue;
            }
            if (words[0] == "light" && spaces == 0)
            {
                if (lighting is not null)
                {
                    errors.Add($"{file}:{number}: 'light' is given twice");
                }
                lighting = ReadLighting(file, number, words.Skip(1), errors);
                continue;
            }
            // With two objects open, 0, 2 or 4 spaces are valid, 3 is not a whole level and 6
            // skips one. Reading stops here because the parents of later lines can no longer be
            // told.
            if (spaces % Indent != 0 || spaces / Indent > open.Count)
            {
                errors.Add($"{file}:{number}: the indent must be {Indent} spaces per level, one level at most deeper than the line before");
                break;
            }
            if (!Kinds.TryGetValue(words[0], out var kind))
            {
                errors.Add($"{file}:{number}: '{words[0]}' is not a kind of object ({string.Join(", ", Kinds.Keys)})");
                continue;
            }
            // Catches a forgotten name, as in 'box at=0,0,0', where the first field would
            // otherwise be taken for it.
            if (words.Length < 2 || words[1].Contains('='))
            {
                errors.Add($"{file}:{number}: a {words[0]} needs a name after its kind");
                continue;
            }
            var level = spaces / Indent;
            // Drops the previous object at this level and everything below it, leaving just the
            // ancestors: a level 1 line after a level 3 one keeps only open[0].
            open.RemoveRange(level, open.Count - level);
            reaches.RemoveRange(level, reaches.Count - level);
            var obj = new MapObject { Kind = kind, Name = words[1], Line = number };
            var errorsBefore = errors.Count;
            MapFields.Read(file, number, obj, words.Skip(2), errors);
            // Adds up the distances of the object and its ancestors. However the groups are
            // turned, the true distance cannot exceed this sum. Offsets of 9000, 9000 and 3000
            // give 21,000, over the limit of 20,000, though each is allowed by itself.
            var reach = (level == 0 ? 0f : reaches[level - 1]) + obj.Position.Length();
            // Stays quiet if the line already has an error, so one bad place is not reported
            // twice.
            if (reach > MostReach && errors.Count == errorsBefore)
            {
                errors.Add($"{file}:{number}: object '{obj.Name}': field '{MapFields.At}': with the groups it sits in, it lies farther than {MostReach:0} from the map's centre");
            }
            reaches.Add(reach);
            var parent = level == 0 ? null : open[level - 1];
            // Names need be unique only among siblings, which keeps a path given to MapData.Find
            // unambiguous.
            if (!placedNames.Add((parent, obj.Name)))
            {
                errors.Add($"{file}:{number}: object '{obj.Name}': another object beside it has the same name");
            }
            (parent?.Children ?? roots).Add(obj);
            open.Add(obj);
        }
        if (name is null && errors.Count == 0)
        {
            errors.Add($"{file}: is empty; a map file starts with 'map NAME'");
        }
        var map = new MapData(name ?? "", lighting ?? MapLighting.Default, roots);
        // Warnings are sought only in a map that parsed cleanly; in a partly read one, places
        // could seem missing merely because their lines failed.
        var warnings = errors.Count == 0 ? MapRequirements.Check(file, map) : new List<string>();
        return new MapLoadResult(map, errors, warnings);
    }

    /// <summary>
    /// Cuts at the first '#' wherever it stands, so no name or value can contain one. Trimming '\r'
    /// lets files with Windows line ends parse alike.
    /// </summary>
    private static string StripComment(string line)
    {
        var hash = line.IndexOf('#');
        return (hash < 0 ? line : line[..hash]).TrimEnd('\r', ' ');
    }

    /// <summary>
    /// Starts from the default lighting and replaces only what is given and valid, so 'light
    /// fog=80' keeps the default sun, sky and ambient light.
    /// </summary>
    private static MapLighting ReadLighting(string file, int line, IEnumerable<string> words, List<string> errors)
    {
        var light = MapLighting.Default;
        foreach (var word in words)
        {
            var eq = word.IndexOf('=');
            var key = eq < 0 ? word : word[..eq];
            var value = eq < 0 ? "" : word[(eq + 1)..];
            if (key == "fog")
            {
                if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var fog) && fog > 0f && float.IsFinite(fog))
                {
                    light = light with { Fog = fog };
                }
                else
                {
                    errors.Add($"{file}:{line}: light: field 'fog': '{value}' is not a distance above 0");
                }
                continue;
            }
            var parts = value.Split(',');
            var v = new float[3];
            var ok = parts.Length == 3;
            for (var i = 0; ok && i < 3; i++)
            {
                ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && float.IsFinite(v[i]);
            }
            // Holds zeros where parsing stopped, so the cases below use it only when ok is true.
            var vector = new Vector3(v[0], v[1], v[2]);
            switch (key)
            {
                // A zero sun has no direction to light from. It fails this guard and falls to the
                // shared error case, as malformed vectors do.
                case "sun" when ok && vector != Vector3.Zero: light = light with { Sun = vector }; break;
                case "suncolor" when ok: light = light with { SunColor = vector }; break;
                case "sky" when ok: light = light with { Sky = vector }; break;
                case "ambient" when ok: light = light with { Ambient = vector }; break;
                case "sun" or "suncolor" or "sky" or "ambient":
                    errors.Add($"{file}:{line}: light: field '{key}': '{value}' is not three numbers x,y,z (the sun's not all 0)");
                    break;
                default:
                    errors.Add($"{file}:{line}: light: field '{key}' is not a light field (sun, suncolor, sky, ambient, fog)");
                    break;
            }
        }
        return light;
    }
}
