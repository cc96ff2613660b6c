namespace Skirmish.Game.Frontend;

/// <summary>The language document that ships with the game, read once per process.</summary>
public static class LanguageDocument
{
    public const string RelativePath = "content/lang/languages.xml";

    private static readonly Lazy<string?> Text = new(ReadShipped);

    /// <summary>The document's text, or null (with a message) when it is missing or unreadable.</summary>
    public static string? Shipped => Text.Value;

    /// <summary>Puts a text reader with the shipped document on an object.</summary>
    public static xmlReader AddReader(SceneObject holder) =>
        holder.AddComponent<xmlReader>(reader => reader.dictonary = Shipped);

    private static string? ReadShipped()
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the language document '{path}' cannot be read: {e.Message}");
            return null;
        }
    }
}
