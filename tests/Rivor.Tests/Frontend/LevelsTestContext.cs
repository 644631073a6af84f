using Rivor.Game;

namespace Rivor.Tests.Frontend;

/// <summary>
/// The levels manager over a fake scene loader, with scenes for most levels ("help" has none) and a classic and a
/// modern main menu, and the events it raised, in order.
/// </summary>
internal sealed class LevelsTestContext : IDisposable
{
    public const string ConfigJson = """
        {
          "levels": {
            "splashscreen": { "default": "scenes/splash.template" },
            "mainmenu": { "default": "scenes/menu.template", "classic": "scenes/menu_classic.template", "modern": "scenes/menu_modern.template" },
            "game": { "default": "scenes/game.template" },
            "saveload": { "default": "scenes/saveload.template" },
            "settings": { "default": "scenes/settings.template" },
            "gallery": { "default": "scenes/gallery.template" }
          }
        }
        """;

    public LevelsTestContext()
    {
        PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)GUIType.classic);
        LevelsManager.ResetForTests(Loader, () => Task.FromResult(LevelsConfigReader.Parse(ConfigJson, "test-levels.json")));
        LevelsManager.OnLevelChanging += OnChanging;
        LevelsManager.OnLevelChanged += OnChanged;
    }

    public FakeLevelSceneLoader Loader { get; } = new();

    /// <summary>"changing True", "changed game False" ... in the order raised.</summary>
    public List<string> Events { get; } = [];

    private void OnChanging(bool state) => Events.Add($"changing {state}");

    private void OnChanged(Level level, bool additive) => Events.Add($"changed {level} {additive}");

    /// <summary>The lines of a levels settings file without the one line of <paramref name="level"/>, so that the level cannot open.</summary>
    public static string[] LinesWithoutLevel(string[] lines, Level level)
    {
        var kept = lines.Where(line => !line.TrimStart().StartsWith($"\"{level}\":", StringComparison.Ordinal)).ToArray();
        Assert.True(kept.Length == lines.Length - 1, $"The levels settings have no line of their own for '{level}'");
        return kept;
    }

    public static LevelLoadArgs Args(Level level, bool additive = false) => new(level) { LoadAsAdditive = additive };

    /// <summary>Runs a change on the loop and steps frames until it has ended; its failure is thrown here.</summary>
    public static void RunToEnd(TestFrames frames, Func<Task> change)
    {
        var task = frames.Run(change);
        StepUntilDone(frames, task);
        Assert.True(task.IsCompleted, "The change has not ended.");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Steps frames until the task has ended, giving work that resumes off the loop a moment each frame.</summary>
    public static void StepUntilDone(TestFrames frames, Task task)
    {
        for (int i = 0; i < 2000 && !task.IsCompleted; i++)
        {
            frames.Step();
            if (!task.IsCompleted)
                Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        // A level change resets the selection once the input manager listens: that change belongs to this test's
        // loop and must end on it, or it holds the input manager's turn for every later test.
        for (int i = 0; i < 50 && InputManager.SelectionPending; i++)
            Engine.Loop.FrameLoop.Current.RunFrame(TestFrames.Delta);
        LevelsManager.OnLevelChanging -= OnChanging;
        LevelsManager.OnLevelChanged -= OnChanged;
        LevelsManager.ResetForTests(new TemplateLevelSceneLoader(Engine.Assets.AssetSystem.Main),
            () => LevelsConfigReader.LoadBuiltIn(Engine.Assets.AssetSystem.Main));
        PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)GUIType.classic);
    }
}
