using Rivor.Engine.Assets;

namespace Rivor.Engine.Tests.Assets;

public class ContentCatalogBuilderTests
{
    [Fact]
    public void KindsComeFromExtensions_AndUnknownFilesStayOut()
    {
        using var content = new TempContent()
            .Add("text/a.txt", "a").Add("sounds/b.wav", TempContent.Wav).Add("fonts/c.ttf", "x")
            .Add("misc/readme", "no extension").Add("misc/d.bin", "?");

        var locator = ContentCatalogBuilder.Build("test", new FolderContentStore(content.Root));

        Assert.Equal(["fonts/c.ttf", "sounds/b.wav", "text/a.txt"], locator.Entries.Select(e => e.Address).Order());
        Assert.True(locator.Contains("text/a.txt", typeof(TextAsset)));
        Assert.False(locator.Contains("text/a.txt", typeof(AudioClip)));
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
        Assert.Equal(["preset", "char_preset"], hero.Labels);
        Assert.True(locator.TryGetEntry("text/presets/game/table.dat", out var table));
        Assert.Equal(AssetTypeTable.Text, table.Kind.Name);
        Assert.True(locator.Locate("preset", typeof(TextAsset), out var presets));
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
    public void GlobPatterns(string pattern, string path, bool matches)
    {
        Assert.Equal(matches, new GlobPattern(pattern).IsMatch(path));
    }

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
        Assert.Throws<UnknownAssetKindException>(() => AssetTypeTable.GetByName(typeof(TextAsset).AssemblyQualifiedName!));
        Assert.Throws<UnknownAssetKindException>(() => AssetTypeTable.GetByName("Text"));
    }

    [Fact]
    public void KindsRegisteredAfterTheCatalogWasBuilt_ApplyToItsEntries()
    {
        AssetTypeTable.Register(new AssetKind("test_late", typeof(TextAsset), (src, _) => new TextAsset(src.Name, src.Bytes)));
        using var content = new TempContent()
            .Add("catalog.json", """{ "rules": [ { "files": "*.late", "kind": "test_late" } ] }""").Add("a.late", "x");
        var locator = ContentCatalogBuilder.Build("test", new FolderContentStore(content.Root));
        Assert.False(locator.Contains("a.late", typeof(AudioClip)));

        AssetTypeTable.Register(new AssetKind("test_late", typeof(AudioClip), (src, _) => new AudioClip(src.Name, src.Bytes, AudioFormat.Wav)));

        Assert.True(locator.Contains("a.late", typeof(AudioClip)));
        Assert.Contains(AssetTypeTable.Playlist, AssetTypeTable.Names);
    }
}
