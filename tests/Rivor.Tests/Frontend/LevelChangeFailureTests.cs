/*
 * Drives LevelsManager through a fake scene loader that is told which address fails at which step:
 * load, activation or unload. The usual pattern is to load some levels, arm the fault, clear the
 * recorded events or calls, run the change and catch its exception. The tests then read the
 * manager's static state to see which levels survived and that LoadingLevel is off again.
 * LevelsTestContext supplies the loader, the event list and the Args and ConfigJson helpers, and
 * its disposal ends each test.
 */
using static Rivor.Tests.Frontend.LevelsTestContext;

namespace Rivor.Tests.Frontend;

/// <summary>Changes that fail: the error reaches the caller, the change is closed and nothing already loaded is lost.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class LevelChangeFailureTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LevelsTestContext m_context = new();

    private FakeLevelSceneLoader Loader => m_context.Loader;

    public void Dispose() => m_context.Dispose();

    /// <summary>
    /// The two rows fail at different points. "status" makes the loader fail for the game scene,
    /// while "no preset" arms nothing, because asking for the help level is itself the error.
    /// </summary>
    [Theory]
    [InlineData("status", Level.game, "Unable to load scene \"game\": operation finished with status \"Failed\"")]
    [InlineData("no preset", Level.help, "No scene reference for level 'help' was provided")]
    public async Task A_failed_load_closes_the_change_and_keeps_the_levels_it_would_have_replaced(string fault, Level target, string message)
    {
        if (fault == "status")
            Loader.FailingLoads.Add("scenes/game.template");
        // Collects unload callbacks of the main menu. The list has to stay empty, which shows that
        // the old levels are not let go before the new scene has loaded.
        var unloaded = new List<string>();
        var menu = Args(Level.mainmenu);
        menu.AfterLevelUnloaded = () => unloaded.Add("menu");
        await LevelsManager.Load(menu);
        await LevelsManager.Load(Args(Level.settings, additive: true));
        // Drops the events of the two successful loads, so the list below holds the failed change
        // alone.
        m_context.Events.Clear();

        // ThrowsAny accepts derived exception types, so the rows are pinned by their messages and
        // not by an exact type.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => LevelsManager.Load(Args(target)));

        Assert.Equal(message, error.Message);
        // The closing event must come despite the failure, exactly once.
        Assert.Equal(["changing True", "changing False"], m_context.Events);
        Assert.Equal((Level.settings, Level.mainmenu, true), (LevelsManager.CurrentLevel, LevelsManager.PreviousLevel, LevelsManager.CurrentLevelIsAdditive));
        Assert.Equal([Level.mainmenu, Level.settings], LevelsManager.LoadedLevels.Select(l => l.Level));
        Assert.Empty(unloaded);
        Assert.False(LevelsManager.LoadingLevel);

        // The manager is free for the next change.
        await LevelsManager.Load(Args(Level.gallery));
        Assert.Equal(Level.gallery, LevelsManager.CurrentLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_scene_that_fails_to_build_leaves_no_record_of_itself(bool additive)
    {
        await LevelsManager.Load(Args(Level.mainmenu));
        // Here the load succeeds and the later activation fails, which is past the point where a
        // single load has dropped the old levels.
        Loader.FailingActivations.Add("scenes/game.template");
        m_context.Events.Clear();

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => LevelsManager.Load(Args(Level.game, additive)));

        Assert.Equal("The template at 'scenes/game.template' built nothing", error.Message);
        Assert.Equal(["changing True", "changing False"], m_context.Events);
        // A single load has let the main menu go by the time the new scene is built.
        Assert.Equal(additive ? [Level.mainmenu] : [], LevelsManager.LoadedLevels.Select(l => l.Level));
        // After the single load no level is current and the main menu is remembered as the
        // previous one. After the additive one the menu is simply still current.
        Assert.Equal(additive ? (Level.mainmenu, Level.None) : (Level.None, Level.mainmenu), (LevelsManager.CurrentLevel, LevelsManager.PreviousLevel));
    }

    [Fact]
    public async Task A_failed_load_names_the_missing_scene_as_its_cause()
    {
        Loader.FailingLoads.Add("scenes/game.template");
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => LevelsManager.Load(Args(Level.game)));
        // The outer message reports the status alone; the address that was not found is in the
        // inner exception.
        Assert.Equal("No template is registered at 'scenes/game.template'.", error.InnerException!.Message);
    }

    [Fact]
    public async Task A_failed_reload_is_reported_and_the_level_shown_stays()
    {
        await LevelsManager.Load(Args(Level.game));
        await LevelsManager.Load(Args(Level.saveload, additive: true));
        // The handle is kept to compare by identity: a level with the same name but a new scene
        // would not pass.
        var shown = LevelsManager.LoadedLevels[^1].Handle;
        Loader.FailingLoads.Add("scenes/saveload.template");
        Loader.Calls.Clear();

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => LevelsManager.ReloadCurrentLevel());

        Assert.Equal("Unable to load scene \"saveload\": operation finished with status \"Failed\"", error.Message);
        // One load and no unload: the replacement is fetched before the shown scene is touched, so
        // its failure costs nothing.
        Assert.Equal(["load scenes/saveload.template Additive"], Loader.Calls);
        Assert.Same(shown, LevelsManager.LoadedLevels[^1].Handle);
        Assert.False(LevelsManager.LoadingLevel);
    }

    [Fact]
    public async Task A_failed_unload_is_reported_with_its_cause_and_closes_the_change()
    {
        await LevelsManager.Load(Args(Level.game));
        await LevelsManager.Load(Args(Level.settings, additive: true));
        Loader.FailingUnloads.Add("scenes/settings.template");
        m_context.Events.Clear();

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => LevelsManager.Unload());

        Assert.Equal("Unable to unload scene", error.Message);
        Assert.StartsWith("Scene 'scenes/settings.template'", error.InnerException!.Message);
        Assert.Equal(["changing True", "changing False"], m_context.Events);
        // A scene that could not be unloaded still counts as the current level.
        Assert.Equal(Level.settings, LevelsManager.CurrentLevel);
        Assert.False(LevelsManager.LoadingLevel);
    }

    [Fact]
    public async Task A_failed_initialisation_is_tried_again_by_the_next_change()
    {
        // The configuration source fails on its first call and parses the test settings on the
        // second. If the manager kept the faulted task, the second load would throw the same
        // IOException.
        int attempts = 0;
        LevelsManager.ResetForTests(Loader, () => ++attempts == 1
            ? Task.FromException<LevelsManagerConfig>(new IOException("settings unreadable"))
            : Task.FromResult(LevelsConfigReader.Parse(ConfigJson, "test-levels.json")));

        await Assert.ThrowsAsync<IOException>(() => LevelsManager.Load(Args(Level.game)));
        Assert.False(LevelsManager.Initialized);
        Assert.False(LevelsManager.LoadingLevel);

        await LevelsManager.Load(Args(Level.game));
        Assert.True(LevelsManager.Initialized);
        Assert.Equal(Level.game, LevelsManager.CurrentLevel);
    }
}
