/*
 * Fills one MapObject from the words that follow its name on a map line. Read picks the fields and
 * flags its kind allows, sorts each word into flag or key=value, stores it through SetFlag or
 * SetField, and then checks the object as a whole. Problems are added to the caller's list rather
 * than thrown, so one pass can report several. A faulty value may still be stored, which does no
 * harm because MapLoadResult withholds the map once there is an error.
 */
using System.Globalization;
using Skirmish.Game.Match;

namespace Skirmish.Game.Content.Maps;

/// <summary>Reads the fields and flags of one object line, checking each against what its kind allows.</summary>
internal sealed class MapFields
{
    /// <summary>
    /// The largest number a place or a size may hold. The physics cannot sort shapes of astronomic size or
    /// distance; no map comes near this.
    /// </summary>
    public const float Farthest = 10_000f;

    public const string At = "at";
    private const string Rot = "rot";
    private const string Size = "size";
    private const string Mat = "mat";
    private const string Tag = "tag";
    private const string Layer = "layer";
    private const string Script = "script";
    private const string TriggerFlag = "trigger";
    private const string HiddenFlag = "hidden";
    private const string NoCollideFlag = "nocollide";
    private const string InactiveFlag = "inactive";

    /// <summary>
    /// These lists are both the test for a word and the choices printed when it fails. A new field
    /// or flag needs its entry here and its case in SetField or SetFlag; with only the entry it
    /// would be accepted and ignored.
    /// </summary>
    private static readonly string[] PlaceFields = { At, Rot, Tag, Layer };
    private static readonly string[] SolidFields = { At, Rot, Size, Mat, Tag, Layer, Script };
    private static readonly string[] VolumeFields = { At, Rot, Size, Tag, Layer, Script };
    private static readonly string[] SolidFlags = { TriggerFlag, HiddenFlag, NoCollideFlag, InactiveFlag };
    private static readonly string[] PlaceFlags = { InactiveFlag };

    private readonly string file;
    private readonly int line;
    private readonly MapObject target;
    private readonly List<string> errors;
    /// <summary>
    /// Keys met so far, including rejected ones. It catches repeats and tells CheckRequired what
    /// was written.
    /// </summary>
    private readonly HashSet<string> seen = new();

    private MapFields(string file, int line, MapObject target, List<string> errors)
    {
        this.file = file;
        this.line = line;
        this.target = target;
        this.errors = errors;
    }

    /// <summary>Fills the object from the words after its name; problems go to the error list.</summary>
    public static void Read(string file, int line, MapObject target, IEnumerable<string> words, List<string> errors) =>
        new MapFields(file, line, target, errors).Read(words);

    private void Read(IEnumerable<string> words)
    {
        var kind = target.Kind;
        var fields = kind switch
        {
            MapKind.Group or MapKind.Point => PlaceFields,
            MapKind.Volume => VolumeFields,
            _ => SolidFields,
        };
        var flags = target.IsSolid && kind != MapKind.Volume ? SolidFlags : PlaceFlags;
        foreach (var word in words)
        {
            var eq = word.IndexOf('=');
            var key = eq < 0 ? word : word[..eq];
            // The key is the text before '=', so 'trigger' and 'trigger=1' count as the same key
            // and the second is reported as given twice.
            if (!seen.Add(key))
            {
                Error(key, "given twice");
                continue;
            }
            if (eq < 0)
            {
                if (Array.IndexOf(flags, key) < 0)
                {
                    Error(key, $"is not a flag a {KindName} takes ({Choices(flags)})");
                    continue;
                }
                SetFlag(key);
                continue;
            }
            if (Array.IndexOf(fields, key) < 0)
            {
                Error(key, $"is not a field a {KindName} takes ({Choices(fields)})");
                continue;
            }
            // Only the first '=' splits the word; any later one stays in the value.
            SetField(key, word[(eq + 1)..]);
        }
        // A volume is a trigger and hidden by nature, so it takes neither flag. Both are set
        // before the checks below, which read Trigger to judge tags and NoCollide.
        if (kind == MapKind.Volume)
        {
            target.Trigger = true;
            target.Hidden = true;
        }
        CheckRequired();
        CheckMeaning();
    }

    private string KindName => target.Kind.ToString().ToLowerInvariant();

    private static string Choices(string[] names) => names.Length == 0 ? "none" : string.Join(", ", names);

    private void SetFlag(string flag)
    {
        switch (flag)
        {
            case TriggerFlag: target.Trigger = true; break;
            case HiddenFlag: target.Hidden = true; break;
            case NoCollideFlag: target.NoCollide = true; break;
            case InactiveFlag: target.Inactive = true; break;
        }
    }

