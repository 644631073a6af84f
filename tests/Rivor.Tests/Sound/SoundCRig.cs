using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.EventBus;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Sound;

/// <summary>A scene root of its own: the two buses and a scene token, without the rest of the game scene.</summary>
public sealed class TestSceneRoot : Component, IGameSceneRoot
{
    private readonly CancellationTokenSource m_token = new();

    public EventsDispatcher<IGameEvent> Events { get; } = new(prewarm: false);

    public PropsDispatcher<GameProp> Props { get; } = new();

    public CancellationToken SceneToken => m_token.Token;

    public bool LeavingScene => false;

    public void MainMenu(bool createSave)
    {
    }

    protected override void OnDestroy() => m_token.Cancel();
}

/// <summary>The in-game sound component under a bare scene root, initialised, with its audio heard through a <see cref="SoundRig"/>.</summary>
public sealed class SoundCRig : IDisposable
{
    private readonly TempFolder m_temp = new();
    private readonly PreferenceStore m_previous = PlayerPrefs.Store;

    public SoundCRig(Action? preferences = null)
    {
        PlayerPrefs.Store = new PreferenceStore(m_temp.File("prefs.json"));
        preferences?.Invoke();
        // The content loads on a loop of its own; the rig's loop is made current again for the scene.
        ScenarioHarnessContext.EnsureReady(new TestFrames());
        Audio.Loop.MakeCurrent();
        var rootObject = new GameObject("GameScene");
        Root = rootObject.AddComponent<TestSceneRoot>();
        Sound = new GameObject("Sound", rootObject.Transform).AddComponent<SoundC>();
        var init = Audio.Run(() => Root.Events.Invoke(Root, new GameSceneInitialization()));
        Audio.StepUntil(init);
        Assert.True(init.IsCompletedSuccessfully, init.Exception?.ToString());
    }

    public SoundRig Audio { get; } = new();

    public TestSceneRoot Root { get; }

    public SoundC Sound { get; }

    public T Prop<T>() where T : GameProp, new() => Root.Props.Get<T>();

    public Task Run(Func<Task> work) => Audio.Run(work);

    /// <summary>Runs a change as the game's own code would, on the loop's context (props are set on the main thread).</summary>
    public void OnLoop(Action change) => Audio.Run(() =>
    {
        change();
        return Task.CompletedTask;
    });

    /// <summary>Runs the work and steps until it has ended.</summary>
    public void Do(Func<Task> work)
    {
        var task = Audio.Run(work);
        Audio.StepUntil(task);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
    }

    public SoundsStates State()
    {
        var request = new OnSceneStateRequest<SoundsStates>();
        Audio.Run(() => Root.Events.Invoke(Root, request, freeAfter: false));
        return request.Result!;
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(Root.GameObject);
        // The scene was not left, so its clips are still held: other tests must find the built-in sounds unloaded.
        AssetsManager.ReleaseGroup(SoundC.AssetsGroup);
        PlayerPrefs.Store = m_previous;
        m_temp.Dispose();
        Audio.Dispose();
    }

    public static SoundChannelInfo Info(string name) =>
        new(name, Enum.GetValues<SoundChannelType>().First(t => name.StartsWith(t.ToString(), StringComparison.Ordinal)));

    public static ISoundAssetKey Key(string name, AudioClipType type) => new BuildSoundKey(name, type);
}
