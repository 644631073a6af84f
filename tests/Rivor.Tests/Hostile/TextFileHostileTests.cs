/*
 * Feeds hostile, random and damaged text to the preset, translation and language parsers and
 * checks that they return a result or throw an XML error. ParsesOrFailsClearly holds that rule for
 * the broad tests. Narrower tests pin the refusal of DTDs, of deep nesting and of too many
 * attributes, together with the reported line, and parse input exactly at each cap to show that it
 * still passes. The last test goes through TextAssetsLoader and checks that the error names both
 * the file and the line.
 */
using System.Text;
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Assets;
using Rivor.XML;

namespace Rivor.Tests.Hostile;

public class TextFileHostileTests
{
    /// <summary>
    /// Each text goes to all three parsers, so a document meant for one also tests how the others
    /// answer a foreign root element.
    /// </summary>
    private static readonly Func<string, object>[] s_parsers =
        [PresetParser.Parse, TranslationParser.Parse, LangAssetParser.Parse];

    private static readonly TextAssetsLoader.Kind<Preset> s_presets =
        new(TextManager.PresetsLabel, TextManager.PresetsRoot, "preset", PresetParser.Parse);

    /// <summary>A parse of hostile text: a result, or one of the errors of the XML readers.</summary>
    private static void ParsesOrFailsClearly(Func<string, object> parse, string text)
    {
        try
        {
            parse(text);
        }
        catch (Exception e)
        {
            // Two types share this name: the one of System.Xml for malformed text, and the one of
            // Rivor.XML, which the unqualified name resolves to.
            if (e is not (System.Xml.XmlException or XmlException))
                Assert.Fail($"unexpected {e.GetType().Name} for {text}: {e}");
        }
    }

    /// <summary>
    /// Each entity repeats the one before it ten times, so lol9 stands for 10^8 copies of "lol", or
    /// 300 million characters, if it were expanded.
    /// </summary>
    private const string Billion = """
        <?xml version="1.0"?>
        <!DOCTYPE lolz [
          <!ENTITY lol "lol">
          <!ENTITY lol2 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
          <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;">
          <!ENTITY lol4 "&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;">
          <!ENTITY lol5 "&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;">
          <!ENTITY lol6 "&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;">
          <!ENTITY lol7 "&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;">
          <!ENTITY lol8 "&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;">
          <!ENTITY lol9 "&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;">
        ]>
        <preset><string name="a">&lol9;</string></preset>
        """;

    /// <summary>
    /// Mixes malformed XML with well-formed documents of the wrong structure, such as missing,
    /// empty or repeated names. Some rows may parse in one of the parsers, which the test allows.
    /// </summary>
    public static TheoryData<string> HostileXml() =>
    [
        Billion,
        "<!DOCTYPE preset SYSTEM \"file:///etc/passwd\"><preset/>",
        "<!DOCTYPE preset [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><preset><string name='a'>&x;</string></preset>",
        "<preset><string name='a'>&undefined;</string></preset>",
        "<?xml-stylesheet href='http://example.invalid/x.xsl'?><preset/>",
        "<xi:include xmlns:xi='http://www.w3.org/2001/XInclude' href='/etc/passwd'/>",
        "",
        "   ",
        "<preset",
        "<preset></translation>",
        "<preset/><preset/>",
        "<preset><string name='a' name='b'>x</string></preset>",
        "<preset><string name='a'>x</string><string name='a'>y</string></preset>",
        "<preset><string name=''>x</string></preset>",
        "<translation><lang><string name='a'>x</string></lang></translation>",
        "<translation><lang name='en'><lang name='ru'/></lang></translation>",
        "<translation><lang name='en'><string>x</string></lang></translation>",
        "<languages><lang>English</lang></languages>",
        "<languages><lang name='en' native='true'>E</lang><lang name='ru' native='true'>R</lang></languages>",
        "<languages><lang name='en'>E</lang><lang name='EN'>E</lang></languages>",
        "<languages><language name='en'/></languages>",
        "<root/>",
        "\uFEFF<preset/>",
        "<preset>\0</preset>",
        "<preset><![CDATA[unterminated</preset>",
        "<p:preset xmlns:p='urn:x'><p:string name='a'>x</p:string></p:preset>",
    ];

    [Theory]
    [MemberData(nameof(HostileXml))]
    public void HostileXml_FailsAsAnXmlError(string text)
    {
        foreach (var parse in s_parsers)
            ParsesOrFailsClearly(parse, text);
    }

    [Fact]
    public void EntityExpansion_IsRefusedAtOnce()
    {
        var error = Assert.Throws<System.Xml.XmlException>(() => PresetParser.Parse(Billion));
        Assert.Contains("DTD", error.Message);
        Assert.Equal(2, error.LineNumber);
    }

