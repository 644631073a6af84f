/*
 * Loads and unloads levels through LevelsManager with a TemplateLevelSceneLoader and looks at the
 * engine scenes that result. The constructor registers two templates and hands the manager a small
 * configuration with three levels, one of which, "help", names a template that is not registered.
 * Loads advance only while frames are stepped, so the tests drive them with RunToEnd or
 * StepUntilDone. The registry and the manager are shared statics, which is why Dispose unregisters
 * the templates and resets the manager to the built-in configuration.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using static Rivor.Tests.Frontend.LevelsTestContext;

namespace Rivor.Tests.Frontend;

/// <summary>Levels made of templates of the content catalog, on the engine's own scenes.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class TemplateLevelSceneLoaderTests : IDisposable
{
    private const string GameTemplate = "tests/levels/game.template";
    private const string SettingsTemplate = "tests/levels/settings.template";

    private readonly TestFrames m_frames = new();

    public TemplateLevelSceneLoaderTests()
    {
        // The catalog is built on a worker, in real time rather than in frames.
        Task.Run(() => AssetSystem.Main.InitializeAsync()).GetAwaiter().GetResult();
        // The factory's object becomes a root of the level's scene, and its name is what Scenes()
        // prints.
        TemplateRegistry.Shared.Register(GameTemplate, parent => new GameObject("game root", parent));
        TemplateRegistry.Shared.Register(SettingsTemplate, parent => new GameObject("settings root", parent));
        // With two dollar signs only doubled braces are interpolated, so the single braces of the
        // JSON stay literal.
        var config = LevelsConfigReader.Parse($$"""
            { "levels": {
                "game": { "default": "{{GameTemplate}}" },
                "settings": { "default": "{{SettingsTemplate}}" },
                "help": { "default": "tests/levels/nowhere.template" } } }
            """, "test-levels.json");
        LevelsManager.ResetForTests(new TemplateLevelSceneLoader(AssetSystem.Main), () => Task.FromResult(config));
    }

    /// <summary>
    /// Steps at most 50 frames, so a selection reset that stays pending cannot hang the clean-up.
    /// </summary>
    public void Dispose()
    {
        // The selection reset of a level change must end on this test's loop (see LevelsTestContext).
        for (int i = 0; i < 50 && InputManager.SelectionPending; i++)
            m_frames.Step();
        TemplateRegistry.Shared.Unregister(GameTemplate);
        TemplateRegistry.Shared.Unregister(SettingsTemplate);
        LevelsManager.ResetForTests(new TemplateLevelSceneLoader(AssetSystem.Main), () => LevelsConfigReader.LoadBuiltIn(AssetSystem.Main));
    }

    /// <summary>
    /// Writes each loaded scene as its name, a colon and its root objects, such as "game:game
    /// root", so one comparison covers the scenes, their order and their contents.
    /// </summary>
    private static string[] Scenes() =>
        SceneManager.LoadedScenes.Select(s => s.Name + ":" + string.Join(",", s.RootObjects.Select(r => r.Name))).ToArray();

    [Fact]
    public void A_level_is_a_scene_of_its_name_holding_its_template_and_goes_with_an_unload()
    {
        RunToEnd(m_frames, () => LevelsManager.Load(Args(Level.game)));
        Assert.Equal(["game:game root"], Scenes());
        Assert.Equal("game", SceneManager.ActiveScene.Name);

        // An additive load leaves the game scene in place and puts the new one after it.
        RunToEnd(m_frames, () => LevelsManager.Load(Args(Level.settings, additive: true)));
        Assert.Equal(["game:game root", "settings:settings root"], Scenes());

        // Unload takes away the level added last, and the level beneath becomes the current one
        // again.
        RunToEnd(m_frames, () => LevelsManager.Unload());
        Assert.Equal(["game:game root"], Scenes());
        Assert.Equal(Level.game, LevelsManager.CurrentLevel);
    }

    [Fact]
    public void A_level_whose_template_is_not_registered_fails_at_once_with_the_cause()
    {
        // Keeps the task, so that its failure can be examined once it has ended.
        var task = m_frames.Run(() => LevelsManager.Load(Args(Level.help)));
        StepUntilDone(m_frames, task);

        Assert.True(task.IsFaulted);
        // Task.Exception is an AggregateException, so the loader's own error is its inner
        // exception, and the cause naming the template path lies one level deeper.
        var error = task.Exception!.InnerException!;
        Assert.Equal("Unable to load scene \"help\": operation finished with status \"Failed\"", error.Message);
        Assert.Contains("tests/levels/nowhere.template", error.InnerException!.Message);
        // A failed load must clear this flag too, or the manager would still count as loading.
        Assert.False(LevelsManager.LoadingLevel);
    }
}
