using Skirmish.Engine.Input;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The key table as the player binds it: one key per action, never one key for two actions, kept in stored
/// settings as the key names in action order.
/// </summary>
public static class KeyBinding
{
    private const char Separator = ',';

    /// <summary>
    /// Binds a key to an action. A key that another action had takes that action's place the other way
    /// round: the two swap, so that every action keeps a key of its own.
    /// </summary>
    public static void Bind(KeyCode[] keys, int action, KeyCode key)
    {
        var previous = keys[action];
        var other = Array.IndexOf(keys, key);
        if (other >= 0 && other != action)
        {
            keys[other] = previous;
        }
        keys[action] = key;
    }

    /// <summary>The table as stored: the key names in action order.</summary>
    public static string Write(KeyCode[] keys) => string.Join(Separator, keys.Select(k => k.ToString()));

    /// <summary>
    /// The stored table: each name that is a key and is not already taken by an earlier action is used; every
    /// other action keeps its default key unless that one is taken, when it is left unbound.
    /// </summary>
    public static KeyCode[] Read(string? stored)
    {
        var defaults = KeyTable.DefaultKeys();
        if (string.IsNullOrEmpty(stored))
        {
            return defaults;
        }
        var names = stored.Split(Separator);
        var keys = new KeyCode[KeyTable.Count];
        var taken = new HashSet<KeyCode>();
        for (var i = 0; i < keys.Length; i++)
        {
            if (i < names.Length && Enum.TryParse<KeyCode>(names[i], ignoreCase: false, out var key) &&
                Enum.IsDefined(key) && key != KeyCode.None && taken.Add(key))
            {
                keys[i] = key;
            }
        }
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] == KeyCode.None && taken.Add(defaults[i]))
            {
                keys[i] = defaults[i];
            }
        }
        return keys;
    }
}
