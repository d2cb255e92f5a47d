using System.Text.Json;

namespace Marketown.Platform.Text;

/// <summary>
/// Term tables, one per language, and the one operation the game uses to translate a term.
/// A term the current table lacks is shown as it is, so composite texts and untranslated
/// words still read sensibly.
/// </summary>
public sealed class Localization
{
    readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.OrdinalIgnoreCase);
    string currentLanguage = "";

    /// <summary>The language whose table Translate reads; the first language loaded becomes current.</summary>
    public string CurrentLanguage
    {
        get => currentLanguage;
        set => currentLanguage = value ?? "";
    }

    public IReadOnlyCollection<string> Languages => tables.Keys;

    public bool HasLanguage(string language) => tables.ContainsKey(language);

    /// <summary>Loads (or replaces) a language's table from a JSON object of term → text.</summary>
    public void Load(string language, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var document = JsonDocument.Parse(json, DocumentOptions);
        Load(language, document);
    }

    public void Load(string language, Stream json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var document = JsonDocument.Parse(json, DocumentOptions);
        Load(language, document);
    }

    static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    void Load(string language, JsonDocument document)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"The {language} term table is not a JSON object.");

        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
                throw new JsonException($"Term \"{property.Name}\" in the {language} table is not a string.");
            // A term listed twice is a content mistake; failing here beats showing whichever came last.
            if (!table.TryAdd(property.Name, property.Value.GetString()!))
                throw new JsonException($"Term \"{property.Name}\" appears twice in the {language} table.");
        }

        tables[language] = table;
        if (currentLanguage.Length == 0) currentLanguage = language;
    }

    /// <summary>The current table's text for the term; false (and the term itself) when it has none.</summary>
    public bool TryTranslate(string? term, out string text)
    {
        if (string.IsNullOrEmpty(term))
        {
            text = "";
            return false;
        }
        if (tables.TryGetValue(currentLanguage, out var table) && table.TryGetValue(term, out var found))
        {
            text = found;
            return true;
        }
        text = term;
        return false;
    }

    public string Translate(string? term)
    {
        TryTranslate(term, out var text);
        return text;
    }
}
