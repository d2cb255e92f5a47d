/*
 * Checks Localization with two small JSON tables written in the code. The shared helper loads
 * English from a string and German from a UTF-8 stream, so both ways of loading are used. A lookup
 * goes to the table of CurrentLanguage and falls back to the term itself. The first table loaded
 * decides the current language, so the helper's order of loading matters to the tests.
 */
using System.Text;
using System.Text.Json;
using Marketown.Platform.Text;

namespace Marketown.Platform.Tests.Text;

public sealed class LocalizationTests
{
    /// <summary>
    /// The tables differ on purpose: German lacks "Bank" and English lacks "Übung", which the
    /// fallback and non-ASCII cases rely on.
    /// </summary>
    static Localization EnglishAndGerman()
    {
        var localization = new Localization();
        localization.Load("English", """{ "Cash": "Cash", "Not Enough Money": "Not enough money!", "Bank": "Bank" }""");
        localization.Load("German", new MemoryStream(Encoding.UTF8.GetBytes("""{ "Cash": "Bargeld", "Not Enough Money": "Nicht genug Geld!", "Übung": "Üben" }""")));
        return localization;
    }

    [Theory]
    [InlineData("English", "Cash", "Cash", true)]
    [InlineData("German", "Cash", "Bargeld", true)]
    [InlineData("German", "Übung", "Üben", true)]
    [InlineData("German", "Bank", "Bank", false)]        // missing in this table: the term itself
    [InlineData("German", "cash", "cash", false)]        // terms are exact
    [InlineData("German", "Sell Milk-:5$", "Sell Milk-:5$", false)]
    [InlineData("French", "Cash", "Cash", false)]        // no such table
    [InlineData("German", "", "", false)]
    [InlineData("German", null, "", false)]
    public void TranslatesFromTheCurrentTable(string language, string? term, string expected, bool found)
    {
        var localization = EnglishAndGerman();
        // A language without a table is accepted here. Lookups then fall back to the term and not
        // to the English table.
        localization.CurrentLanguage = language;

        Assert.Equal(expected, localization.Translate(term));
        // The flag tells a translation from a fallback when the text is equal: "Cash" is found in
        // English but not in French, and both give "Cash". A null term gives an empty text.
        Assert.Equal(found, localization.TryTranslate(term, out var text));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void TheFirstLanguageLoadedBecomesCurrent()
    {
        var localization = EnglishAndGerman();

        Assert.Equal("English", localization.CurrentLanguage);
        Assert.Equal("Not enough money!", localization.Translate("Not Enough Money"));
    }

    [Fact]
    public void WithNothingLoadedEveryTermIsItself()
    {
        var localization = new Localization();

        Assert.Equal("", localization.CurrentLanguage);
        Assert.Equal("Cash", localization.Translate("Cash"));
    }

    [Fact]
    public void LanguageNamesIgnoreCase()
    {
        var localization = EnglishAndGerman();
        localization.CurrentLanguage = "german";

        Assert.Equal("Bargeld", localization.Translate("Cash"));
        Assert.True(localization.HasLanguage("GERMAN"));
    }

    [Fact]
    public void LoadingALanguageAgainReplacesItsTable()
    {
        var localization = EnglishAndGerman();
        // Loading replaces the table and does not merge into it, so "Cash" is gone afterwards
        // while the number of languages stays at two.
        localization.Load("English", """{ "Bank": "The Bank" }""");

        Assert.Equal("The Bank", localization.Translate("Bank"));
        Assert.Equal("Cash", localization.Translate("Cash")); // now missing, falls back to the term
        Assert.Equal(2, localization.Languages.Count);
    }

    [Fact]
    public void TextsKeepEscapesAndEmptyTranslations()
    {
        var localization = new Localization();
        localization.Load("English", """{ "Quote": "He said \"hi\"\nthen left", "Blank": "" }""");

        Assert.Equal("He said \"hi\"\nthen left", localization.Translate("Quote"));
        // An empty translation is a real entry, so it is found and returned as it is; only a
        // missing term falls back to itself.
        Assert.True(localization.TryTranslate("Blank", out var blank));
        Assert.Equal("", blank);
    }

    /// <summary>
    /// A table must be one complete object with string values and no repeated term.
    /// </summary>
    [Theory]
    [InlineData("[\"Cash\"]")]
    [InlineData("{ \"Cash\": 5 }")]
    [InlineData("{ \"Cash\": null }")]
    [InlineData("{ \"Cash\": { \"nested\": \"x\" } }")]
    [InlineData("{ \"Cash\": \"a\", \"Cash\": \"b\" }")]
    [InlineData("{ \"Cash\": ")]
    public void MalformedTablesAreRejectedAndLeaveTheOldTable(string json)
    {
        var localization = EnglishAndGerman();

        // ThrowsAny accepts subclasses, which is needed because System.Text.Json raises a derived
        // exception for text it cannot parse.
        Assert.ThrowsAny<JsonException>(() => localization.Load("English", json));

        // This term is in none of the rejected tables. It would come back as itself if Load
        // cleared the old table before the new one had passed.
        Assert.Equal("Not enough money!", localization.Translate("Not Enough Money"));
    }
}
