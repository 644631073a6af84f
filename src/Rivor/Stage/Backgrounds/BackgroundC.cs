/*
 * Ties the background's life to the loaded scenario: Awake builds the layers, pool and canvas, and
 * each ScenarioLoaded event then leads to Initialize or Uninitialize, depending on the commands
 * the scenario uses. Both run under m_initMutex, and the other event handlers are subscribed only
 * between them. Preloading fills m_loadedKeys, which a state restore needs to find its background.
 * Settings changes refresh the resolution and, if the preference differs, the animation mode.
 */
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game.Commands;
using Scene = Rivor.Game.Commands.Scene;

namespace Rivor.Game;

/// <summary>
/// The game scene's background: executes "scene" lines (at once or with a transition), announces every change with
/// <see cref="BgIsChanging"/>, publishes the background on screen in <see cref="BackgroundProps"/>, unlocks it in the
/// gallery, preloads the backgrounds and patterns the scenario names, and saves and restores <see cref="BgState"/>.
/// </summary>
public sealed partial class BackgroundC : GameSceneComponent, IAsyncInitializable, IAsyncUninitializable
{
    public const string PatternsMaterialAssetGroup = "rivor_bgpatterns_mat";
    public const string PatternsAssetGroup = "rivor_bgpatterns";

    private BgPool m_pool = null!;
    private BgLayer m_nextLayer = null!;
    private BgLayer m_currentLayer = null!;
    private Canvas m_canvas = null!;
    private readonly CancellationTokenSourceReusable m_clearToken = new();
    private readonly CancellationTokenSourceReusable m_waitToken = new();
    private readonly SemaphoreSlim m_waitMutex = new(1, 1);
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private BackgroundProps m_backgroundProps = null!;
    private SkipProps m_skipProps = null!;
    /// <summary>
    /// Maps the identity of each background handed to the pool to its asset key. It has to match
    /// the pool's content, because preloading skips whatever is listed here.
    /// </summary>
    private readonly Dictionary<BgInfo, IBgAssetKey> m_loadedKeys = new();
    private ItemCache<BgState> m_stateCache = null!;
    /// <summary>
    /// Closing step that a transition leaves behind: DoFade stores the fade back in, DoPattern the
    /// removal of the material. Dissolve and the slides do not set it.
    /// </summary>
    private Func<CancellationToken, Task>? m_afterTransitionTask;
    private bool m_transiting;
    private BgInfo? m_bgInfo;
    private BgAnimMode m_animMode;

    public bool Initialized { get; private set; }

    public bool IsTransiting
    {
        get => m_transiting;
        private set
        {
            m_transiting = value;
            // Mirrors the value into the shared props, which Awake fetches, so this setter cannot
            // be used before Awake.
            m_backgroundProps.IsTransiting = value;
        }
    }

    public BgInfo? BgInfo
    {
        get => m_bgInfo;
        private set
        {
            m_bgInfo = value;
            m_backgroundProps.CurrentBg = value;
            // Only pictures of type cg and bg are unlocked. A null background or a colour matches
            // no case and just updates the props.
            switch (value?.Type)
            {
                case BgType.cg:
                    CollectionsManager.UnlockCG(value.Name);
                    break;
                case BgType.bg:
                    CollectionsManager.UnlockBG(value.Name);
                    break;
            }
        }
    }

    public BgLayer CurrentLayer => m_currentLayer;

    public BgLayer NextLayer => m_nextLayer;

    public BgPool Pool => m_pool;

    public Canvas Canvas => m_canvas;

    private bool InstantSkipActive => m_skipProps.SkipActive && m_skipProps.SkipMode == SkipMode.instant;

    protected override void Awake()
    {
        var set = BackgroundSetup.Build(GameObject, Root);
        m_currentLayer = set.Current;
        m_nextLayer = set.Next;
        m_pool = set.Pool;
        m_canvas = set.Canvas;
        m_backgroundProps = Props.Get<BackgroundProps>();
        m_skipProps = Props.Get<SkipProps>();
        m_stateCache = new ItemCache<BgState>(GetBgState);
        // Subscribed last, so the handler finds every field set. It stays outside SubscribeEvents
        // because it has to be heard while the component is uninitialized.
        Events.Subscribe<ScenarioLoaded>(HandleOnScenarioLoaded);
    }

    protected override void OnDestroy()
    {
        Events.Unsubscribe<ScenarioLoaded>(HandleOnScenarioLoaded);
        // Uninitialize has already removed these handlers if it ran, so they are taken off here
        // only while still subscribed.
        if (Initialized)
            UnsubscribeEvents();
        m_clearToken.Dispose();
        m_waitToken.Dispose();
    }

