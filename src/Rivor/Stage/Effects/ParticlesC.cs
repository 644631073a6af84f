using Rivor.Collections;
using Rivor.Engine;
using Rivor.Engine.Particles;
using Rivor.Engine.Platform;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// Plays the named particle effects over the game scene: add and remove commands (optionally fading), one instance
/// made ahead for every effect the scenario names, the running set in the scene state, paused under additive levels.
/// </summary>
public sealed partial class ParticlesC : GameSceneComponent
{
    public static readonly Type[] RelatedCmdsTypes = [typeof(AddParticles), typeof(RemoveParticles)];

    private ParticlesPool m_pool = null!;
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private readonly SemaphoreSlim m_metaMutex = new(1, 1);
    private readonly Dictionary<string, ParticleSystem> m_spawnedParticles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IParticleAssetKey> m_loadedKeys = new(StringComparer.Ordinal);
    private readonly CancellationTokenSourceReusable m_clearToken = new();
    private readonly object m_spawnedParticlesLock = new();
    private ItemCache<ParticlesState> m_stateCache = null!;
    private SkipProps m_skipProps = null!;
    private BackgroundProps m_backgroundProps = null!;
    private bool m_restoring;

    /// <summary>How long an effect seen through the old picture takes to fade out when the scene changes.</summary>
    public const float SceneChangeFadeOut = 0.5f;

    public bool Initialized { get; private set; }

    /// <summary>The running effect of that id, if any.</summary>
    internal ParticleSystem? RunningEffect(string id)
    {
        lock (m_spawnedParticlesLock)
            return m_spawnedParticles.GetValueOrDefault(id);
    }

    internal ParticlesPool Pool => m_pool;

    protected override void Awake()
    {
        m_pool = GetComponentInChildren<ParticlesPool>(includeInactive: true) ?? GameObject.AddComponent<ParticlesPool>();
        m_stateCache = new ItemCache<ParticlesState>(GetCurrentState);
        m_skipProps = Props.Get<SkipProps>();
        m_backgroundProps = Props.Get<BackgroundProps>();
        Events.Subscribe<ScenarioLoaded>(HandleScenarioLoaded);
        Events.Subscribe<SceneStatesRestoreStarted>((_, _) => m_restoring = true);
        Events.Subscribe<SceneStatesRestoreEnded>((_, _) => m_restoring = false);
    }

    private Task HandleScenarioLoaded(object? sender, ScenarioLoaded e) =>
        e.UsingCommands is { } used && RelatedCmdsTypes.Any(used.Contains) ? Initialize() : Uninitialize();

    public async Task Initialize()
    {
        await m_initMutex.WaitAsync(Root.SceneToken);
        try
        {
            if (Initialized)
                return;
            SubscribeEvents();
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public async Task Uninitialize()
    {
        await m_initMutex.WaitAsync(Root.SceneToken);
        try
        {
            if (!Initialized)
                return;
            UnsubscribeEvents();
            await ClearSpawnedParticles();
            m_pool.Clear();
            m_loadedKeys.Clear();
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    private void SubscribeEvents()
    {
        Events.Subscribe<OnAssetPreload<IParticleAssetKey>>(HandleAssetsPreload);
        Events.Subscribe<CommandExecution<AddParticles>>(HandleAddParticles);
        Events.Subscribe<CommandExecution<RemoveParticles>>(HandleRemoveParticles);
        Events.Subscribe<AdditiveLevel>(HandleAdditiveLevel);
        Events.Subscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Subscribe<OnSceneStateRequest<ParticlesState>>(HandleStateRequest);
        Events.Subscribe<OnSceneStateRestore<ParticlesState>>(HandleStateRestore);
        Events.Subscribe<BgIsChanging>(HandleBgIsChanging);
    }

    private void UnsubscribeEvents()
    {
        Events.Unsubscribe<OnAssetPreload<IParticleAssetKey>>(HandleAssetsPreload);
        Events.Unsubscribe<CommandExecution<AddParticles>>(HandleAddParticles);
        Events.Unsubscribe<CommandExecution<RemoveParticles>>(HandleRemoveParticles);
        Events.Unsubscribe<AdditiveLevel>(HandleAdditiveLevel);
        Events.Unsubscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Unsubscribe<OnSceneStateRequest<ParticlesState>>(HandleStateRequest);
        Events.Unsubscribe<OnSceneStateRestore<ParticlesState>>(HandleStateRestore);
        Events.Unsubscribe<BgIsChanging>(HandleBgIsChanging);
    }

    private void HandleAddParticles(object? sender, CommandExecution<AddParticles> e)
    {
        if (e.Command is { } cmd)
            Forget(SpawnParticles(cmd.ParticleAssetKey, cmd.FadeInTime, e.Token));
    }

    private void HandleRemoveParticles(object? sender, CommandExecution<RemoveParticles> e)
    {
        if (e.Command is { } cmd)
            Forget(RemoveParticles(cmd.Name, cmd.FadeOutTime, e.Token));
    }

    private void HandleAdditiveLevel(object? sender, AdditiveLevel e)
    {
        lock (m_spawnedParticlesLock)
            foreach (var system in m_spawnedParticles.Values)
                if (e.State)
                    system.Pause(withChildren: true);
                else
                    system.Play(withChildren: true);
    }

    /// <summary>
    /// An effect clipped to a part of the picture (rain behind a window) belongs to that picture: when the scene changes
    /// from one background to another it fades out with the old one. The first background of a scene, and the
    /// backgrounds a restore puts back, leave the effects to the script and the saved state.
    /// </summary>
    private void HandleBgIsChanging(object? sender, BgIsChanging e)
    {
        if (!e.IsChanging || m_restoring || m_backgroundProps.CurrentBg is null)
            return;
        List<string> bound;
        lock (m_spawnedParticlesLock)
            bound = m_spawnedParticles.Where(p => IsClipped(p.Value)).Select(p => p.Key).ToList();
        foreach (var id in bound)
            Forget(RemoveParticles(id, SceneChangeFadeOut, Root.SceneToken));
    }

    private static bool IsClipped(ParticleSystem system) =>
        system.Settings.Clip is not null ||
        system.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Any(child => child.Settings.Clip is not null);

    private Task HandleDefaultStateRestore(object? sender, RequestDefaultStateRestore e) => ClearSpawnedParticles();

    private void HandleStateRequest(object? sender, OnSceneStateRequest<ParticlesState> e) => e.SetResult(m_stateCache.Get());

    private Task HandleStateRestore(object? sender, OnSceneStateRestore<ParticlesState> e) => RestoreState(e.Item);

    /// <summary>Runs work nobody awaits; a failure other than a cancellation goes to the log.</summary>
    private void Forget(Task task) =>
        _ = task.ContinueWith(static (t, context) =>
        {
            if (t.Exception?.GetBaseException() is { } error and not OperationCanceledException)
                Log.Exception(error, context);
        }, this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
