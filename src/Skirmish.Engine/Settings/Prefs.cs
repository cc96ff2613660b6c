/*
 * Forwards each call to the settings of whichever client is current at that moment, looked up anew
 * through ClientContext.Current. Nothing is cached here, so the same key can give different values
 * under different clients, and the rules for types, fallbacks and saving are those of
 * StoredSettings.
 */
namespace Skirmish.Engine;

/// <summary>The current client's stored settings, for code that reads them the way game code does.</summary>
public static class Prefs
{
    private static StoredSettings S => ClientContext.Current.Settings;

    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => S.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => S.GetString(key, fallback);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
}
