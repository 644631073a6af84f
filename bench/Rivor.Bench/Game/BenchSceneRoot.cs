using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.EventBus;
using Rivor.Game;
using Rivor.Game.Parsing;

namespace Rivor.Bench.Game;

/// <summary>A game scene for benchmarks: the real components under a root that never leaves the scene.</summary>
public sealed class BenchSceneRoot : Component, IGameSceneRoot
{
    private readonly CancellationTokenSource m_scene = new();

    public EventsDispatcher<IGameEvent> Events { get; } = new();

    public PropsDispatcher<GameProp> Props { get; } = new();

    public CancellationToken SceneToken => m_scene.Token;

    public bool LeavingScene => false;

    public void MainMenu(bool createSave)
    {
    }

    /// <summary>Builds the scene on a fresh frame loop and lets its components initialise.</summary>
    public static (FrameLoop Loop, BenchSceneRoot Root, ScenarioC Scenario, GameStatesC States) Build()
    {
        var loop = new FrameLoop().MakeCurrent();
        UseRepositoryContent();
        Scenario.ScenarioBenchSetup.EnsureReady();
        var rootObject = new GameObject("Bench scene");
        var root = rootObject.AddComponent<BenchSceneRoot>();
        var states = new GameObject("States", rootObject.Transform).AddComponent<GameStatesC>();
        var scenario = new GameObject("Scenario", rootObject.Transform).AddComponent<ScenarioC>();
        var init = loop.Run(() => root.Events.Invoke(root, new GameSceneInitialization()));
        RunUntil(loop, init);
        init.GetAwaiter().GetResult();
        return (loop, root, scenario, states);
    }

    /// <summary>Benchmarks run from a copy of the build output: the game's texts come from the repository's content folder.</summary>
    public static void UseRepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "catalog.json")))
            {
                Rivor.Engine.Assets.AssetSystem.Main.ContentRoot = content;
                return;
            }
        }
    }

    public static void RunUntil(FrameLoop loop, Task task)
    {
        while (!task.IsCompleted)
        {
            loop.RunFrame(1f / 60f);
            if (!task.IsCompleted)
                Thread.Sleep(0);
        }
    }

    public static Rivor.Game.Scenario Parse(string text) => ScenarioParser.Parse(text, "bench");
}