    [Fact]
    public void RandomText_FailsAsAnXmlError()
    {
        const string alphabet = "<>/=\"' &;![]-?abcdefgnlrsti\n\u0416";
        for (var seed = 0; seed < 60; seed++)
        {
            var random = new Random(seed);
            // Even seeds begin inside a preset and odd ones inside a translation, so the noise
            // gets past the root check of one parser.
            var text = new StringBuilder(seed % 2 == 0 ? "<preset>" : "<translation><lang name='en'>");
            for (var i = 0; i < 120; i++)
                text.Append(alphabet[random.Next(alphabet.Length)]);
            foreach (var parse in s_parsers)
                ParsesOrFailsClearly(parse, text.ToString());
        }
    }

    [Fact]
    public void DamagedGoodFile_FailsAsAnXmlError()
    {
        var good = File.ReadAllBytes(Path.Combine(AssetSystem.DefaultContentRoot, "text", "langs.xml"));
        // GetString replaces invalid UTF-8 with U+FFFD instead of throwing, so damaged bytes reach
        // the parser as text and decoding adds no exception of its own.
        foreach (var bytes in HostileBytes.BitFlips(good, 13, 200).Concat(HostileBytes.Truncations(good, 30)))
            ParsesOrFailsClearly(LangAssetParser.Parse, Encoding.UTF8.GetString(bytes));
    }

    private static string Nested(string root, int depth) =>
        "<" + root + ">\n<string name='a'>" + string.Concat(Enumerable.Repeat("<b>", depth)) + "x"
        + string.Concat(Enumerable.Repeat("</b>", depth)) + "</string></" + root + ">";

    [Theory]
    [InlineData("preset")]
    [InlineData("translation")]
    public void DeeplyNestedElements_AreRefusedBeforeTheTreeIsBuilt(string root)
    {
        var parse = root == "preset" ? (Func<string, object>)PresetParser.Parse : TranslationParser.Parse;

        // Must end in an exception: a stack overflow from recursing this deep could not be caught
        // and would end the test process.
        var error = Assert.Throws<System.Xml.XmlException>(() => parse(Nested(root, 100_000)));

        Assert.Contains("nest deeper", error.Message);
        Assert.Equal(2, error.LineNumber);
        // MaxDepth - 2 <b> elements plus the root and <string> make exactly MaxDepth levels, which
        // is still accepted.
        Assert.Equal(1, PresetParser.Parse(Nested("preset", XmlExtensions.MaxDepth - 2)).Count);
    }

    private static string WithAttributes(string root, int count) =>
        "<" + root + ">\n<!-- a=1 b=2 -->\n<string name='a'\n" + string.Concat(Enumerable.Range(0, count).Select(i => $" a{i}=\"=>\"")) + ">x</string></" + root + ">";

    [Theory]
    [InlineData("preset")]
    [InlineData("translation")]
    public void ElementWithTooManyAttributes_IsRefusedNamingTheCapAndTheLine(string root)
    {
        var parse = root == "preset" ? (Func<string, object>)PresetParser.Parse : TranslationParser.Parse;

        var error = Assert.Throws<System.Xml.XmlException>(() => parse(WithAttributes(root, 1_000_000)));

        Assert.Contains($"more than {XmlExtensions.MaxAttributes} attributes", error.Message);
        Assert.Equal(3, error.LineNumber);
        // With name, this makes MaxAttributes + 1 attributes, the smallest count that is refused.
        Assert.Throws<System.Xml.XmlException>(() => parse(WithAttributes(root, XmlExtensions.MaxAttributes)));
        // MaxAttributes - 1 generated attributes plus name reach the cap exactly and must parse.
        var fits = "<preset>\n<string name='a' " + string.Concat(Enumerable.Range(0, XmlExtensions.MaxAttributes - 1).Select(i => $"a{i}='1' ")) + ">x</string></preset>";
        Assert.Equal(1, PresetParser.Parse(fits).Count);
    }

    /// <summary>
    /// The rows cover a missing name, names that differ only in case and so count as duplicates, a
    /// mismatched end tag and a DTD. The first two expect "at line N" and the others "Line N", as
    /// the message forms differ.
    /// </summary>
    [Theory]
    [InlineData("<preset>\n\n<string>no name</string></preset>", "at line 3")]
    [InlineData("<preset>\n<string name='a'>x</string>\n<string name='A'>y</string></preset>", "at line 3")]
    [InlineData("<preset>\n\n\n<string name='a'>x</strin></preset>", "Line 4")]
    [InlineData("<!DOCTYPE preset [<!ENTITY a 'b'>]>\n<preset/>", "Line 1")]
    public async Task LoadFailure_NamesTheFileAndTheLine(string text, string line)
    {
        var keys = new List<IAssetKey> { new CatalogAssetKey<TextAsset>("text/presets/bad.xml") };

        // The last argument returns the text for whatever it is asked, so no file has to exist at
        // the address.
        var error = await Assert.ThrowsAsync<TextAssetException>(
            () => TextAssetsLoader.LoadAll(s_presets, keys, new Dictionary<string, Preset>(), _ => Task.FromResult(text)));

        Assert.Contains("'text/presets/bad.xml'", error.Message);
        // The outer exception names the file, while the line is looked for in the inner one.
        Assert.Contains(line, error.InnerException!.ToString());
    }
}
