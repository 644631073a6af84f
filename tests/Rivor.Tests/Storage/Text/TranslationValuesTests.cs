/*
 * Pins down how Translation and SingleTranslation combine values per language with common ones.
 * Sample gives title a different value in each place, so a result shows which table it came from,
 * while only_en and footer exist in one table each. Fallback to common values applies to
 * GetDictionary and GetValue but not to GetDictionaryForKey.
 */
namespace Rivor.Tests.Storage.Text;

public class TranslationValuesTests
{
    private static Translation Sample() => new(
        new Dictionary<string, Dictionary<string, string>>
        {
            ["en"] = new() { ["title"] = "Title", ["only_en"] = "English only" },
            ["ru"] = new() { ["title"] = "Заголовок" },
        },
        new Dictionary<string, string> { ["title"] = "Common", ["footer"] = "Footer" });

    [Fact]
    public void GetDictionary_HoldsTheLanguageThenMissingCommonEntries()
    {
        var en = Sample().GetDictionary("en");
        // English keeps its own title and gains only footer from the common table, since a common
        // entry never replaces one of the language.
        Assert.Equal(new Dictionary<string, string> { ["title"] = "Title", ["only_en"] = "English only", ["footer"] = "Footer" }, en);
        Assert.Equal(new Dictionary<string, string> { ["title"] = "Common", ["footer"] = "Footer" }, Sample().GetDictionary("de"));
    }

    [Fact]
    public void GetDictionaryForKey_HoldsOnlyLanguagesThatDefineIt()
    {
        Assert.Equal(new Dictionary<string, string> { ["en"] = "Title", ["ru"] = "Заголовок" }, Sample().GetDictionaryForKey("title"));
        // The key footer exists only as a common entry, so no language is listed for it.
        Assert.Empty(Sample().GetDictionaryForKey("footer"));
    }

    [Fact]
    public void Constructor_CopiesTheTablesButSharesTheLanguageTables()
    {
        var values = new Dictionary<string, Dictionary<string, string>> { ["en"] = new() { ["a"] = "1" } };
        var translation = new Translation(values, []);
        // Added after construction, the new language stays out of the translation because the
        // outer table was copied. The inner tables are shared, so a change to values["en"] would
        // show through.
        values["ru"] = [];
        Assert.False(translation.Values.ContainsKey("ru"));
        Assert.Same(values["en"], translation.Values["en"]);
    }

    [Fact]
    public void SingleTranslation_FallsBackToTheCommonValue()
    {
        var text = new SingleTranslation(new Dictionary<string, string> { ["en"] = "Hi" }, "Common");
        Assert.Equal("Hi", text.GetValue("en"));
        Assert.Equal("Common", text.GetValue("de"));
        Assert.True(text.HasValueForLang("en"));
        Assert.False(text.HasValueForLang("de"));

        // A common value that is not null counts for any language. Hence the string version
        // without values has none for de, while the int version does, its default being 0.
        var common = new SingleTranslation(null, "Common");
        Assert.True(common.HasValueForLang("de"));
        Assert.False(new SingleTranslation().HasValueForLang("de"));
        Assert.True(new SingleTranslation<int>().HasValueForLang("de"));
    }

    [Fact]
    public void SingleTranslation_EqualityComparesCommonValueAndTable()
    {
        Assert.Equal(new SingleTranslation(null, "a"), new SingleTranslation(null, "a"));
        // A missing table and an empty one are unequal, although neither holds a value for any
        // language.
        Assert.NotEqual(new SingleTranslation(null, "a"), new SingleTranslation(new Dictionary<string, string>(), "a"));
        // The tables are separate objects with the same content, so equality compares entries and
        // not references.
        Assert.Equal(new SingleTranslation(new Dictionary<string, string> { ["en"] = "x" }, "a"),
            new SingleTranslation(new Dictionary<string, string> { ["en"] = "x" }, "a"));
        Assert.NotEqual(new SingleTranslation(new Dictionary<string, string> { ["en"] = "x" }, "a"),
            new SingleTranslation(new Dictionary<string, string> { ["en"] = "y" }, "a"));
        Assert.False(new SingleTranslation().Equals(null));
    }
}
