using Rivor.Tests.Storage;

namespace Rivor.Tests.GameScene;

/// <summary>
/// The folder of scenario cases: each "NAME.txt" with a "NAME.out" is played and its transcript compared, then played
/// again with a save taken at the line its "#! save LINE" names and restored into a fresh scene; the two parts of that
/// run together must give the same transcript. "#! choices 1 0" scripts the menu choices. Cases without an ".out"
/// file are scenarios the others load.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScenarioCaseTests : IDisposable
{
    private readonly TestFrames m_frames = new();

    public ScenarioCaseTests() => ServeCases();

    public static TheoryData<string> Cases()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ScenarioHarnessContext.CasesDir(), "*.out").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Case_plays_to_its_transcript(string name)
    {
        var scenario = ScenarioCase.Read(name);
        var transcript = new ScenarioHarness(m_frames, scenario.Choices).Play(name);
        AssertTranscript(scenario.Expected, transcript);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Case_saved_at_its_line_and_restored_plays_to_the_same_transcript(string name)
    {
        var scenario = ScenarioCase.Read(name);
        if (scenario.SaveLine is not { } line)
            return;
        var harness = new ScenarioHarness(m_frames, scenario.Choices);
        var before = new List<string>(harness.PlayUntilSave(name, line));
        harness.Transcript.Clear();
        var after = harness.PlayFromSave(harness.Save!);
        AssertTranscript(scenario.Expected, before.Concat(after).ToList());
    }

    internal static void AssertTranscript(List<string> expected, List<string> actual) =>
        Assert.True(expected.SequenceEqual(actual), "Expected:\n" + string.Join("\n", expected) + "\n\nActual:\n" + string.Join("\n", actual));

    private static void ServeCases()
    {
        foreach (var file in Directory.GetFiles(ScenarioHarnessContext.CasesDir(), "*.txt"))
            ScriptedScenariosProvider.Serve(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
    }

    public void Dispose() => CleanSaves();

    internal static void CleanSaves()
    {
        Bounded.Wait(SavesManager.Uninitialize(), "The saves' shutdown");
        var saves = PlatformInfo.GetDataPath("saves");
        if (Directory.Exists(saves))
            Directory.Delete(saves, recursive: true);
        _ = TestDataFolder.Path;
    }
}
