/*
 * Each test plays the story through a ScenarioHarness with a fixed list of menu choices and judges
 * the transcript, the text lines it returns in the order they were played. The save test uses one
 * harness for both halves: PlayUntilSave must run first, since it leaves the Save that
 * PlayFromSave continues from. Dispose clears the saves after every case.
 */
namespace Rivor.Tests.GameScene;

/// <summary>The demo story, the game's default scenario, plays end to end in the game scene, also across a save.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class DemoStoryTests : IDisposable
{
    private const string Story = "day1";
    private readonly TestFrames m_frames = new();

    public void Dispose() => ScenarioCaseTests.CleanSaves();

    [Theory]
    [InlineData(new[] { 0 }, "Ren came back at sunset with an old umbrella under his arm, folded with great care.")]
    [InlineData(new[] { 1 }, "ren: I came to return this. And I brought a new tin of coffee, since I finished yours.")]
    [InlineData(new[] { 2 }, "At home, Mira watched the rain until the last lights in the street went out.")]
    public void The_demo_story_plays_to_its_ending_and_loads_the_next_scenario(int[] choices, string endingLine)
    {
        var transcript = new ScenarioHarness(m_frames, choices).Play(Story);
        Assert.Contains(endingLine, transcript);
        Assert.Contains("load intro start", transcript);
        // The line right after the load must come from the next scenario, which shows that it
        // really started and was not just asked for.
        Assert.Equal("backdrop the_end", transcript[transcript.IndexOf("load intro start") + 1]);
        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void Once_coffee_is_chosen_nobody_speaks_of_the_tea_that_was_never_made()
    {
        var transcript = new ScenarioHarness(m_frames, [1]).Play(Story);
        // Only lines after the first menu count. Without a menu FindIndex gives -1, so Skip(0)
        // would check the whole transcript.
        var afterChoice = transcript.Skip(transcript.FindIndex(l => l.StartsWith("menu ", StringComparison.Ordinal)) + 1);
        var spoken = afterChoice.Where(l => l.StartsWith("mira: ", StringComparison.Ordinal) || l.StartsWith("ren: ", StringComparison.Ordinal));
        // The search is for bare letters in either case, so a word such as "steam" in a spoken
        // line would fail it too.
        Assert.DoesNotContain(spoken, l => l.Contains("tea", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(new[] { 0 }, 39)]
    [InlineData(new[] { 0 }, 72)]
    [InlineData(new[] { 2, 1 }, 143)]
    public void The_demo_story_saved_at_a_line_and_restored_plays_as_without_the_save(int[] choices, int line)
    {
        var straight = new ScenarioHarness(m_frames, choices).Play(Story);
        var harness = new ScenarioHarness(m_frames, choices);
        // Copied into a new list, because the harness's Transcript is cleared before the second
        // half is played.
        var before = new List<string>(harness.PlayUntilSave(Story, line));
        harness.Transcript.Clear();
        var after = harness.PlayFromSave(harness.Save!);
        // The halves joined must equal the unbroken play, so a line lost or repeated at the cut
        // fails.
        Assert.Equal(straight, before.Concat(after).ToList());
    }
}
