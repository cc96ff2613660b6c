/*
 * Turns the text of the language document into one dictionary per language, from element name to
 * text. Parse has Load build the document, then fills obj from the child elements whose names are
 * in Keys and appends it to languages. Nothing here empties languages, so a second call adds to
 * the list.
 */
using System.Xml;

namespace Skirmish.Game.Frontend;

public sealed partial class xmlReader
{
    private const int ButtonCount = 112;

    private static readonly HashSet<string> Keys = BuildKeys();

    /// <summary>
    /// Reads every "language" element of the document, in document order. A key repeated inside one language
    /// ends the reading there: the languages finished before it are kept.
    /// </summary>
    public void Parse()
    {
        var document = Load(dictonary);
        if (document is null)
        {
            return;
        }
        foreach (XmlNode language in document.GetElementsByTagName("language"))
        {
            obj = new Dictionary<string, string>();
            foreach (XmlNode child in language.ChildNodes)
            {
                // Comments and unknown elements are skipped without a warning, and a key the
                // language lacks is simply absent from its dictionary.
                if (child.NodeType != XmlNodeType.Element || !Keys.Contains(child.Name))
                {
                    continue;
                }
                // A repeat in the third language leaves two in the list, while obj still holds the
                // unfinished third.
                if (!obj.TryAdd(child.Name, child.InnerText))
                {
                    Debug.LogWarning($"The language document repeats '{child.Name}' in language {languages.Count + 1}; " +
                                     "it and the languages after it are left out.");
                    return;
                }
            }
            languages.Add(obj);
        }
    }

    private static XmlDocument? Load(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Debug.LogWarning("There is no language document; menus show no texts.");
            return null;
        }
        // A document with a DOCTYPE makes the load throw XmlException, so it ends as null below.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var document = new XmlDocument { XmlResolver = null };
            document.Load(reader);
            return document;
        }
        catch (XmlException e)
        {
            Debug.LogWarning($"The language document cannot be read ({e.Message}); menus show no texts.");
            return null;
        }
    }

    private static HashSet<string> BuildKeys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal) { "Name" };
        // Counts from 1 through ButtonCount, giving button1 to button112; matching is
        // case-sensitive, so Button1 is skipped.
        for (var i = 1; i <= ButtonCount; i++)
        {
            keys.Add("button" + i);
        }
        return keys;
    }
}
