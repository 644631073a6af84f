using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Tests.Gallery;

namespace Rivor.Tests.GameScene;

/// <summary>
/// The demo story's two routes, each played to its ending against its expected transcript (the files of the Routes
/// folder: "day1.ROUTE.out", with the menu choices on a "#! choices" line), and what reaching both endings unlocks.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class DemoRoutesTests : IDisposable
{
    private const string Story = "day1";
    private readonly TestFrames m_frames = new();
    private readonly CollectionsTestContext m_collections = new();

    public DemoRoutesTests()
    {
        // The routes unlock into the game's own collections, read from the content.
        CollectionsManager.ResetForTests();
    }

    public void Dispose()
    {
        // The collections' writes the scenes started resume on this test's frame loop: they end before it goes.
        Assert.True(Bounded.Until(() => CollectionsManager.Writer is not { PendingTasks: > 0 }, () => m_frames.Step(), Bounded.HangGuard),
            "The collections' writes did not end");
        ScenarioCaseTests.CleanSaves();
        m_collections.Dispose();
    }

    [Theory]
    [InlineData("together")]
    [InlineData("alone")]
    public void The_route_plays_to_its_ending_with_its_transcript(string route)
    {
        var (choices, expected) = ReadRoute(route);
        var transcript = new ScenarioHarness(m_frames, choices).Play(Story);
        ScenarioCaseTests.AssertTranscript(expected, transcript);
    }

    [Fact]
    public void Both_routes_together_unlock_everything_the_collections_list_and_record_both_endings()
    {
        new ScenarioHarness(m_frames, ReadRoute("together").Choices).Play(Story);
        Assert.Equal(["together"], CollectionsManager.Unlocked.Endings);
        Assert.False(CollectionsTestContext.Achieved(CollectionsManager.EndingsAchievementId));

        new ScenarioHarness(m_frames, ReadRoute("alone").Choices).Play(Story);

        var all = CollectionsManager.Collections;
        var unlocked = CollectionsManager.Unlocked;
        Assert.Equal(all.Bg.Keys.Order(), unlocked.Bg!.Order());
        Assert.Equal(all.Cg.Keys.Order(), unlocked.Cg!.Order());
        Assert.Equal(all.Tracks.Keys.Order(), unlocked.Tracks!.Order());
        Assert.Equal(all.Notes.Keys.Order(), unlocked.Notes!.Order());
        Assert.Equal(all.Endings.Keys.Order(), unlocked.Endings!.Order());
        Assert.True(CollectionsTestContext.Achieved(CollectionsManager.EndingsAchievementId));
        // The endings and help screens know an ending by the persistent variable of its name.
        foreach (var ending in all.Endings.Keys)
            Assert.Equal(true, PersistentStore.Get(ending));
    }

    private static (int[] Choices, List<string> Expected) ReadRoute(string route)
    {
        var path = Path.Combine(ScenarioHarnessContext.CasesDir(), "..", "Routes", Story + "." + route + ".out");
        var lines = File.ReadAllLines(path).Where(l => l.Length > 0).ToList();
        var choices = lines[0].StartsWith("#! choices ", StringComparison.Ordinal)
            ? lines[0]["#! choices ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray()
            : throw new InvalidDataException(path + ":1: the first line must be \"#! choices N ...\"");
        return (choices, lines.Skip(1).ToList());
    }
}
