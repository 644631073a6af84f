using System.Globalization;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Expressions;

namespace Rivor.Tests.GameScene;

/// <summary>
/// Plays a scenario in a game scene on the headless backend and writes down what a player would see: the lines
/// printed, the choices offered and taken, the jumps, the errors, and the variables at the end. It plays as a reader
/// would: a click on the text area completes each line's reveal, another one moves on once the whole line shows, and
/// every prompt takes the next scripted choice by submitting its button through the UI event system.
/// </summary>
internal sealed class ScenarioHarness
{
    // A scene on a loaded machine can take long to load and play; the limit only guards against a hang.
    public static readonly TimeSpan WallLimit = Bounded.HangGuard;

    private readonly TestFrames m_frames;
    private readonly Queue<int> m_choices;

    public ScenarioHarness(TestFrames frames, IEnumerable<int>? choices = null)
    {
        m_frames = frames;
        m_choices = new Queue<int>(choices ?? []);
        ScenarioHarnessContext.EnsureReady(frames);
    }

    public List<string> Transcript { get; } = new();

    /// <summary>The save taken by <see cref="PlayUntilSave"/>, read back from the continue save file.</summary>
    public Save? Save { get; private set; }

    public GameSceneC? Root { get; private set; }

    /// <summary>Sees every scene root this harness builds before its components start (to listen to the scene's events).</summary>
    public Action<GameSceneC>? OnSceneBuilt { get; set; }

    /// <summary>Plays the scenario from its first label to the end of the scene.</summary>
    public List<string> Play(string scenario)
    {
        RunScene(root => root.SetDefaultScenario(scenario), savePoint: null);
        return Transcript;
    }

    /// <summary>Plays until the text line at <paramref name="line"/> starts, saves there and leaves the scene.</summary>
    public List<string> PlayUntilSave(string scenario, int line)
    {
        RunScene(root => root.SetDefaultScenario(scenario), print => print.Line == line);
        Assert.NotNull(Save);
        return Transcript;
    }

    /// <summary>
    /// Plays until the text line printed as the <paramref name="printIndex"/>-th (from 0) starts and saves there;
    /// then loads that save into the same scene and plays on to the end, or leaves and returns the transcript so far.
    /// </summary>
    public List<string> PlayUntilSaveAtPrint(string scenario, int printIndex, bool loadInScene)
    {
        int printed = 0;
        RunScene(root => root.SetDefaultScenario(scenario), _ => printed++ == printIndex, loadInScene);
        Assert.NotNull(Save);
        return Transcript;
    }

    /// <summary>Starts a fresh scene from a save and plays to the end.</summary>
    public List<string> PlayFromSave(Save save)
    {
        RunScene(root => root.PassedObject = save, savePoint: null);
        return Transcript;
    }

    private void RunScene(Action<GameSceneC> configure, Func<Print, bool>? savePoint, bool loadInScene = false)
    {
        var left = new TaskCompletionSource();
        GameObject? rootObject = null;
        SceneErrorReport.Presenter = (e, _) =>
        {
            Transcript.Add("error: " + Describe(e));
            return Task.CompletedTask;
        };
        using var log = new Rivor.Tests.Storage.LogCapture();
        try
        {
            // Built on the loop's context; a test that awaited before may be on another thread, so nothing blocks here.
            var built = m_frames.Run(() =>
            {
                rootObject = GameSceneTemplate.Build(null, root =>
                {
                    Root = root;
                    root.MainMenuOpener = () =>
                    {
                        left.TrySetResult();
                        return Task.CompletedTask;
                    };
                    configure(root);
                    Listen(root, savePoint, loadInScene);
                    OnSceneBuilt?.Invoke(root);
                });
                return Task.CompletedTask;
            });
            Assert.True(m_frames.TryStepUntil(built, WallLimit), "The scene was not built");
            bool ended = m_frames.TryStepUntil(left.Task, WallLimit);
            Assert.True(ended, "The scene did not end; transcript so far:\n" + string.Join("\n", Transcript)
                + "\nleaving " + Root?.LeavingScene + " vars " + GameVars.Initialized + " lines " + ReadedLinesManager.Initialized + " parser " + Rivor.Game.Parsing.ScenarioParser.Initialized
                + "\nlog:\n" + string.Join("\n", log.Entries.Select(e => e.Type + " " + e.Message)));
        }
        finally
        {
            SceneErrorReport.Presenter = null;
            if (rootObject is not null)
                EngineObject.Destroy(rootObject);
            // The scene leaves the process-wide fader covering the screen: the next test starts with it clear.
            if (ScreenFader.Instance is { } fader)
                m_frames.TryStepUntil(m_frames.Run(() => fader.Fade(false, 0f)), ScenarioHarness.WallLimit);
            m_frames.Step();
            // What the scene left running on workers (the read lines' last write) ends before the next scene starts.
            m_frames.TryStepUntil(m_frames.Run(ReadedLinesManager.Uninitialize), ScenarioHarness.WallLimit);
            m_frames.DrainSelection();
        }
    }

