/*
 * Covers how TextAssetsLoader turns asset addresses into names and fills a table with parsed
 * presets. Load feeds it an in-memory map from address to XML in place of real assets, and the
 * loader reads, parses and files each one under its name. Failures surface as TextAssetException
 * naming the file, with the cause inside.
 */
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Assets;
using Rivor.XML;

namespace Rivor.Tests.Storage.Text;

public class TextAssetsLoaderTests
{
    /// <summary>
    /// The third argument is the word that error messages use for the asset, as in "parsing preset
    /// asset".
    /// </summary>
    private static readonly TextAssetsLoader.Kind<Preset> s_presets =
        new(TextManager.PresetsLabel, TextManager.PresetsRoot, "preset", PresetParser.Parse);

    private static async Task<Dictionary<string, Preset>> Load(Dictionary<string, string> files)
    {
        var keys = files.Keys.Select(a => (IAssetKey)new CatalogAssetKey<TextAsset>(a)).ToList();
        var table = new Dictionary<string, Preset>();
        await TextAssetsLoader.LoadAll(s_presets, keys, table, async key =>
        {
            // Makes every read finish asynchronously, so the loader has to await its reads before
            // the table is complete.
            await Task.Yield();
            return files[key.GetAssetKey()];
        });
        return table;
    }

    /// <summary>
    /// A root that does not match stays in the name, as in the third case. In the fourth, both
    /// roots and both extensions go, which leaves a/b.
    /// </summary>
    [Theory]
    [InlineData("text/translations/notificationWindow/notificationWindow.xml", "text/translations", "notificationwindow/notificationwindow")]
    [InlineData("text/presets/game/textbox/narrators.xml", "text/presets", "game/textbox/narrators")]
    [InlineData("other/Folder/Thing.xml", "text/presets", "other/folder/thing")]
    [InlineData("text/presets/a.xml/text/presets/b.xml", "text/presets", "a/b")]
    public void Name_DropsEveryRootAndExtension(string address, string root, string expected)
    {
        Assert.Equal(expected, TextAssetsLoader.NameOf(address, root));
    }

    [Fact]
    public async Task LoadAll_FilesEveryPresetUnderItsName()
    {
        var table = await Load(new()
        {
            ["text/presets/Colors.xml"] = "<preset><string name='red'>#f00</string></preset>",
            ["text/presets/game/vars.xml"] = "<preset/>",
        });

        // Sorted first, so the test does not depend on the order in which files are loaded.
        Assert.Equal(["colors", "game/vars"], table.Keys.Order());
        Assert.Equal("#f00", table["colors"].GetValue("red"));
    }

    [Fact]
    public async Task LoadAll_NamesThatDifferOnlyInCaseCollide()
    {
        var error = await Assert.ThrowsAsync<TextAssetException>(() => Load(new()
        {
            ["text/presets/A.xml"] = "<preset/>",
            ["text/presets/a.xml"] = "<preset/>",
        }));

        // Only the folder is checked, as either of the two files may be the one reported as the
        // duplicate.
        Assert.StartsWith("Error while parsing preset asset 'text/presets/", error.Message);
        Assert.Equal("Duplicate asset name: 'a'", error.InnerException!.Message);
    }

    [Fact]
    public async Task LoadAll_ParseFailureNamesTheFile()
    {
        var error = await Assert.ThrowsAsync<TextAssetException>(() => Load(new()
        {
            ["text/presets/bad.xml"] = "<preset><string>no name</string></preset>",
        }));

        Assert.Equal("Error while parsing preset asset 'text/presets/bad.xml'", error.Message);
        Assert.IsType<XmlElParsingException>(error.InnerException);
    }
}