    /// <summary>
    /// A scenario without a command list counts as one that uses no backgrounds and leads to
    /// Uninitialize.
    /// </summary>
    private Task HandleOnScenarioLoaded(object? sender, ScenarioLoaded e) =>
        e.UsingCommands is { } commands && (commands.Contains(typeof(Scene)) || commands.Contains(typeof(WithBgCharsMix)))
            ? Initialize()
            : Uninitialize();

    public async Task Initialize()
    {
        // Waits outside the try block, so a cancelled wait does not release a mutex it never took.
        await m_initMutex.WaitAsync(Root.SceneToken);
        try
        {
            // Checked under the mutex: a second call that waited for the first finds the work done
            // and leaves.
            if (Initialized)
                return;
            m_currentLayer.Initialize();
            m_nextLayer.Initialize();
            foreach (var layer in new[] { m_currentLayer, m_nextLayer })
                layer.SetCameraClearFlags(Engine.Rendering.CameraClearFlags.SolidColor)
                    .SetCameraBgColor(new Engine.Color(0, 0, 0, 1))
                    .SetDefaultInstancePosition(System.Numerics.Vector3.Zero)
                    .SetInstancePosition();
            // Remembered as the baseline that UpdateSettings later compares the preference with.
            m_animMode = GetPrefsAnimMode();
            UpdateResolution();
            await InitBgPrefabs();
            SubscribeEvents();
            // Set only after all steps have succeeded, so a failed start can be tried again.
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
            // Handlers go first, so no command or preload can refill the layers or the pool while
            // the awaits below are pending.
            UnsubscribeEvents();
            Clear(false);
            await ClearPool();
            if (m_currentLayer.Initialized)
                m_currentLayer.Uninitialize();
            if (m_nextLayer.Initialized)
                m_nextLayer.Uninitialize();
            // Must be emptied along with the pool. Keys left here would make the next preload take
            // cleared backgrounds for loaded ones and skip them.
            m_loadedKeys.Clear();
            AssetsManager.ReleaseGroup(PatternsMaterialAssetGroup);
            AssetsManager.ReleaseGroup(PatternsAssetGroup);
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>
    /// Every handler added here needs its counterpart in UnsubscribeEvents, or it would stay active
    /// after Uninitialize and be added a second time by the next Initialize.
    /// </summary>
    private void SubscribeEvents()
    {
        Events.Subscribe<GameSceneLeaving>(HandleGameSceneLeaving);
        Events.Subscribe<RequestDefaultStateRestore>(HandleOnDefaultState);
        Events.Subscribe<OnSceneStateRequest<BgState>>(HandleStateRequest);
        Events.Subscribe<OnSceneStateRestore<BgState>>(HandleStateRestore);
        Events.Subscribe<OnAssetPreload<IBgAssetKey>>(HandleBgPrefabPreload);
        Events.Subscribe<OnAssetPreload<Transitions.PatternTransitionMaterialKey>>(HandlePatternMatPreload);
        Events.Subscribe<OnAssetPreload<Transitions.PatternTransitionPatternKey>>(HandlePatternPreload);
        Events.Subscribe<CommandExecution<Scene>>(HandleOnSceneCmd);
        Events.Subscribe<CommandExecution<WithBgCharsMix>>(HandleWithBgCharsMixCmd);
        Events.Subscribe<RequestSettingsUpdate>(HandleOnUpdateSettingsRequest);
        Events.Subscribe<AdditiveLevel>(HandleAdditiveLevel);
        Events.Subscribe<PrepareForScreenShake>(HandleScreenShakePrepare);
    }

    private void UnsubscribeEvents()
    {
        Events.Unsubscribe<GameSceneLeaving>(HandleGameSceneLeaving);
        Events.Unsubscribe<RequestDefaultStateRestore>(HandleOnDefaultState);
        Events.Unsubscribe<OnSceneStateRequest<BgState>>(HandleStateRequest);
        Events.Unsubscribe<OnSceneStateRestore<BgState>>(HandleStateRestore);
        Events.Unsubscribe<OnAssetPreload<IBgAssetKey>>(HandleBgPrefabPreload);
        Events.Unsubscribe<OnAssetPreload<Transitions.PatternTransitionMaterialKey>>(HandlePatternMatPreload);
        Events.Unsubscribe<OnAssetPreload<Transitions.PatternTransitionPatternKey>>(HandlePatternPreload);
        Events.Unsubscribe<CommandExecution<Scene>>(HandleOnSceneCmd);
        Events.Unsubscribe<CommandExecution<WithBgCharsMix>>(HandleWithBgCharsMixCmd);
        Events.Unsubscribe<RequestSettingsUpdate>(HandleOnUpdateSettingsRequest);
        Events.Unsubscribe<AdditiveLevel>(HandleAdditiveLevel);
        Events.Unsubscribe<PrepareForScreenShake>(HandleScreenShakePrepare);
    }

    private Task HandleGameSceneLeaving(object? sender, GameSceneLeaving e) => Uninitialize();

    private void HandleOnDefaultState(object? sender, RequestDefaultStateRestore e)
    {
        // A screen shake may have left the canvas in world space, so the mode is put back along
        // with the clearing.
        m_canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        Clear(false);
    }

    private void HandleStateRequest(object? sender, OnSceneStateRequest<BgState> e) => e.SetResult(m_stateCache.Get());

    private async Task HandleStateRestore(object? sender, OnSceneStateRestore<BgState> e)
    {
        // Only a background that preloading has recorded can be restored, so the preload must come
        // before this event. An unknown one is logged and cleared, and a state without a
        // background is cleared silently.
        if (e.Item?.BgInfo is { } info && m_loadedKeys.TryGetValue(info, out var key))
        {
            await SetBackgroundInstant(key);
            return;
        }
        if (e.Item?.BgInfo is { } missing)
            Log.Warning("The saved background \"" + missing.Type + " " + missing.Name + "\" is not one this scenario uses; the scene is restored without a background", this);
        Clear(false);
    }

    private Task HandleOnUpdateSettingsRequest(object? sender, RequestSettingsUpdate e) => UpdateSettings();

    private void HandleAdditiveLevel(object? sender, AdditiveLevel e)
    {
        // The flag is inverted: while the additive level is on, both layer cameras are off.
        m_currentLayer.EnableCamera(!e.State);
        m_nextLayer.EnableCamera(!e.State);
    }

    private void HandleScreenShakePrepare(object? sender, PrepareForScreenShake e)
    {
        // Without a background there is nothing to shake, and canvas and layer stay as they are.
        if (m_bgInfo is null)
            return;
        // With the state on, the canvas moves to world space, the layer draws into its image and
        // the image is fitted by StageOverscan. With it off, the same three settings are reversed.
        m_canvas.RenderMode = e.State ? CanvasRenderMode.WorldSpace : CanvasRenderMode.ScreenSpaceCamera;
        m_currentLayer.RenderToImage(e.State);
        StageOverscan.Cover(m_currentLayer.Image, e.State);
    }

    private BgState GetBgState() => new() { BgInfo = m_bgInfo };

    public void UpdateResolution()
    {
        m_currentLayer.UpdateResolution();
        m_nextLayer.UpdateResolution();
    }

    /// <summary>
    /// The cast does not check the range: 0 gives Static and 1 Animated, while any other number
    /// passes here and is rejected only by the switch in UpdateAnimMode.
    /// </summary>
    public static BgAnimMode GetPrefsAnimMode() => (BgAnimMode)PrefsManager.GetInt(GlobalConsts.AnimBgPref);

    /// <summary>
    /// SetGlobalMode returns at once if the mode is unchanged. Otherwise the task also covers the
    /// reloading of the instances that listen to the mode.
    /// </summary>
    public Task InitBgPrefabs() => BgInstance.SetGlobalMode(GetPrefsAnimMode(), true, CancellationToken.None);

    public Task InitBgSound(bool state) => BgSound.InitializeAll(state);

    public async Task UpdateSettings()
    {
        UpdateResolution();
        var mode = GetPrefsAnimMode();
        if (mode != m_animMode)
            await UpdateAnimMode(mode);
    }

    /// <summary>
    /// InitBgPrefabs reads the preference again instead of taking the mode given here, so the
    /// preference must already hold that mode when this is called.
    /// </summary>
    public async Task UpdateAnimMode(BgAnimMode mode)
    {
        m_animMode = mode;
        switch (mode)
        {
            case BgAnimMode.Static:
                // The order differs by mode: sounds are switched off before the static variants
                // load, but switched on only after the animated ones have loaded.
                await BgSound.InitializeAll(false);
                await InitBgPrefabs();
                break;
            case BgAnimMode.Animated:
                await InitBgPrefabs();
                await BgSound.InitializeAll(true);
                break;
            default:
                throw new NotImplementedException($"Background animation mode {mode} is not known");
        }
    }

    public async Task ClearPool()
    {
        m_pool.Clear();
        // Lets one frame pass after the clearing before the caller goes on. The scene token ends
        // the wait if the scene goes away.
        await AwaitableExt.SkipFrames(1, Engine.Loop.FramePoint.Update, Root.SceneToken);
    }

    /// <summary>
    /// Undoes what transitions and screen shake put on a layer: the slide's position, the pattern's
    /// material, the dissolve's alpha and the drawing into the image. A new effect that changes
    /// something else on the layer needs its reset here.
    /// </summary>
    public static void ResetLayer(BgLayer layer)
    {
        layer.SetImagePosition(System.Numerics.Vector3.Zero).RemoveImageMaterial().SetImageAlpha(1f).RenderToImage(false);
    }
}
