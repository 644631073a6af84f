/*
 * Feeds small XML texts to the preset, translation and language list parsers and checks both the
 * results and the exact errors. The three share their rules: the root tag must match exactly,
 * names are trimmed and lower-cased, and an error inside an element is wrapped in
 * XmlElParsingException with the cause as its inner exception. Error tables hold the XML, the
 * inner type and the inner message. Message texts are compared literally, so rewording one in a
 * parser means changing it here too.
 */
using Rivor.XML;
using XmlException = Rivor.XML.XmlException;

namespace Rivor.Tests.Storage.Text;

public class TextParsersTests
{
    [Fact]
    public void Preset_KeepsFileOrderAndLowerCasesNames()
    {
        // One input covers several tolerances: the root's attribute and the loose text are
        // ignored, the string tag may be in capitals, and a br element becomes a line break.
        var preset = PresetParser.Parse("""
            <preset ignored="x">
              loose text
              <string name=" Zeta ">  last  </string>
              <STRING name="alpha">first<br/>line</STRING>
            </preset>
            """);

        Assert.Equal(["zeta", "alpha"], preset.GetKeys());
        // The key list is the same object on each call, not a new copy.
        Assert.Same(preset.GetKeys(), preset.GetKeys());
        Assert.Equal("last", preset.GetValue("zeta"));
        Assert.Equal("first" + Environment.NewLine + "line", preset.GetValue("alpha"));
        // Only parsing lower-cases names. The lookup is exact, so callers must pass the lower-case
        // form.
        Assert.Null(preset.GetValue("Zeta"));
        Assert.Equal(2, preset.Count);
        Assert.Equal(["zeta", "alpha"], preset.Select(p => p.Key));
    }

    /// <summary>
    /// Attribute names are case-sensitive, so Name counts as missing, and so does a blank value.
    /// The last row collides because A becomes a before the duplicate check.
    /// </summary>
    public static TheoryData<string, Type, string> PresetErrors() => new()
    {
        { "<preset><value name='a'/></preset>", typeof(XmlInvalidTag), "Invalid or unexpected tag <value>. Expected: string" },
        { "<preset><string>x</string></preset>", typeof(XmlAttributeExpected), "Attribute \"name\" expected" },
        { "<preset><string Name='a'>x</string></preset>", typeof(XmlAttributeExpected), "Attribute \"name\" expected" },
        { "<preset><string name='  '>x</string></preset>", typeof(XmlAttributeExpected), "Attribute \"name\" expected" },
        { "<preset>\n<string name='a'/>\n<string name='A'/></preset>", typeof(XmlAttributeDuplicateValue), "Duplicate value for \"name\" attribute found: a" },
    };

    [Theory]
    [MemberData(nameof(PresetErrors))]
    public void Preset_ErrorsAreWrappedWithTheElementAndLine(string xml, Type inner, string message)
    {
        var error = Assert.Throws<XmlElParsingException>(() => PresetParser.Parse(xml));

        Assert.StartsWith("Parsing <", error.Message);
        Assert.IsType(inner, error.InnerException);
        Assert.Equal(message, error.InnerException!.Message);
    }

    [Fact]
    public void Preset_RootMustBeExact()
    {
        // Unlike the string tag, the root is matched with its case. Its error arrives unwrapped,
        // as Assert.Throws accepts only the exact type.
        var error = Assert.Throws<XmlException>(() => PresetParser.Parse("<Preset/>"));
        Assert.Equal("Root tag must be <preset>. Found <Preset> instead", error.Message);
        // Text that is not well-formed XML fails with the platform's own exception, again without
        // a wrapper.
        Assert.Throws<System.Xml.XmlException>(() => PresetParser.Parse("<preset><string name='a'>"));
    }

    [Fact]
    public void Translation_MergesLanguageBlocksAndKeepsCommonEntries()
    {
        // EN and en become one language, so the first and third blocks merge into a single table
        // holding both hello and bye. The string outside any block is a common entry.
        var translation = TranslationParser.Parse("""
            <translation>
              <string name="title">Common title</string>
              <Lang name="EN"><string name="hello">Hello</string></Lang>
              <lang name="ru"><string name="hello">Привет</string></lang>
              <lang name="en"><string name="bye">Bye</string></lang>
            </translation>
            """);

        Assert.Equal(["en", "ru"], translation.Values.Keys.Order());
        Assert.Equal("Hello", translation.GetValue("hello", "en"));
        Assert.Equal("Bye", translation.GetValue("bye", "en"));
        Assert.Equal("Common title", translation.GetValue("title", "en"));
        Assert.Equal("Common title", translation.GetValue("title", ""));
        Assert.Null(translation.GetValue("hello", ""));
        // A missing entry falls back to the common ones but never to another language: bye exists
        // in English only, so Russian gives null.
        Assert.Null(translation.GetValue("bye", "ru"));
        Assert.Equal("Common title", translation.GetCommonValue("title"));
        // The language de has no block, yet title counts as present through the common entries.
        Assert.True(translation.ContainsKey("title", "de"));
        Assert.False(translation.ContainsKey("hello", "de"));
    }

