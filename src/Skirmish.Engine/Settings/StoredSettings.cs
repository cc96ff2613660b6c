/*
 * Keeps settings in three dictionaries, one per value type, and mirrors them to a JSON file with
 * the sections "ints", "floats" and "strings". The constructor loads the file once; after that,
 * reads are answered from memory and a change rewrites the whole file. Changes go through Set, or
 * DeleteAll, which hold the gate while they edit the dictionaries and save, so readers on other
 * threads never see a key halfway between two types. A file that fails any check while loading is
 * dropped as a whole, and LoadProblem tells why.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skirmish.Engine;

/// <summary>
/// A persistent store of integers, floats and strings in one file of the user's configuration folder. Every
/// change is written at once, atomically (a new file moved over the old), so a crash never leaves a broken
/// file; a corrupt file is reported once and the defaults are used.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    public const string FolderVariable = "SKIRMISH_SETTINGS_DIR";

    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();
    private readonly object gate = new();

    public StoredSettings(string folder, Log? log = null)
    {
        // Folder must be set before Load, which finds the file through FilePath.
        Folder = folder;
        Log = log;
        Load();
    }

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Why the stored file could not be used, when it could not; null otherwise.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Where warnings go; the client's log once the context exists.</summary>
    public Log? Log { get; set; }

    /// <summary>The folder named by the environment, else the user's configuration folder.</summary>
    public static string DefaultFolder()
    {
        // The variable names the folder itself and is used as it stands; only the fallbacks get
        // "skirmish" appended. With XDG_CONFIG_HOME at "/cfg" the result is "/cfg/skirmish", and
        // with neither variable set it is ".config/skirmish" under the user's profile.
        var fromEnvironment = Environment.GetEnvironmentVariable(FolderVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment;
        }
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config))
        {
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return Path.Combine(config, "skirmish");
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
        }
    }

    /// <summary>
    /// Looks only among the integers: a key last stored as a float or string gives the fallback,
    /// with no conversion, although HasKey is true for it. The other getters work the same way.
    /// </summary>
    public int GetInt(string key, int fallback = 0)
    {
        lock (gate)
        {
            return ints.TryGetValue(key, out var v) ? v : fallback;
        }
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        lock (gate)
        {
            return floats.TryGetValue(key, out var v) ? v : fallback;
        }
    }

    public string GetString(string key, string fallback = "")
    {
        lock (gate)
        {
            return strings.TryGetValue(key, out var v) ? v : fallback;
        }
    }

    public void SetInt(string key, int value) => Set(key, () => ints[key] = value);

    /// <summary>Stores a float; NaN and infinities are refused with a warning and the old value kept.</summary>
    public void SetFloat(string key, float value)
    {
        // Checked before Set, because Set removes the old value first, and because JSON has no
        // number for NaN or infinity.
        if (!float.IsFinite(value))
        {
            Log?.WarningOnce("settings-not-finite:" + key,
                $"The setting '{key}' keeps its old value: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }
        Set(key, () => floats[key] = value);
    }

    /// <summary>
    /// Null is stored as an empty string, so the key still exists afterwards.
    /// </summary>
    public void SetString(string key, string value) => Set(key, () => strings[key] = value ?? "");

    /// <summary>
    /// With a write step that does nothing, Set only removes the key and saves, even when the key
    /// was absent.
    /// </summary>
    public void DeleteKey(string key) => Set(key, () => { });

    public void DeleteAll()
    {
        lock (gate)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            Save();
        }
    }

    /// <summary>
    /// Removes the key from all three dictionaries before writing, so a new value replaces one of
    /// another type: SetInt("a", 1) and then SetString("a", "x") leaves "a" only among the strings.
    /// </summary>
    private void Set(string key, Action write)
    {
        lock (gate)
        {
            ints.Remove(key);
            floats.Remove(key);
            strings.Remove(key);
            write();
            Save();
        }
    }

    /// <summary>
    /// Callers hold the gate, so the dictionaries cannot change while they are turned into JSON. On
    /// a file error the new values stay in memory, and the next change tries to write everything
    /// again.
    /// </summary>
    private void Save()
    {
        var root = new JsonObject
        {
            ["ints"] = ToJson(ints, v => JsonValue.Create(v)),
            ["floats"] = ToJson(floats, v => JsonValue.Create(v)),
            ["strings"] = ToJson(strings, v => JsonValue.Create(v)),
        };
        // The temporary file sits beside the real one, so the move stays within one folder and
        // replaces the old file only after the text is fully written.
        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.WarningOnce("settings-save", $"Settings could not be saved to '{FilePath}': {e.Message}");
        }
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> values, Func<T, JsonNode?> convert)
    {
        var o = new JsonObject();
        // A dictionary promises no order; sorting by ordinal key makes equal settings give equal
        // text.
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            o[k] = convert(v);
        }
        return o;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(FilePath));
            // EnumerateObject throws InvalidOperationException on anything but an object, which
            // the catch below does not cover, so the kind is tested first.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file does not hold a settings table");
            }
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in document.RootElement.EnumerateObject())
            {
                // JsonDocument accepts repeated property names, so they are caught here. This
                // covers unknown sections too, which are otherwise ignored and are absent from the
                // next save.
                if (!sections.Add(section.Name))
                {
                    throw new FormatException($"'{section.Name}' is given twice");
                }
                switch (section.Name)
                {
                    case "ints": ReadSection(section, ints, ReadInt); break;
                    case "floats": ReadSection(section, floats, ReadFloat); break;
                    case "strings": ReadSection(section, strings, ReadString); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            // Sections read before the fault have already filled their dictionaries. Clearing all
            // three avoids a mix of stored and default values: good "ints" followed by bad
            // "floats" leaves nothing.
            ints.Clear();
            floats.Clear();
            strings.Clear();
            LoadProblem = $"The settings file '{FilePath}' is damaged ({e.Message}); using the default settings.";
        }
    }

    private delegate bool ValueReader<T>(JsonElement element, out T value);

    private static void ReadSection<T>(JsonProperty section, Dictionary<string, T> into, ValueReader<T> read)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"'{section.Name}' is not a table");
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            // The dictionary starts empty and each section is read once, so a key already present
            // must be a repeat within this section.
            if (into.ContainsKey(entry.Name))
            {
                throw new FormatException($"'{section.Name}' names '{entry.Name}' twice");
            }
            if (!read(entry.Value, out var value))
            {
                throw new FormatException($"'{entry.Name}' in '{section.Name}' is not a value of that kind");
            }
            into[entry.Name] = value;
        }
    }

    private static bool ReadInt(JsonElement e, out int value)
    {
        // TryGetInt32 throws on an element that is not a number, so the kind is tested first. It
        // returns false for 1.5 or 3000000000, and that one entry makes Load reject the file.
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    // A float too large for its type (1e40) would come back as infinity, which could never be saved again.
    private static bool ReadFloat(JsonElement e, out float value)
    {
        value = 0f;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool ReadString(JsonElement e, out string value)
    {
        value = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
        return e.ValueKind == JsonValueKind.String;
    }
}
