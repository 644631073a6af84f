/*
 * Covers how a content folder becomes a catalog: file extensions pick the kind of asset, while
 * catalog.json files add labels and can name a kind for the files their patterns match. The
 * pattern matcher is tested on its own, first with fixed cases and then against an equivalent
 * regular expression on long and random input. Further tests check that faulty catalog files are
 * reported with file and line, and that kind words resolve through AssetTypeTable, which is shared
 * static state and keeps what a test registers.
 */
using Rivor.Engine.Assets;

namespace Rivor.Engine.Tests.Assets;

public class ContentCatalogBuilderTests
{
    [Fact]
    public void KindsComeFromExtensions_AndUnknownFilesStayOut()
    {
        // The last two files, one without an extension and one with an unlisted one, must not
        // become entries.
        using var content = new TempContent()
            .Add("text/a.txt", "a").Add("sounds/b.wav", TempContent.Wav).Add("fonts/c.ttf", "x")
            .Add("misc/readme", "no extension").Add("misc/d.bin", "?");

        var locator = ContentCatalogBuilder.Build("test", new FolderContentStore(content.Root));

        Assert.Equal(["fonts/c.ttf", "sounds/b.wav", "text/a.txt"], locator.Entries.Select(e => e.Address).Order());
        Assert.True(locator.Contains("text/a.txt", typeof(TextAsset)));
        Assert.False(locator.Contains("text/a.txt", typeof(AudioClip)));
        // A null type asks whether the address exists, whatever its kind.
        Assert.True(locator.Contains("sounds/b.wav", null));
    }

    [Fact]
    public void NestedCatalogFiles_AddLabels_AndTheDeeperOneDecidesTheKind()
    {
        using var content = new TempContent()
            .Add("catalog.json", """{ "rules": [ { "files": "text/**/*.xml", "labels": ["preset"] } ] }""")
            .Add("text/presets/catalog.json", """
                { "rules": [
                    { "files": "*.xml", "labels": ["preset", "char_preset"] },
                    { "files": "game/*.dat", "kind": "text", "labels": "data" } ] }
                """)
            .Add("text/presets/hero.xml", "<character/>")
            .Add("text/presets/game/table.dat", "1,2")
            .Add("text/other.xml", "<x/>");

        var locator = ContentCatalogBuilder.Build("test", new FolderContentStore(content.Root));

        Assert.True(locator.TryGetEntry("text/presets/hero.xml", out var hero));
        // Both files give hero.xml the label preset, yet it is listed once, followed by the one
        // the deeper file adds.
        Assert.Equal(["preset", "char_preset"], hero.Labels);
        Assert.True(locator.TryGetEntry("text/presets/game/table.dat", out var table));
        // The .dat file is in the catalog because the deeper rule names its kind.
        Assert.Equal(AssetTypeTable.Text, table.Kind.Name);
        Assert.True(locator.Locate("preset", typeof(TextAsset), out var presets));
        // Results come in address order, although hero.xml was added first. The .dat file is
        // absent, as its label is data.
        Assert.Equal(["text/other.xml", "text/presets/hero.xml"], presets.Select(l => l.PrimaryKey));
        Assert.False(locator.Locate("preset", typeof(AudioClip), out _));
        Assert.False(locator.TryGetEntry("catalog.json", out _));
    }

    [Theory]
    [InlineData("*.png", "a/b/c.png", true)]
    [InlineData("*.png", "c.jpg", false)]
    [InlineData("b/*.png", "a/b/c.png", false)]
    [InlineData("a/*.png", "a/b/c.png", false)]
    [InlineData("a/**/*.png", "a/b/c.png", true)]
    [InlineData("a/**/*.png", "a/c.png", true)]
    [InlineData("**", "a/b/c.png", true)]
    [InlineData("c?.png", "c1.png", true)]
    [InlineData("c?.png", "c12.png", false)]
    [InlineData("a.b", "axb", false)]
    [InlineData("**/x", "ax", false)]
    [InlineData("**/x", "a/x", true)]
    [InlineData("a/**/b", "a/b", true)]
    [InlineData("a/**/b", "a/x/y/b", true)]
    [InlineData("a/**/b", "a/xb", false)]
    [InlineData("a/**/", "a/", true)]
    [InlineData("*a*a*a*a*a*a*a*a*a*a*a*a*a*a*b", "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", false)]
    [InlineData("[x]", "[x]", true)]
    public void GlobPatterns(string pattern, string path, bool matches)
    {
        Assert.Equal(matches, new GlobPattern(pattern).IsMatch(path));
    }