    [Fact]
    public void Translation_DuplicateInMergedBlock_NamesTheEntryTwice()
    {
        const string xml = "<translation>\n<lang name='en'><string name='a'>1</string></lang>\n<lang name='en'>\n<string name='a'>2</string></lang></translation>";

        var outer = Assert.Throws<XmlElParsingException>(() => TranslationParser.Parse(xml));

        Assert.Equal("Parsing <string> at line 4", outer.Message);
        // An entry inside a lang block is wrapped twice, both times with the entry's own tag and
        // line, so the real cause is two levels down.
        var middle = Assert.IsType<XmlElParsingException>(outer.InnerException);
        Assert.Equal("Parsing <string> at line 4", middle.Message);
        var inner = Assert.IsType<XmlAttributeDuplicateValue>(middle.InnerException);
        Assert.Equal("Duplicate value for \"name\" attribute found: a", inner.Message);
    }

    /// <summary>
    /// These errors are wrapped once, including the duplicate among common entries, which sit
    /// directly under the root.
    /// </summary>
    [Theory]
    [InlineData("<translation><lang><string name='a'/></lang></translation>", "Parsing <lang> at line 1", typeof(XmlAttributeExpected))]
    [InlineData("<translation><text name='a'/></translation>", "Parsing <text> at line 1", typeof(XmlInvalidTag))]
    [InlineData("<translation><string name='a'/><string name='a'/></translation>", "Parsing <string> at line 1", typeof(XmlAttributeDuplicateValue))]
    public void Translation_ErrorsNameTheElement(string xml, string message, Type inner)
    {
        var error = Assert.Throws<XmlElParsingException>(() => TranslationParser.Parse(xml));
        Assert.Equal(message, error.Message);
        Assert.IsType(inner, error.InnerException);
        // The expected tags are part of the message, so allowing another tag under the root
        // changes this text.
        if (inner == typeof(XmlInvalidTag))
            Assert.Equal("Invalid or unexpected tag <text>. Expected: lang, string", error.InnerException!.Message);
    }

    [Fact]
    public void Translation_RootWrittenInCapitals_IsRefused()
    {
        var error = Assert.Throws<XmlException>(() => TranslationParser.Parse("<Translation/>"));
        Assert.Equal("Root tag must be <translation>. Found <Translation> instead", error.Message);
    }

    [Fact]
    public void Translation_EntryTextIsNormalisedLineByLine()
    {
        var translation = TranslationParser.Parse(
            "<translation><string name='t'>  Hello   world \n\n  second line  </string></translation>");
        // Runs of spaces shrink to one, the blank line disappears and each line loses its indent.
        // The space before the break survives as one, while the end of the whole text is trimmed.
        Assert.Equal("Hello world " + Environment.NewLine + "second line", translation.GetCommonValue("t"));
    }

    [Fact]
    public void Languages_AreReadInOrderWithTheNativeOne()
    {
        // Both attributes are trimmed and read without regard to case, so " EN " gives en and "
        // True " marks the native language.
        var asset = LangAssetParser.Parse("""
            <languages>
              <lang name=" EN " native=" True ">English</lang>
              <lang name="ru">Русский</lang>
            </languages>
            """);

        Assert.Equal(["en", "ru"], asset.Languages.Keys);
        Assert.Equal("English", asset.Languages["en"].Name);
        // Languages can also be reached by position, which follows the file: index 1 is the second
        // element.
        Assert.Equal("Русский", asset.Languages.AtIndex(1).Name);
        Assert.Equal("en", asset.Native);
        // A native value other than true is not an error; it simply leaves the list without a
        // native language.
        Assert.Null(LangAssetParser.Parse("<languages><lang name='a' native='yes'>A</lang></languages>").Native);
    }

    /// <summary>
    /// In the second row, True and true both count as native, and a second native language is
    /// refused even though the names differ.
    /// </summary>
    public static TheoryData<string, Type, string> LanguageErrors() => new()
    {
        { "<languages><lang name='en'>a</lang><lang name='EN'>b</lang></languages>", typeof(XmlAttributeDuplicateValue), "Duplicate value for \"name\" attribute found: en" },
        { "<languages><lang name='en' native='True'>a</lang><lang name='ru' native='true'>b</lang></languages>", typeof(XmlAttributeDuplicate), "Duplicate \"native\" attribute found" },
        { "<languages><lang>a</lang></languages>", typeof(XmlAttributeExpected), "Attribute \"name\" expected" },
        { "<languages><lang name=' '>a</lang></languages>", typeof(XmlAttributeExpected), "Attribute \"name\" expected" },
        { "<languages><language name='en'>a</language></languages>", typeof(XmlInvalidTag), "Invalid or unexpected tag <language>. Expected: lang" },
    };

    [Theory]
    [MemberData(nameof(LanguageErrors))]
    public void Languages_ErrorsAreWrappedPerElement(string xml, Type inner, string message)
    {
        var error = Assert.Throws<XmlElParsingException>(() => LangAssetParser.Parse(xml));
        // One level of wrapping here, so the cause is the direct inner exception.
        Assert.IsType(inner, error.InnerException);
        Assert.Equal(message, error.InnerException!.Message);
    }
}
