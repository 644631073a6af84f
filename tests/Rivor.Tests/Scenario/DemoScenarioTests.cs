using Rivor.Engine.Assets;
using Rivor.Game.Parsing;

namespace Rivor.Tests.Scenario;

/// <summary>The demo story shows the whole scenario language: every keyword begins at least one of its lines.</summary>
[Collection(ScenarioCollection.Name)]
public class DemoScenarioTests
{
    private const string DemoScenario = "text/scenario/day1.txt";

    [Fact]
    public async Task TheDemoStoryUsesEveryKeyword()
    {
        ScenarioTestContext.EnsureReady();
        var text = (await AssetsManager.LoadAssetAsync<TextAsset>(DemoScenario, "demo_scenario")).Text;
        AssetsManager.ReleaseGroup("demo_scenario");
        ScenarioTestContext.Parse(text, DemoScenario);

        var lines = text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        var firstWords = lines.Select(l => l.Split(' ')[0].ToLowerInvariant()).ToHashSet(StringComparer.Ordinal);
        var keywords = ScenarioParser.LineParsers.Entries.SelectMany(e => e.FirstWords).Concat(new[] { "label", "sequence" });
        Assert.Equal(Array.Empty<string>(), keywords.Where(k => !firstWords.Contains(k)).ToArray());
        // The parsers without a first word: assignments to a variable.
        Assert.Contains(lines, l => l.StartsWith('$'));
    }
}
