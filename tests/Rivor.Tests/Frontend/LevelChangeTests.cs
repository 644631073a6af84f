/*
 * Drives the static LevelsManager over a fake scene loader and checks the levels it holds, the
 * events it raises and the loader calls it makes. A LevelsTestContext resets the manager onto its
 * Loader and records events in order, and Dispose puts the template loader and the classic GUI
 * type back, because the manager outlives each test. State() and Stack() read the manager's
 * current picture after a change. Tests mostly load a few levels, clear the recorded events or
 * calls, make one more change and compare what was recorded since.
 */
using Rivor.Engine.Scenes;
using Rivor.Game;
using static Rivor.Tests.Frontend.LevelsTestContext;

namespace Rivor.Tests.Frontend;

/// <summary>Loads, unloads, reloads and going back, over a fake scene loader.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class LevelChangeTests : IDisposable
{
    /// <summary>
    /// Stepped only where the loader's gate holds a load open; the other tests await the manager
    /// directly.
    /// </summary>
    private readonly TestFrames m_frames = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts from a
    /// freshly reset manager.
    /// </summary>
    private readonly LevelsTestContext m_context = new();

    private FakeLevelSceneLoader Loader => m_context.Loader;

    public void Dispose() => m_context.Dispose();

    /// <summary>
    /// Bottom level first, as a copy that later changes to the manager's list do not touch.
    /// </summary>
    private static Level[] Stack() => LevelsManager.LoadedLevels.Select(l => l.Level).ToArray();

    private static (Level current, Level previous, bool additive) State() =>
        (LevelsManager.CurrentLevel, LevelsManager.PreviousLevel, LevelsManager.CurrentLevelIsAdditive);

    /// <summary>
    /// Asking for Level.None is a valid request and brings the main menu; the other two rows bring
    /// the level they name.
    /// </summary>
    [Theory]
    [InlineData(Level.None, Level.mainmenu)]
    [InlineData(Level.game, Level.game)]
    [InlineData(Level.splashscreen, Level.splashscreen)]
    public async Task A_single_load_replaces_every_level_and_reports_the_level_it_brought(Level asked, Level loaded)
    {
        // The level to be replaced is additive on purpose: a single load must clear it too, and it
        // becomes the previous level.
        await LevelsManager.Load(Args(Level.settings, additive: true));
        m_context.Events.Clear();

        await LevelsManager.Load(Args(asked));

        Assert.Equal((loaded, Level.settings, false), State());
        Assert.Equal([loaded], Stack());
        Assert.Equal(["changing True", $"changed {loaded} False", "changing False"], m_context.Events);
        Assert.False(LevelsManager.LoadingLevel);
    }

    [Fact]
    public async Task An_additive_load_stacks_and_an_unload_brings_back_the_level_below()
    {
        await LevelsManager.Load(Args(Level.mainmenu));
        await LevelsManager.Load(Args(Level.game));
        await LevelsManager.Load(Args(Level.saveload, additive: true));
        Assert.Equal((Level.saveload, Level.game, true), State());
        Assert.Equal([Level.game, Level.saveload], Stack());

        m_context.Events.Clear();
        await LevelsManager.Unload();

        // The level that was unloaded does not become the previous one: going down from saveload
        // to game leaves Level.None there.
        Assert.Equal((Level.game, Level.None, false), State());
        // The event names the level that came back, with that level's own additive flag, not the
        // one that left.
        Assert.Equal(["changing True", "changed game False", "changing False"], m_context.Events);
        Assert.Equal(["unload scenes/saveload.template", "release"], Loader.Calls.TakeLast(2));
    }

    [Fact]
    public void Changes_asked_for_together_run_one_after_the_other_in_arrival_order()
    {
        // While the gate is unset the first load stays open inside the loader, so the second
        // request arrives in the middle of a change.
        Loader.Gate = new TaskCompletionSource();
        var first = m_frames.Run(() => LevelsManager.Load(Args(Level.mainmenu)));
        var second = m_frames.Run(() => LevelsManager.Load(Args(Level.gallery)));
        Assert.True(LevelsManager.LoadingLevel);
        // Only the first request has reached the loader; the second waits for its turn without
        // touching a scene.
        Assert.Equal(["load scenes/menu_classic.template Single"], Loader.Calls);

        Loader.Gate.SetResult();
        StepUntilDone(m_frames, Task.WhenAll(first, second));

        // StepUntilDone gives up silently after 2000 frames, so completion is asserted here, with
        // both statuses and exceptions in the message.
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully,
            $"{first.Status} {first.Exception} / {second.Status} {second.Exception}");
        // Main menu as the previous level proves that the second change started from the result of
        // the first.
        Assert.Equal((Level.gallery, Level.mainmenu, false), State());
        Assert.Equal(["changing True", "changed mainmenu False", "changing False", "changing True", "changed gallery False", "changing False"], m_context.Events);
    }

    [Fact]
    public async Task Passed_objects_and_callbacks_reach_the_level_and_run_at_their_moments()
    {
        var order = new List<string>();
        LevelsManager.OnLevelChanged += (level, _) => order.Add("changed " + level);
        var menu = Args(Level.mainmenu);
        // The callback stays with the menu's record through the additive load and runs only when
        // the menu itself goes, in the third load.
        menu.AfterLevelUnloaded = () => order.Add("menu gone");
        await LevelsManager.Load(menu);
        var settings = Args(Level.settings, additive: true);
        settings.PassedObject = "tab";
        settings.AfterLevelLoaded = () => order.Add("settings loaded");
        settings.AfterLevelUnloaded = () => order.Add("settings gone");
        await LevelsManager.Load(settings);
        Assert.Equal("tab", LevelsManager.PassedObject);

        order.Clear();
        Loader.Calls.Clear();
        var game = Args(Level.game);
        game.AfterLevelLoaded = () => order.Add("game loaded");
        await LevelsManager.Load(game);

        // The levels below go, bottom first, once the new scene is ready and before it is made active.
        Assert.Equal(["menu gone", "settings gone", "changed game", "game loaded"], order);
        // A Single load replaces both scenes below by itself, so no "unload" call appears although
        // two levels went.
        Assert.Equal(["load scenes/game.template Single", "activate scenes/game.template", "release"], Loader.Calls);
        // The object belongs to the latest load: game passed none, so "tab" must not linger.
        Assert.Null(LevelsManager.PassedObject);
    }

    [Fact]
    public async Task Unloading_the_scene_that_was_there_before_the_manager_does_nothing()
    {
        // Initialize records the scene that is already open without a valid handle, so there is
        // nothing the manager could unload.
        await LevelsManager.Initialize();
        await LevelsManager.Unload();

        Assert.Equal((Level.None, Level.None, false), State());
        Assert.Empty(m_context.Events);
        Assert.Empty(Loader.Calls);
        Assert.False(LevelsManager.LoadingLevel);
    }

    [Fact]
    public async Task Previous_unloads_an_additive_level_and_otherwise_loads_the_previous_level_with_the_arguments()
    {
        await LevelsManager.Load(Args(Level.mainmenu));
        await LevelsManager.Load(Args(Level.gallery, additive: true));
        // Gallery is additive, so going back is an unload and the menu below is not loaded again.
        await LevelsManager.Previous();
        Assert.Equal((Level.mainmenu, Level.None, false), State());
        Assert.Equal([Level.mainmenu], Stack());

        await LevelsManager.Load(Args(Level.game));
        bool called = false;
        await LevelsManager.Previous(new LevelUnloadArgs { PassedObject = 7, AfterLevelUnloaded = () => called = true });
        Assert.Equal((Level.mainmenu, Level.game, false), State());
        Assert.Equal(7, LevelsManager.PassedObject);
        Assert.True(called);
        // A single load ends with three calls, load, activate and release, so the load is the
        // third from the end.
        Assert.Equal("load scenes/menu_classic.template Single", Loader.Calls[^3]);
    }

    [Fact]
    public async Task Previous_from_the_first_level_loads_the_main_menu()
    {
        await LevelsManager.Load(Args(Level.splashscreen));
        await LevelsManager.Previous();
        Assert.Equal((Level.mainmenu, Level.splashscreen, false), State());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_reload_takes_the_scene_of_the_gui_type_in_force_and_raises_no_level_events(bool additive)
    {
        const string expected = "scenes/menu_modern.template";
        if (additive)
            await LevelsManager.Load(Args(Level.game));
        await LevelsManager.Load(Args(Level.mainmenu, additive));
        // Changed after the menu was loaded from its classic scene, so the reload has to read the
        // preference again to arrive at the modern one.
        PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)GUIType.modern);
        m_context.Events.Clear();
        Loader.Calls.Clear();
        bool reloaded = false;

        await LevelsManager.ReloadCurrentLevel(new LevelReloadArgs { AfterLevelReloaded = () => reloaded = true, PassedObject = "again" });

        Assert.True(reloaded);
        Assert.Empty(m_context.Events);
        // A reload is no level change: the previous level and the additive flag stay as they were.
        Assert.Equal(additive ? (Level.mainmenu, Level.game, true) : (Level.mainmenu, Level.None, false), State());
        Assert.Equal("again", LevelsManager.PassedObject);
        // An additive reload must unload the old copy itself once the new one is loaded, while a
        // Single load replaces it and records neither an unload nor a release.
        string[] calls = additive
            ? [$"load {expected} Additive", "unload scenes/menu_classic.template", $"activate {expected}", "release"]
            : [$"load {expected} Single", $"activate {expected}"];
        Assert.Equal(calls, Loader.Calls);
        Assert.Equal(expected, ((FakeLevelSceneLoader.FakeScene)LevelsManager.LoadedLevels[^1].Handle!).Address);
    }

    /// <summary>
    /// The whole name has to match, ignoring case: "MainMenu" gives mainmenu, but "game_scene"
    /// gives None although it begins with a level's name.
    /// </summary>
    [Theory]
    [InlineData("start", Level.None)]
    [InlineData("game", Level.game)]
    [InlineData("MainMenu", Level.mainmenu)]
    [InlineData("gameAppearancePreview", Level.gameAppearancePreview)]
    [InlineData("gameappearancepreview", Level.gameAppearancePreview)]
    [InlineData("game_scene", Level.None)]
    [InlineData("settingsmenu", Level.None)]
    public async Task The_first_level_is_the_one_named_exactly_like_the_active_scene(string sceneName, Level expected)
    {
        Loader.ActiveSceneName = sceneName;
        await LevelsManager.Initialize();

        Assert.Equal(expected, LevelsManager.CurrentLevel);
        // A record is made even when the name matches no level, so the stack holds one entry after
        // Initialize.
        var record = Assert.Single(LevelsManager.LoadedLevels);
        Assert.Equal((expected, false, LoadSceneMode.Single), (record.Level, record.HandleIsValid, record.Mode));
    }
}
