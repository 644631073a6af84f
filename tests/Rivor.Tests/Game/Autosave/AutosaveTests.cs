using System.Text;
using Rivor.Game;
using Rivor.Engine.Platform;
using Rivor.Game.Commands;

namespace Rivor.Tests.GameScene;

/// <summary>When the game saves by itself, played through the game scene: the line count, the prompts and the pauses.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class AutosaveTests : IDisposable
{
    private const string Scenario = "autosave_case";
    private readonly TestFrames m_frames = new();

    private readonly (int Width, int Height) m_screen = (Screen.Width, Screen.Height);

    public AutosaveTests()
    {
        ScenarioCaseTests.CleanSaves();
        // Pictures of the save's own size are stored as they are.
        Screen.SetResolution(SaveWithScreenshot.ScreenshotW, SaveWithScreenshot.ScreenshotH, false);
    }

    public void Dispose()
    {
        Screen.SetResolution(m_screen.Width, m_screen.Height, false);
        PrefsManager.SetBool(GlobalConsts.AutoSavePref, true);
        ScriptedScenariosProvider.Forget(Scenario);
        ScenarioCaseTests.CleanSaves();
    }

    /// <summary>A label of <paramref name="count"/> text lines "Line 1" ..., each on the physical line after its number.</summary>
    internal static string Lines(int count, string tail = "")
    {
        var text = new StringBuilder("label start\n");
        for (int i = 1; i <= count; i++)
            text.Append("\"Line ").Append(i).Append("\"\n");
        return text.Append(tail).ToString();
    }

    [Theory]
    [InlineData(199, new int[0])]
    [InlineData(200, new[] { 200 })]
    [InlineData(401, new[] { 200, 400 })]
    public void Every_200th_counted_line_makes_an_automatic_save(int lines, int[] savedAt)
    {
        // The closing line "End" is the last one counted.
        Play(Lines(lines - 1));
        Assert.Equal(savedAt, SavedTextLines());
    }

    [Fact]
    public void Lines_shown_while_skipping_are_not_counted()
    {
        Play(Lines(299), OnLine((root, line) => root.Props.Get<SkipProps>().SkipActive = line is > 50 and <= 150));
        Assert.Equal([300], SavedTextLines());
    }

    [Fact]
    public void A_failed_count_save_does_not_stop_the_next_ones()
    {
        // The first slot of the ring cannot be written: a folder stands where its file would go.
        Directory.CreateDirectory(Path.Combine(SavesFolder(), "autosave_1.sav"));
        var transcript = Play(Lines(399));
        Assert.Contains(transcript, l => l.StartsWith("error: The automatic save could not be written", StringComparison.Ordinal));
        Assert.Equal([400], SavedTextLines());
    }

    [Fact]
    public void With_the_preference_off_nothing_is_saved_automatically_and_saves_carry_no_record()
    {
        PrefsManager.SetBool(GlobalConsts.AutoSavePref, false);
        AutosaveState? record = new();
        Play(Lines(200, Menu()), OnLine((root, line) =>
        {
            if (line == 200)
                record = GameStatesC.Instance!.CreateSaveState().Current!.SceneStates!.OfType<AutosaveState>().SingleOrDefault();
        }));
        Assert.Empty(SavedTextLines());
        Assert.Null(record);
    }

    [Fact]
    public void A_prompt_saves_once_per_line_and_its_line_is_kept_in_the_scene_state()
    {
        // The prompt on line 3 is shown twice; the one on line 9 once.
        var script = "label start\n\"Before\"\nmenu {\n    \"Again\" {\n        goto start\n    }\n    \"On\" {\n    }\n}\nmenu {\n    \"Last\" {\n    }\n}\n";
        var transcript = Play(script, choices: [0, 1, 0]);
        Assert.Equal(2, transcript.Count(l => l.StartsWith("menu Again", StringComparison.Ordinal)));
        var saves = AutoSaveStates();
        Assert.Equal(2, saves.Count);
        Assert.Equal([[3], [3, 10]], saves.Select(s => s.Current!.SceneStates!.OfType<AutosaveState>().Single().ProcessedLines).OrderBy(l => l.Length));
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 4 })]
    public void A_prompt_reached_by_skipping_saves_only_when_skipping_stops_at_it(int skipStop, int[] processed)
    {
        PrefsManager.SetInt(GlobalConsts.SkipTypePref, (int)SkipType.all);
        PrefsManager.SetInt(GlobalConsts.SkipStopPref, skipStop);
        var script = Lines(2, Menu()) + "\"After\"\n";
        Play(script, OnLine((root, line) =>
        {
            if (line == 1)
                _ = root.Events.Invoke(root, root.Events.Get<RequestSkipActive>().SetState(true));
        }));
        Assert.Equal(processed, AutoSaveStates().SelectMany(s => s.Current!.SceneStates!.OfType<AutosaveState>().Single().ProcessedLines));
    }

    [Fact]
    public void A_save_of_the_loaded_scenario_starts_the_count_afresh()
    {
        ScriptedScenariosProvider.Serve(Scenario, Lines(399) + "\"End\"\n");
        var early = new ScenarioHarness(m_frames);
        early.PlayUntilSave(Scenario, 11);
        var save = early.Save!;
        bool loaded = false;
        // 150 lines counted, then the save of line 10 is loaded into the running scene: its count starts again there.
        Play(Lines(399), OnLine((root, line) =>
        {
            if (line == 150 && !loaded)
            {
                loaded = true;
                _ = root.LoadSave(save);
            }
        }));
        var saved = Assert.Single(SavedTextLines());
        Assert.InRange(saved, 10 + 200 - 1, 10 + 200 + IgnoreSlack);
    }

    /// <summary>The line changes ignored after a restore may or may not be lines shown.</summary>
    private const int IgnoreSlack = AutosaveC.IgnoreLinesAfterRestore;

    [Fact]
    public void Reopening_a_prompt_after_loading_a_save_made_past_it_makes_no_new_autosave()
    {
        var script = "var back = 0\nlabel start\n\"Before\"\nmenu {\n    \"Only\" {\n    }\n}\n\"After\"\nif $back == 0 {\n    $back = 1\n    goto start\n}\n\"End\"\n";
        ScriptedScenariosProvider.Serve(Scenario, script);
        var first = new ScenarioHarness(m_frames);
        first.PlayUntilSave(Scenario, 8);
        Assert.Single(AutoSaveStates());
        first.Transcript.Clear();
        var transcript = first.PlayFromSave(first.Save!);
        Assert.Contains("menu Only > 0", transcript);
        Assert.Single(AutoSaveStates());
    }

    [Fact]
    public void A_kill_while_the_next_autosave_is_half_written_leaves_the_previous_one_readable()
    {
        Play(Lines(199));
        var previous = Path.Combine(SavesFolder(), "autosave_1.sav");
        var bytes = File.ReadAllBytes(previous);
        // The next slot of the ring: an older save that the interrupted write was replacing, and the write itself.
        File.Copy(previous, Path.Combine(SavesFolder(), "autosave_2.sav"));
        File.SetLastWriteTimeUtc(Path.Combine(SavesFolder(), "autosave_2.sav"), DateTime.UtcNow.AddDays(-1));
        File.WriteAllBytes(Path.Combine(SavesFolder(), "autosave_2.sav.tmp"), bytes[..(bytes.Length / 2)]);

        var states = AutoSaveStates();

        Assert.Equal(2, states.Count);
        Assert.All(states, s => Assert.Equal(200, s.Current!.Chain![^1] - 1));
        Assert.False(File.Exists(Path.Combine(SavesFolder(), "autosave_2.sav.tmp")));
    }

    [Fact]
    public void A_kill_at_any_moment_of_the_automatic_saves_leaves_every_finished_one_readable()
    {
        var samples = new List<Dictionary<string, byte[]>>();
        using var stop = new CancellationTokenSource();
        var sampler = new Thread(() => SampleFolder(samples, stop.Token));
        sampler.Start();
        try
        {
            Play(Lines(399));
        }
        finally
        {
            stop.Cancel();
            sampler.Join();
        }
        Assert.Contains(samples, s => s.Keys.Any(k => k.EndsWith(".tmp", StringComparison.Ordinal)));
        foreach (var sample in samples)
        {
            ScenarioCaseTests.CleanSaves();
            foreach (var (name, content) in sample)
                File.WriteAllBytes(Path.Combine(SavesFolder(), name), content);
            var finished = sample.Keys.Count(k => k.EndsWith(".sav", StringComparison.Ordinal));
            var unfinished = sample.Count - finished;
            var states = AutoSaveStates();
            // A write that was whole but not yet in place is taken as well.
            Assert.InRange(states.Count, finished, finished + unfinished);
            Assert.All(states, s => Assert.Contains(s.Current!.Chain![^1] - 1, new[] { 200, 400 }));
            Assert.Empty(Directory.GetFiles(SavesFolder(), "*.tmp"));
        }
    }

    /// <summary>Copies the automatic saves' files, as a kill at that moment would leave them, whenever they changed.</summary>
    private static void SampleFolder(List<Dictionary<string, byte[]>> samples, CancellationToken stop)
    {
        var folder = SavesFolder();
        string last = "";
        while (!stop.IsCancellationRequested)
        {
            var sample = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var file in Directory.GetFiles(folder, "autosave_*"))
            {
                try
                {
                    sample[Path.GetFileName(file)] = File.ReadAllBytes(file);
                }
                catch (IOException)
                {
                    // Renamed or removed between the listing and the read: not there at that moment.
                }
            }
            var shape = string.Join(",", sample.Select(p => p.Key + ":" + p.Value.Length));
            if (shape != last)
                samples.Add(sample);
            last = shape;
        }
    }

    private static string Menu() => "menu {\n    \"Only\" {\n    }\n}\n";

    /// <summary>Plays the script; its last line "End" waits until the automatic saves have been written.</summary>
    private List<string> Play(string script, Action<GameSceneC>? onBuilt = null, int[]? choices = null)
    {
        ScriptedScenariosProvider.Serve(Scenario, script + "\"End\"\n");
        var harness = new ScenarioHarness(m_frames, choices)
        {
            OnSceneBuilt = root =>
            {
                root.Events.Subscribe<CommandExecution<Print>>((_, e) =>
                    e.Command!.NativeText == "\"End\"" ? root.GetComponentInChildren<AutosaveC>()!.Saving : Task.CompletedTask);
                onBuilt?.Invoke(root);
            },
        };
        return harness.Play(Scenario);
    }

    /// <summary>Runs <paramref name="action"/> as each text line starts, with its number in the script ("Line N").</summary>
    private static Action<GameSceneC> OnLine(Action<GameSceneC, int> action) => root =>
        root.Events.SubscribePreInvoke<CommandExecution<Print>>((_, e) => action(root, e.Command!.Line - 1));

    /// <summary>The text lines ("Line N", "End" after the last) at which the automatic saves were made, oldest first.</summary>
    private List<int> SavedTextLines() => AutoSaveStates().Select(s => s.Current!.Chain![^1] - 1).Order().ToList();

    /// <summary>The automatic saves as a restart finds them, newest first.</summary>
    private List<SaveState> AutoSaveStates()
    {
        var read = m_frames.Run(async () =>
        {
            await SavesManager.Uninitialize();
            await SavesManager.Initialize();
            var states = new List<SaveState>();
            foreach (var save in SavesManager.Autosaves.Values)
                states.Add((await save.GetSaveState())!);
            return states;
        });
        Assert.True(m_frames.TryStepUntil(read, ScenarioHarness.WallLimit), "The saves were not read");
        return read.Result;
    }

    private static string SavesFolder()
    {
        var folder = PlatformInfo.GetDataPath("saves");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