    private void Listen(GameSceneC root, Func<Print, bool>? savePoint, bool loadInScene)
    {
        var events = root.Events;
        bool saved = false;
        events.Subscribe<CommandExecution<Print>>((_, e) =>
        {
            bool save = !saved && savePoint?.Invoke(e.Command!) == true;
            saved |= save;
            return OnPrint(root, e, save, loadInScene);
        });
        events.Subscribe<TextboxTextChanged>((_, _) => Click(root));
        events.Subscribe<CommandExecution<Menu>>((_, e) => OnMenu(root, e.Command!, e.Token));
        events.SubscribePreInvoke<CommandExecution<Goto>>((_, e) => Transcript.Add("goto " + e.Command!.LabelName));
        events.SubscribePreInvoke<CommandExecution<Load>>((_, e) => Transcript.Add("load " + e.Command!.ScenarioName + (e.Command.LabelName is { } l ? " " + l : "")));
        events.SubscribePreInvoke<CommandExecution<Daytime>>((_, e) => Transcript.Add("time " + e.Command!.Time));
        events.SubscribePreInvoke<CommandExecution<Backdrop>>((_, e) => Transcript.Add("backdrop " + e.Command!.Text));
        events.Subscribe<GameSceneLeaving>((_, _) =>
        {
            if (GameVars.Initialized && !(saved && !loadInScene))
                Transcript.Add("vars " + FormatVars(GameVars.GetVars()));
        });
    }

    private Task OnPrint(GameSceneC root, CommandExecution<Print> e, bool save, bool loadInScene)
    {
        var print = e.Command!;
        var text = print.Expression.Evaluate()?.ToString() ?? "";
        Transcript.Add(print.Narrator is { } narrator ? narrator.Id + ": " + text : text);
        if (!save)
            return CompleteReveal(root, e.Token);
        return loadInScene ? SaveAndLoad(root, e.Token) : SaveAndLeave(root, e.Token);
    }

    /// <summary>Clicks once the line has begun to show, and at each pause mark after it, until the whole line shows.</summary>
    private static async Task CompleteReveal(GameSceneC root, CancellationToken token)
    {
        var textbox = root.Props.Get<TextboxProps>();
        await Rivor.Engine.Loop.Frame.NextUpdate(token);
        while (textbox.IsPrinting)
        {
            await Click(root);
            await Rivor.Engine.Loop.Frame.NextUpdate(token);
        }
    }

    /// <summary>A reader who lets skipping run does not click, which would end it.</summary>
    private static Task Click(GameSceneC root) =>
        root.Props.Get<SkipProps>().SkipActive ? Task.CompletedTask : root.Events.Invoke(root, root.Events.Get<LMBPressed>());

    /// <summary>Saves while the line is shown, through the saves manager, then leaves; the line waits until the leave suspends it.</summary>
    private async Task SaveAndLeave(GameSceneC root, CancellationToken token)
    {
        var state = GameStatesC.Instance!.CreateSaveState();
        // The saved line starts again in the restored scene: it belongs to the restored transcript.
        Transcript.RemoveAt(Transcript.Count - 1);
        Save = await SavesManager.CreateContinueSave(state);
        root.MainMenu(false);
        await Task.Delay(Timeout.Infinite, token);
    }

    /// <summary>Saves while the line is shown and loads the save into the running scene; the line waits until the load suspends it.</summary>
    private async Task SaveAndLoad(GameSceneC root, CancellationToken token)
    {
        var state = GameStatesC.Instance!.CreateSaveState();
        Transcript.RemoveAt(Transcript.Count - 1);
        Save = await SavesManager.CreateContinueSave(state);
        _ = root.LoadSave(Save!);
        await Task.Delay(Timeout.Infinite, token);
    }

    /// <summary>Waits for the prompt's buttons, then submits the scripted one as a keyboard or gamepad would.</summary>
    private async Task OnMenu(GameSceneC root, Menu menu, CancellationToken token)
    {
        if (menu.Condition is { } condition && !condition.Evaluate<bool>())
            return;
        var options = menu.GetOptions();
        if (options.Count == 0)
            return;
        int index = m_choices.Count > 0 ? m_choices.Dequeue() : 0;
        Assert.InRange(index, 0, options.Count - 1);
        Transcript.Add("menu " + string.Join(" | ", options.Select(o => o.Caption.Evaluate()?.ToString())) + " > " + index);
        var view = root.GetComponentInChildren<ChoicesC>()!.View;
        while (view.Buttons.Count != options.Count)
            await Rivor.Engine.Loop.Frame.NextUpdate(token);
        var button = view.Buttons[index].GameObject;
        var eventSystem = Rivor.Engine.UI.EventSystem.Current!;
        eventSystem.SetSelectedGameObject(button);
        Rivor.Engine.UI.UIEvents.Execute(button, new Rivor.Engine.UI.BaseEventData(eventSystem), Rivor.Engine.UI.UIEvents.Submit);
    }

    /// <summary>The variables that differ from the game's initial global variables.</summary>
    private static string FormatVars(Dictionary<string, object?> vars)
    {
        var initial = TextManager.GetPreset(ScenarioC.GlobalVarsPreset).ToDictionary(p => p.Key, p => JsCalc.Evaluate(p.Value));
        return string.Join(", ", vars
            .Where(v => !initial.TryGetValue(v.Key, out var start) || !GameVars.ValuesEqual(start, v.Value))
            .OrderBy(v => v.Key, StringComparer.Ordinal)
            .Select(v => v.Key + "=" + FormatValue(v.Value)));
    }

    internal static string FormatValue(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static string Describe(Exception e)
    {
        var parts = new List<string>();
        for (var current = e; current is not null; current = current.InnerException)
            parts.Add(current.Message);
        return string.Join(" <- ", parts);
    }
}
