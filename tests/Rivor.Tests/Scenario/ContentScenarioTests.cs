/*
 * Loads each text asset listed under "scenario", parses it under its asset key and requires at
 * least one label.
 */
using Rivor.Engine.Assets;

namespace Rivor.Tests.Scenario;

/// <summary>The game's own scenarios parse with the game's own presets.</summary>
[Collection(ScenarioCollection.Name)]
public class ContentScenarioTests
{
    [Fact]
    public async Task EveryContentScenarioParses()
    {
        ScenarioTestContext.EnsureReady();
        var keys = AssetsManager.GetLocations<TextAsset>("scenario");
        // Without this check an empty list would skip the loop and the test would pass.
        Assert.Contains(keys, k => k.GetAssetKey() == "text/scenario/day1.txt");
        foreach (var key in keys)
        {
            var text = await AssetsManager.LoadAssetAsync<TextAsset>(key.GetAssetKey(), "content_scenarios");
            var scenario = ScenarioTestContext.Parse(text.Text, key.GetAssetKey());
            Assert.NotEmpty(scenario.Labels);
        }
        // The group name must match the one used for loading.
        AssetsManager.ReleaseGroup("content_scenarios");
    }
}
