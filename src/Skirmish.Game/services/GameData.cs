using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skirmish.Game.Services;

/// <summary>The update document: the newest build's description, version name and download address.</summary>
public sealed class GameData
{
    private static readonly JsonSerializerOptions Reading = new()
    {
        IncludeFields = true,
        MaxDepth = 8,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public string Description = "";
    public string Version = "";
    public string Url = "";

    /// <summary>
    /// Reads a document into a fresh record, so a key it lacks leaves that field empty; null when the text is
    /// not a JSON object of strings under these keys.
    /// </summary>
    public static GameData? Read(string text)
    {
        try
        {
            var read = JsonSerializer.Deserialize<GameData>(text, Reading);
            if (read is null)
            {
                return null;
            }
            read.Description ??= "";
            read.Version ??= "";
            read.Url ??= "";
            return read;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