    private void SetField(string key, string value)
    {
        // A vector case matches only when Vector parses the value. If it returns null, the error
        // is already recorded, no other case matches and the target keeps what it had.
        switch (key)
        {
            case At when Vector(key, value) is { } v:
                // Each axis is tested by itself, so a corner such as 10000,10000,10000 passes
                // although it lies about 17,320 from the origin.
                if (MathF.Abs(v.X) > Farthest || MathF.Abs(v.Y) > Farthest || MathF.Abs(v.Z) > Farthest)
                {
                    Error(key, $"'{value}' is out of bounds (every number within ±{Farthest:0})");
                }
                target.Position = v;
                break;
            case Rot when Vector(key, value) is { } v: target.Rotation = v; break;
            case Size when Vector(key, value) is { } v:
                // Zero is refused as well as negative sizes: 4,0,4 is an error.
                if (v.X <= 0f || v.Y <= 0f || v.Z <= 0f)
                {
                    Error(key, $"'{value}' must be above 0 in every direction");
                }
                else if (v.X > Farthest || v.Y > Farthest || v.Z > Farthest)
                {
                    Error(key, $"'{value}' is too large (at most {Farthest:0} in every direction)");
                }
                target.Size = v;
                break;
            case Mat:
                if (MapMaterials.Find(value) is null)
                {
                    Error(key, $"'{value}' is not a material of the palette ({MapMaterials.List})");
                }
                target.Material = value;
                break;
            case Tag:
                if (!Tags.OnMaps.Contains(value))
                {
                    Error(key, $"'{value}' is not a tag the game knows ({string.Join(", ", Tags.OnMaps)})");
                }
                target.Tag = value;
                break;
            case Layer:
                // NumberStyles.None admits digits only, so '-1', '+3' and ' 3' fail to parse, and
                // 31 is the highest value that passes.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var layer) || layer > 31)
                {
                    Error(key, $"'{value}' is not a layer (a whole number 0 to 31)");
                }
                target.Layer = layer;
                break;
            case Script:
                if (!MapScripts.All.Contains(value))
                {
                    Error(key, $"'{value}' is not a script a map can use ({string.Join(", ", MapScripts.All)})");
                }
                target.Script = value;
                break;
        }
    }

    /// <summary>
    /// Accepts exactly three finite numbers with a dot as decimal sign whatever the machine's
    /// culture: '1,2.5,-3' works, '1,2' and '1,2,NaN' do not. Records the error itself, so a caller
    /// need only skip a null.
    /// </summary>
    private Vector3? Vector(string key, string value)
    {
        var parts = value.Split(',');
        var numbers = new float[3];
        var ok = parts.Length == 3;
        for (var i = 0; ok && i < 3; i++)
        {
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) &&
                 float.IsFinite(numbers[i]);
        }
        if (!ok)
        {
            Error(key, $"'{value}' is not three numbers x,y,z");
            return null;
        }
        return new Vector3(numbers[0], numbers[1], numbers[2]);
    }

    /// <summary>
    /// Looks at which keys were written, not whether their values were good, so a malformed 'at' is
    /// reported once and not also as missing. A hidden solid needs no material because it is never
    /// drawn.
    /// </summary>
    private void CheckRequired()
    {
        var required = target.Kind switch
        {
            MapKind.Group => Array.Empty<string>(),
            MapKind.Point => new[] { At },
            MapKind.Volume => new[] { At, Size, Tag },
            _ => target.Hidden ? new[] { At, Size } : new[] { At, Size, Mat },
        };
        foreach (var field in required)
        {
            if (!seen.Contains(field))
            {
                Error(field, $"missing (a {KindName} needs {string.Join(", ", required)})");
            }
        }
    }

    /// <summary>
    /// Rules that span several fields, which is why they wait until all words are read: the order
    /// of words on the line must not matter.
    /// </summary>
    private void CheckMeaning()
    {
        if (target.Trigger && target.NoCollide)
        {
            Error(NoCollideFlag, "a trigger must keep its volume");
        }
        // Compared exactly, so 2,3,2 passes and 2,3,2.01 does not. Skipped when no size was
        // written, as CheckRequired has reported that.
        if (target.Kind == MapKind.Cylinder && seen.Contains(Size) && target.Size.X != target.Size.Z)
        {
            Error(Size, "a cylinder is round: its x and z must be equal");
        }
        if (Tags.TriggerOnly.Contains(target.Tag) && !target.Trigger)
        {
            Error(Tag, $"'{target.Tag}' works only on a trigger (a volume, or the trigger flag)");
        }
        var isLadder = target.Tag == Tags.Ladder;
        var hasLadderScript = target.Script == MapScripts.Ladder;
        // True when just one of the pair is present. The error names the half that is missing: a
        // ladder tag alone blames 'script', a ladder script alone blames 'tag'.
        if (isLadder != hasLadderScript)
        {
            Error(isLadder ? Script : Tag, $"a ladder needs both tag={Tags.Ladder} and script={MapScripts.Ladder}");
        }
    }

    /// <summary>
    /// Gives, for example, "Brinewharf.map:12: object 'Crate': field 'mat': given twice".
    /// </summary>
    private void Error(string field, string problem) =>
        errors.Add($"{file}:{line}: object '{target.Name}': field '{field}': {problem}");
}
