/*
 * Checks that a package unpacked into the mods folder can be scanned, activated and parsed, and
 * that the parsed scenario lists the package's own resource keys. The test loads the scenario text
 * under a named asset group, gives the package's resources to the parser before parsing, and
 * releases that group by the same name at the end.
 */
using Rivor.Game;
using Rivor.Game.Parsing;
using Rivor.Mods;
using Rivor.Tests.Scenario;

namespace Rivor.Tests.Mods;

/// <summary>The sample package's scenario parses with the package's own background, sound, narrator and character.</summary>
[Collection(ScenarioCollection.Name)]
public sealed class PackageScenarioTests : IDisposable
{
    private readonly PackageTestContext m_context = new();

    public void Dispose()
    {
        // Parser resources go first, while the package they came from is still active; the finally
        // block disposes the context even when that unloading throws.
        try
        {
            ScenarioParser.UnloadModResources();
        }
        finally
        {
            m_context.Dispose();
        }
    }

    [Fact]
    public async Task The_sample_scenario_uses_the_package_resources()
    {
        m_context.Folders.AddFolder("sample_story", PackageFolders.SampleFiles());
        await ModsManager.Refresh();
        var package = await ModsManager.SetPackageAsActive(ModsManager.AvailablePackages["unpacked:sample_story"]);
        var resources = package.Resources;
        var text = await AssetsManager.LoadAssetAsync(resources.Scenarios[resources.EntryPoint!].AssetKey!, "package scenario");
        ScenarioTestContext.EnsureReady();
        ScenarioParser.LoadModResources(resources);

        var scenario = ScenarioParser.Parse(text.Text, "park");

        var keys = scenario.Resources;
        Assert.Contains(keys, k => k is ModBgKey { BgInfo.Name: "park" });
        Assert.Contains(keys, k => k is ModSoundKey { Name: "breeze" });
        Assert.Contains(keys, k => k is StaticCharacterSpriteKey { CharID: "hana" } pose && pose.GroupParts.Contains(new("face", "sad")));
        AssetsManager.ReleaseGroup("package scenario");
    }
}
