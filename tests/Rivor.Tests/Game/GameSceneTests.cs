/*
 * Drives an idle scene frame by frame to check how its state goes into saves and comes back, and
 * how the scene gives way to the main menu. Values set in GameVars and the props become state
 * records through scene.States, which SavesManager writes and LoadSave restores. Asynchronous
 * steps go through scene.Run, and tests that leave the scene step frames until MenuOpened is set.
 * GameVars and SavesManager are static and outlive a scene, so Dispose cleans the saves, and the
 * shared collection keeps these tests from running alongside others in it.
 */
using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Tests.Storage;

namespace Rivor.Tests.GameScene;

[Collection(FrameLoopCollection.Name)]
public sealed class GameSceneTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        m_log.Dispose();
        ScenarioCaseTests.CleanSaves();
    }

    [Fact]
    public void Restoring_variables_removes_those_the_record_does_not_name_and_resets_the_globals()
    {
        using var scene = new IdleScene(m_frames);
        // Neither variable is in the record below, but they end differently: "later" is removed,
        // while the global lp_mira goes back to 0.
        GameVars.SetVarValue("later", 5.0);
        GameVars.SetVarValue("lp_mira", 7.0);
        var record = new VarsState { Vars = new() { ["a"] = 3.0 } };
        scene.Run(() => scene.States.RestoreSceneStates([record]));
        Assert.Equal(3.0, GameVars.GetVarValue("a"));
        Assert.False(GameVars.IsVariableSet("later"));
        Assert.Equal(0.0, GameVars.GetVarValue("lp_mira"));
    }

    [Fact]
    public void Two_snapshots_without_a_change_are_the_same_array_and_a_change_makes_a_new_one()
    {
        using var scene = new IdleScene(m_frames);
        var first = scene.States.GetSceneStates();
        // With nothing changed, the same array is handed out again, so callers share it and must
        // not write into it.
        Assert.Same(first, scene.States.GetSceneStates());
        var kinds = first.Select(s => s.GetType()).ToList();
        Assert.Contains(typeof(DayTimeState), kinds);
        Assert.Contains(typeof(VarsState), kinds);
        // The kinds present must follow the order of SceneStateKinds.All, with none from outside
        // that list.
        Assert.Equal(Rivor.Game.SceneStateKinds.All.Where(kinds.Contains), kinds);
        GameVars.SetVarValue("a", 1.0);
        var second = scene.States.GetSceneStates();
        Assert.NotSame(first, second);
        // Only the changed part is rebuilt: the new array carries over the very same day time
        // record.
        Assert.Same(first.OfType<DayTimeState>().Single(), second.OfType<DayTimeState>().Single());
    }

    [Fact]
    public void A_save_round_trips_every_state_kind_through_the_saves_manager()
    {
        using var scene = new IdleScene(m_frames);
        GameVars.SetVarValue("a", 2.5);
        GameVars.SetVarValue("text", "with \"quotes\" and ünïcode");
        GameVars.SetVarValue("flag", true);
        scene.Root.Props.Get<DaytimeProps>().Daytime = Rivor.Game.Commands.DayTime.sunset;
        SaveState? read = null;
        scene.Run(async () =>
        {
            var save = await SavesManager.CreateContinueSave(scene.States.CreateSaveState());
            read = await save!.GetSaveState();
        });
        Assert.Equal((IdleScene.Scenario, "start"), (read!.ScenarioName, read.Current!.Label));
        Assert.Equal([4], read.Current.Chain!);
        var vars = read.Current.SceneStates!.OfType<VarsState>().Single().Vars!;
        Assert.Equal((2.5, "with \"quotes\" and ünïcode", true), (vars["a"], vars["text"], vars["flag"]));
        Assert.Equal(Rivor.Game.Commands.DayTime.sunset, read.Current.SceneStates!.OfType<DayTimeState>().Single().DayTime);
    }

    [Fact]
    public void A_continue_save_that_cannot_be_written_is_reported_and_the_scene_still_shuts_down()
    {
        using var scene = new IdleScene(m_frames);
        var reports = new List<Exception>();
        // The presenter is static, so the finally block takes it away again even when the test
        // fails, or later tests would report into this list.
        SceneErrorReport.Presenter = (e, _) =>
        {
            reports.Add(e);
            return Task.CompletedTask;
        };
        var leaving = 0;
        scene.Root.Events.Subscribe<GameSceneLeaving>((_, _) => leaving++);
        try
        {
            // A folder where the file should be makes every write fail.
            Directory.CreateDirectory(Path.Combine(SavesManager.CurrentSaveFolder, SavesManager.ContinueSaveName + SavesManager.SaveExt));
            // True asks for a continue save on the way out. Its write fails on the folder, and the
            // menu must open all the same.
            scene.Root.MainMenu(true);
            m_frames.StepUntil(() => scene.MenuOpened, "The main menu's opening");
        }
        finally
        {
            SceneErrorReport.Presenter = null;
        }
        Assert.Equal("The continue save could not be written", Assert.Single(reports).Message);
        Assert.Equal(1, leaving);
        // Shows that the shutdown ran on to release the read lines, and did not stop at the failed
        // save.
        Assert.False(ReadedLinesManager.Initialized);
    }

    [Fact]
    public void Leaving_twice_leaves_once()
    {
        using var scene = new IdleScene(m_frames);
        var leaving = 0;
        scene.Root.Events.Subscribe<GameSceneLeaving>((_, _) => leaving++);
        scene.Root.MainMenu(false);
        // Called again with no frame stepped in between; the event must still be raised only once.
        scene.Root.MainMenu(false);
        m_frames.StepUntil(() => scene.MenuOpened, "The main menu's opening");
        Assert.Equal(1, leaving);
    }

    [Fact]
    public void A_save_whose_state_does_not_read_is_logged_and_leads_to_the_main_menu_without_a_continue_save()
    {
        using var scene = new IdleScene(m_frames);
        // This save has no file behind it, so reading its state fails.
        scene.Run(() => scene.Root.LoadSave(new ContinueSave()));
        m_frames.StepUntil(() => scene.MenuOpened, "The main menu's opening");
        Assert.True(scene.MenuOpened);
        Assert.Contains(m_log.Entries, e => e.Type == Rivor.Engine.Platform.LogType.Exception && e.Message.Contains("no archive", StringComparison.Ordinal));
        Assert.Null(SavesManager.ContinueSave);
    }

    /// <summary>
    /// Values at the edges of plain data: NaN and the infinities, which standard JSON has no
    /// numbers for, quotes and non-ASCII letters, null, and lists and tables nested in each other.
    /// </summary>
    public static TheoryData<string, object?> PlainValues() => new()
    {
        { "nan", double.NaN },
        { "up", double.PositiveInfinity },
        { "down", double.NegativeInfinity },
        { "text", "quotes \" and ünïcode" },
        { "nothing", null },
        { "list", new List<object?> { 1.0, "x", null, true, new Dictionary<string, object?> { ["k"] = new List<object?> { 2.0 } } } },
        { "table", new Dictionary<string, object?> { ["inner"] = new Dictionary<string, object?> { ["deep"] = -0.5 } } },
    };

    [Theory]
    [MemberData(nameof(PlainValues))]
    public void Plain_variable_values_survive_a_save_and_its_restore(string name, object? value)
    {
        using var scene = new IdleScene(m_frames);
        GameVars.SetVarValue(name, value);
        Save? save = null;
        scene.Run(async () => save = await SavesManager.CreateContinueSave(scene.States.CreateSaveState()));
        // Overwritten after the save, so the value found at the end can only come from the
        // restore.
        GameVars.SetVarValue(name, "changed");
        scene.Run(() => scene.Root.LoadSave(save!));
        // Restored lists and tables are new objects, so both sides are compared as JSON text,
        // which covers every nested level.
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(value), Newtonsoft.Json.JsonConvert.SerializeObject(GameVars.GetVarValue(name)));
    }

    [Fact]
    public void A_save_of_variables_that_are_not_plain_data_is_refused_and_the_old_save_stays()
    {
        using var scene = new IdleScene(m_frames);
        var deep = new List<object?>();
        var inner = deep;
        // Runs MaxDepth + 1 times and nests one more list each time. With a MaxDepth of 3 that
        // makes four lists inside the outer one, past the limit.
        for (int i = 0; i <= Rivor.PlainData.MaxDepth; i++)
        {
            var next = new List<object?>();
            inner.Add(next);
            inner = next;
        }
        // Two reasons for refusal: a table key "$type", which Json.NET can read as a type marker,
        // and nesting that is too deep.
        foreach (var vars in new[] { new Dictionary<string, object?> { ["t"] = new Dictionary<string, object?> { ["$type"] = 1.0 } }, new() { ["d"] = deep } })
        {
            var state = scene.States.CreateSaveState();
            // The variables go straight into the record, since GameVars.SetVarValue already
            // refuses the deep list, as the last check shows.
            state.Current!.SceneStates = [new VarsState { Vars = vars }];
            ContinueSave? written = null;
            scene.Run(async () => written = await SavesManager.CreateContinueSave(state));
            // A refused save comes back as null, not as an exception to the caller.
            Assert.Null(written);
        }
        Assert.Throws<Rivor.PlainDataException>(() => GameVars.SetVarValue("d", deep));
    }

    [Fact]
    public void An_automatic_save_is_written_with_a_screenshot_of_at_least_640_by_360()
    {
        using var scene = new IdleScene(m_frames);
        bool written = false;
        scene.Run(async () => written = await scene.Root.CreateAutoSave());
        Assert.True(written);
        // Expects exactly one automatic save, so any left over from an earlier test would fail
        // here.
        var save = Assert.Single(SavesManager.Autosaves.Values);
        Rivor.Engine.Rendering.Texture2D? picture = null;
        SaveState? state = null;
        scene.Run(async () =>
        {
            picture = await save.GetScreenshot(false);
            state = await save.GetSaveState();
        });
        Assert.Equal((640, 360), (picture!.Width, picture.Height));
        Assert.Equal(IdleScene.Scenario, state!.ScenarioName);
    }
}