    // The meaning of a pattern written as a regular expression: "*" is [^/]*, "**" .*, "**/" (?:.*/)?, "?" [^/].
    private static System.Text.RegularExpressions.Regex AsRegex(string pattern)
    {
        var sb = new System.Text.StringBuilder("^");
        for (var i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] == '*' && i + 1 < pattern.Length && pattern[i + 1] == '*')
            {
                i++;
                var folder = i + 1 < pattern.Length && pattern[i + 1] == '/';
                if (folder)
                    i++;
                sb.Append(folder ? "(?:.*/)?" : ".*");
            }
            else
                sb.Append(pattern[i] switch { '*' => "[^/]*", '?' => "[^/]", var c => System.Text.RegularExpressions.Regex.Escape(c.ToString()) });
        }
        // The non-backtracking engine keeps matching time linear in the input, which the long
        // patterns with many stars need.
        return new System.Text.RegularExpressions.Regex(sb.Append('$').ToString(), System.Text.RegularExpressions.RegexOptions.NonBacktracking);
    }

    [Theory]
    [InlineData(40, "a*", "b")]
    [InlineData(30, "x/**/", "y")]
    [InlineData(70, "?", "z")]
    public void LongGlobPatterns_MatchWhatTheirRegularExpressionMatches(int times, string piece, string end)
    {
        // The patterns come to 81, 151 and 71 characters, so all three are longer than 64.
        var pattern = string.Concat(Enumerable.Repeat(piece, times)) + end;
        var regex = AsRegex(pattern);
        var glob = new GlobPattern(pattern);
        // For each pattern the list holds paths that fit and a near miss: with 70 "?" and a "z",
        // 70 letters before the z match and 71 don't. The same paths serve the three patterns, so
        // most also test a refusal.
        var paths = new[]
        {
            string.Concat(Enumerable.Repeat("a", times)) + "b", string.Concat(Enumerable.Repeat("aab", times)) + "b",
            string.Concat(Enumerable.Repeat("a", times - 1)) + "b", string.Concat(Enumerable.Repeat("x/", times)) + "y",
            string.Concat(Enumerable.Repeat("x/q/", times)) + "y", string.Concat(Enumerable.Repeat("x/", times - 1)) + "y",
            new string('c', times) + "z", new string('c', times + 1) + "z",
        };
        var matched = 0;
        foreach (var path in paths)
        {
            // The regular expression knows nothing of the file-name rule, so the path is cut to
            // its last part here when the pattern has no slash.
            var subject = pattern.Contains('/') ? path : path[(path.LastIndexOf('/') + 1)..];
            Assert.True(regex.IsMatch(subject) == glob.IsMatch(path), $"'{pattern}' on '{path}'");
            matched += glob.IsMatch(path) ? 1 : 0;
        }
        // Without this, the comparison could pass on paths that never match and prove little.
        Assert.True(matched > 0);
    }

    [Fact]
    public void GlobPatterns_MatchWhatTheirRegularExpressionMatches()
    {
        // The fixed seed produces the same patterns and paths in each run, so a failure can be
        // repeated.
        var random = new Random(12);
        // A tiny alphabet makes chance matches likely. The path alphabet leaves out "*" and "?",
        // which are wildcards only in patterns.
        const string patternAlphabet = "ab/*?.";
        const string pathAlphabet = "ab/.";
        for (var round = 0; round < 3000; round++)
        {
            // Every tenth pattern is longer than one 64-state word.
            var longer = round % 10 == 0;
            // The upper bound of Next is exclusive: patterns have 1 to 8 characters, or up to 139
            // in the longer rounds.
            var pattern = new string(Enumerable.Range(0, random.Next(1, longer ? 140 : 9)).Select(_ => patternAlphabet[random.Next(patternAlphabet.Length)]).ToArray());
            // Rooted patterns and those with ".." as a whole part are skipped before a GlobPattern
            // is made: "a/../b" is left out, "a..b" is tested.
            if (pattern.StartsWith('/') || pattern.Split('/').Any(p => p == ".."))
                continue;
            var glob = new GlobPattern(pattern);
            var regex = AsRegex(pattern);
            for (var k = 0; k < 20; k++)
            {
                var path = new string(Enumerable.Range(0, random.Next(0, longer ? 160 : 8)).Select(_ => pathAlphabet[random.Next(pathAlphabet.Length)]).ToArray());
                var subject = pattern.Contains('/') ? path : path[(path.LastIndexOf('/') + 1)..];
                Assert.True(regex.IsMatch(subject) == glob.IsMatch(path), $"'{pattern}' on '{path}'");
            }
        }
    }

    /// <summary>
    /// Lines count from 1. In the rows with line breaks the faulty rule stands on the third line,
    /// so reporting the start of the file would fail.
    /// </summary>
    [Theory]
    [InlineData("{ \"rules\": [ { \"files\": \"*.txt\", \"kind\": \"System.Diagnostics.Process\" } ] }", 1, "unknown kind")]
    [InlineData("{\n \"rules\": [\n  { \"labels\": [\"x\"] }\n ] }", 3, "needs 'files'")]
    [InlineData("{\n \"rules\": [\n  { \"files\": \"*.txt\" }\n ] }", 3, "needs 'labels' or 'kind'")]
    [InlineData("{\n \"rules\": [\n  { \"files\": \"*.txt\", \"lables\": [\"x\"] }\n ] }", 3, "unknown rule property 'lables'")]
    [InlineData("{\n \"rules\": [\n  { \"files\": \"../*.txt\", \"labels\": [\"x\"] }\n ] }", 3, "relative path")]
    [InlineData("{\n \"rules\": [\n  { \"files\": \"*.txt\", \"labels\": [\"\"] }\n ] }", 3, "empty word")]
    [InlineData("{\n \"rules\": [\n  { \"files\": \"*.txt\", ", 3, "")]
    [InlineData("[]", 1, "must be a JSON object")]
    public void BadCatalogFiles_FailNamingFileAndLine(string json, int line, string message)
    {
        // The file lies in a subfolder, so the error must carry its full location and not just
        // "catalog.json".
        using var content = new TempContent().Add("sub/catalog.json", json).Add("sub/a.txt", "a");

        var error = Assert.Throws<CatalogFileException>(
            () => ContentCatalogBuilder.Build("test", new FolderContentStore(content.Root)));

        Assert.EndsWith(Path.Combine("sub", "catalog.json"), error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void KindWords_MapOnlyThroughTheClosedTable()
    {
        Assert.Equal(typeof(TextAsset), AssetTypeTable.GetByName("text").AssetType);
        Assert.Equal(typeof(AudioClip), AssetTypeTable.GetByName("audio").AssetType);
        // A .NET type name isn't a kind word, so a catalog can't pick a class by name. The next
        // line shows that the words are case-sensitive.
        Assert.Throws<UnknownAssetKindException>(() => AssetTypeTable.GetByName(typeof(TextAsset).AssemblyQualifiedName!));
        Assert.Throws<UnknownAssetKindException>(() => AssetTypeTable.GetByName("Text"));
    }

    [Fact]
    public void KindsRegisteredAfterTheCatalogWasBuilt_ApplyToItsEntries()
    {
        // Uses a kind name of its own, because the registration outlasts the test.
        AssetTypeTable.Register(new AssetKind("test_late", typeof(TextAsset), (src, _) => new TextAsset(src.Name, src.Bytes)));
        using var content = new TempContent()
            .Add("catalog.json", """{ "rules": [ { "files": "*.late", "kind": "test_late" } ] }""").Add("a.late", "x");
        var locator = ContentCatalogBuilder.Build("test", new FolderContentStore(content.Root));
        Assert.False(locator.Contains("a.late", typeof(AudioClip)));

        // Registering the name again replaces the kind. The locator built earlier must then answer
        // with the new type, which means its entries look the kind up by name when asked and don't
        // keep the first one.
        AssetTypeTable.Register(new AssetKind("test_late", typeof(AudioClip), (src, _) => new AudioClip(src.Name, src.Bytes, AudioFormat.Wav)));

        Assert.True(locator.Contains("a.late", typeof(AudioClip)));
        Assert.Contains(AssetTypeTable.Playlist, AssetTypeTable.Names);
    }
}
