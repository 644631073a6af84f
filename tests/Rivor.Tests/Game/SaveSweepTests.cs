/*
 * Plays each case once to count its prints, then plays it again for each print, saving there and
 * loading the save. Sweeps pairs each case that has an .out file with both ways of loading, and
 * the joined transcript must equal the expected one line by line. Each round uses a new harness
 * and cleans the saves, so that no round sees another's.
 */
using Rivor.Game;
using Rivor.Game.Commands;

namespace Rivor.Tests.GameScene;

/// <summary>
/// Every case of the cases folder saved at each of its printed lines, then loaded into the same scene or into a fresh
/// one, plays to the transcript it gives without the save.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SaveSweepTests : IDisposable
{
    private readonly TestFrames m_frames = new();

    public SaveSweepTests()
    {
        // Serves all scripts, also those without an .out file, which Sweeps leaves out.
        foreach (var file in Directory.GetFiles(ScenarioHarnessContext.CasesDir(), "*.txt"))
            ScriptedScenariosProvider.Serve(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
    }

    public void Dispose() => ScenarioCaseTests.CleanSaves();

    public static TheoryData<string, bool> Sweeps()
    {
        var data = new TheoryData<string, bool>();
        foreach (var file in Directory.GetFiles(ScenarioHarnessContext.CasesDir(), "*.out").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file), true);
            data.Add(Path.GetFileNameWithoutExtension(file), false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_save_at_any_printed_line_loads_to_the_same_transcript(string name, bool loadInScene)
    {
        var scenario = ScenarioCase.Read(name);
        int prints = CountPrints(scenario);
        for (int index = 0; index < prints; index++)
        {
            var harness = new ScenarioHarness(m_frames, scenario.Choices);
            // Loaded in the same scene, this is already the whole transcript. Otherwise it ends at
            // the save and the rest is appended below. The lines are copied because the harness's
            // own Transcript is cleared before the second part.
            var transcript = new List<string>(harness.PlayUntilSaveAtPrint(name, index, loadInScene));
            if (!loadInScene)
            {
                harness.Transcript.Clear();
                transcript.AddRange(harness.PlayFromSave(harness.Save!));
            }
            Assert.True(scenario.Expected.SequenceEqual(transcript),
                $"Saved at printed line {index} ({(loadInScene ? "loaded in the same scene" : "loaded in a fresh scene")}).\nExpected:\n"
                + string.Join("\n", scenario.Expected) + "\n\nActual:\n" + string.Join("\n", transcript));
            ScenarioCaseTests.CleanSaves();
        }
    }

    private int CountPrints(ScenarioCase scenario)
    {
        int prints = 0;
        // Counts executions and not script lines, so a print that runs twice gives two places to
        // save.
        var harness = new ScenarioHarness(m_frames, scenario.Choices)
        {
            OnSceneBuilt = root => root.Events.SubscribePreInvoke<CommandExecution<Print>>((_, _) => prints++),
        };
        harness.Play(scenario.Name);
        return prints;
    }
}
