/*
 * Runs the stage's life cycle: Awake builds the canvases, pools and caches, and each loaded
 * scenario then leads to Initialize or Uninitialize, depending on the commands it uses. Initialize
 * readies the containers pool and subscribes the handlers; Uninitialize unsubscribes them, clears
 * the stage and empties the pools. m_initMutex keeps those two from overlapping, MetaMutex covers
 * stage changes that await, and MetaLock covers short synchronous access to Meta and Layers.
 * Preloading keeps LoadedAssetKeys in step with the scenario, and restoring a save depends on it.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game.Commands;
using Scene = Rivor.Game.Commands.Scene;

namespace Rivor.Game;

/// <summary>
/// The game scene's stage: show, hide and character-mix commands put characters on it, each one an instance from
/// the characters pool drawn through a container from the containers pool, ordered by layers, saved and restored.
/// </summary>
public sealed partial class CharactersC : GameSceneComponent
{
    public const int SortingStep = 100;
    public const float TransitionAwaitTimeout = 2.0f;

    /// <summary>
    /// A scenario using none of these leaves the stage uninitialized. Hide is not among them, so a
    /// scenario with Hide alone does not start it.
    /// </summary>
    public static readonly Type[] RelatedCmdsTypes = [typeof(Show), typeof(WithBgCharsMix), typeof(WithCharsMix)];

    private static readonly Color32 s_white = new(255, 255, 255, 255);

    /// <summary>
    /// Keyed by GetID(). HandlePreload adds and drops entries together with the pool's instances,
    /// so the two must change together.
    /// </summary>
    internal readonly Dictionary<string, ICharacterAssetKey> LoadedAssetKeys = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps insertion order, which CharacterNames and the saved character list both pass on.
    /// </summary>
    internal readonly OrderedDictionary<string, CharacterMeta> Meta = new(StringComparer.Ordinal);
    internal readonly List<CharacterMeta> PendingMeta = new();
    /// <summary>
    /// Sorted by layer number, so enumeration runs from the lowest layer to the highest.
    /// </summary>
    internal readonly SortedDictionary<int, CharactersLayer> Layers = new();
    /// <summary>
    /// For synchronous blocks only, since a lock cannot be held across an await; longer work takes
    /// MetaMutex. Clear takes MetaMutex first and this lock inside it, and new code should keep
    /// that order.
    /// </summary>
    internal readonly object MetaLock = new();
    internal readonly OneSlotMutex MetaMutex = new();
    /// <summary>
    /// Separate from MetaMutex because Uninitialize holds this one while it calls Clear, which
    /// takes the other.
    /// </summary>
    private readonly OneSlotMutex m_initMutex = new();
    internal readonly CancellationTokenSourceReusable ClearToken = new();

    private Canvas m_spawnCanvas = null!;
    private Transform m_spawnInstances = null!;
    private CharactersContainersPool m_containersPool = null!;
    private CharactersPool m_charactersPool = null!;
    private SkipProps m_skipProps = null!;
    private CharactersProps m_charactersProps = null!;
    private BackgroundProps m_backgroundProps = null!;
    private int m_transitingCharacters;
    private string? m_bgName;
    private Color32 m_spritesColor = s_white;
    private bool m_subscribed;

    /// <summary>A show accepted: the name, and whether the layers changed.</summary>
    public event Action<string, bool>? OnSpawned;

    /// <summary>A character taken off the stage.</summary>
    public event Action<string>? OnRemoved;

    public bool Initialized { get; private set; }

    public int TransitingCharacters
    {
        // Values below zero are stored as 0, so a surplus decrement from 0 leaves 0 and not -1,
        // and the next increment still turns CharacterIsTransiting on.
        get => m_transitingCharacters;
        set
        {
            m_transitingCharacters = Math.Max(0, value);
            m_charactersProps.CharacterIsTransiting = m_transitingCharacters > 0;
        }
    }

    /// <summary>The names on stage, in the order they came.</summary>
    public IReadOnlyList<string> CharacterNames
    {
        get
        {
            // Copies the keys under the lock, so the caller's list does not change when characters
            // come or go later.
            lock (MetaLock)
                return Meta.Keys.ToArray();
        }
    }

    internal CharactersContainersPool ContainersPool => m_containersPool;

    internal CharactersPool CharacterPool => m_charactersPool;

    internal Canvas SpawnCanvas => m_spawnCanvas;

    internal Transform SpawnInstances => m_spawnInstances;

    private CancellationToken SceneToken => Root.SceneToken;

    /// <summary>
    /// Falls back to a token that never cancels when there is no GameHelpers instance, so callers
    /// can link it without a check.
    /// </summary>
    private CancellationToken SkipToken => GameHelpers.Instance?.GetCurrentSkipToken(SkipTokenType.Instant) ?? CancellationToken.None;

    private bool InstantSkipIsActive => m_skipProps is { SkipActive: true, SkipMode: SkipMode.instant };

    private static bool AnimationIsDisabled => CharacterAnimator.GlobalMode == CharsAnimMode.Static;

    protected override void Awake()
    {
        // The props and caches are set up before ScenarioLoaded is subscribed, because that event
        // can lead to Initialize and so to handlers that use them.
        m_skipProps = Props.Get<SkipProps>();
        m_charactersProps = Props.Get<CharactersProps>();
        m_backgroundProps = Props.Get<BackgroundProps>();
        BuildStage();
        CreateStateCaches();
        Events.Subscribe<ScenarioLoaded>(HandleScenarioLoaded);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        ClearToken.Dispose();
    }

    /// <summary>
    /// The spawn canvas in front of the main camera with the parent of the containers, the remove canvas (off) where
    /// characters leaving with an old background wait, and the two pools.
    /// </summary>
    private void BuildStage()
    {
        // Must be set before the MakeCanvas calls, which assign it as each canvas's camera.
        m_mainCamera = Root is GameSceneC { MainCamera: { } camera } ? camera : Camera.Main;
        m_spawnCanvas = MakeCanvas("Characters canvas", "Spawned", out m_spawnInstances);
        m_removeCanvas = MakeCanvas("Characters remove canvas", "Removed", out m_removeInstances);
        m_removeCanvas.GameObject.SetActive(false);
        FindBackgroundCameras();
        m_containersPool = new GameObject("Containers", Transform).AddComponent<CharactersContainersPool>();
        m_charactersPool = new GameObject("Characters pool", Transform).AddComponent<CharactersPool>();
        m_containersPool.GameObject.SetActive(false);
        m_charactersPool.GameObject.SetActive(false);
    }

    private Canvas MakeCanvas(string name, string instancesName, out Transform instances)
    {
        var canvasObject = new GameObject(name, Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = m_mainCamera;
        canvas.SortingLayerName = CharactersContainersPool.SortingLayer;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(GlobalConsts.RefWidth, GlobalConsts.RefHeight);
        scaler.MatchWidthOrHeight = 1;
        var instancesObject = new GameObject(instancesName, canvasObject.Transform);
        instancesObject.AddComponent<RectTransform>().Stretch();
        instances = instancesObject.Transform;
        return canvas;
    }

    /// <summary>
    /// A null command list counts as using none of the related commands. Uninitialize returns at
    /// once when the stage was never initialized, so such scenarios cost nothing here.
    /// </summary>
    private Task HandleScenarioLoaded(object? sender, ScenarioLoaded e) =>
        e.UsingCommands is { } used && RelatedCmdsTypes.Any(used.Contains) ? Initialize() : Uninitialize();

    public async Task Initialize()
    {
        await m_initMutex.WaitAsync(SceneToken);
        try
        {
            // A second scenario in a row that uses characters stops here and keeps the pools;
            // HandlePreload then swaps only the models that differ.
            if (Initialized)
                return;
            UpdateSettings();
            UpdateResolution();
            // Awaited before Subscribe, so no show command can ask for a container while the pool
            // is still being prepared.
            await m_containersPool.Initialize();
            Subscribe();
            // Set last: if a step above throws, the flag stays false and a later call runs the
            // steps again.
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public async Task Uninitialize()
    {
        await m_initMutex.WaitAsync(SceneToken);
        try
        {
            if (!Initialized)
                return;
            // Handlers go first so that no command can refill the stage while Clear awaits. The
            // pools are emptied after Clear, because Clear hands instances and containers back to
            // them.
            Unsubscribe();
            await Clear();
            ClearPools();
            await m_containersPool.Uninitialize();
            // Has to go along with the pools: an id left here would make HandlePreload treat the
            // model as loaded and skip creating its instance.
            LoadedAssetKeys.Clear();
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    private Task HandleGameSceneLeaving(object? sender, GameSceneLeaving e) => Uninitialize();

    /// <summary>
    /// Each subscription needs its counterpart in Unsubscribe, of the same kind: plain, completion
    /// or pre-invoke.
    /// </summary>
    private void Subscribe()
    {
        // Set before the first subscription, so Unsubscribe does its work even if one of the calls
        // below throws.
        m_subscribed = true;
        Events.Subscribe<GameSceneLeaving>(HandleGameSceneLeaving);
        Events.Subscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Subscribe<OnSceneStateRestore<CharactersState>>(HandleStateRestore);
        Events.Subscribe<OnSceneStateRequest<CharactersState>>(HandleStateRequest);
        Events.Subscribe<OnAssetPreload<ICharacterAssetKey>>(HandlePreload);
        Events.Subscribe<CommandExecution<Print>>(HandlePrintStart);
        Events.SubscribeCompletion<CommandExecution<Print>>(HandlePrintEnd);
        Events.Subscribe<CommandExecution<Show>>(HandleShowCmd);
        Events.Subscribe<CommandExecution<Hide>>(HandleHideCmd);
        Events.Subscribe<CommandExecution<WithCharsMix>>(HandleCharsMixCmd);
        Events.SubscribePreInvoke<CommandExecution<WithBgCharsMix>>(HandleBgCharsMixPreInvoke);
        Events.Subscribe<CommandExecution<WithBgCharsMix>>(HandleBgCharsMixCmd);
        Events.Subscribe<CommandExecution<Scene>>(HandleSceneCmd);
        SubscribeBgChange(BgTransitionHandlerDefault);
        Events.Subscribe<RequestSettingsUpdate>(HandleSettingsUpdateRequest);
        Events.Subscribe<PrepareForScreenShake>(HandleScreenShakePrepare);
    }

    private void Unsubscribe()
    {
        // Lets OnDestroy call this after Uninitialize already has, or when the stage was never
        // initialized.
        if (!m_subscribed)
            return;
        m_subscribed = false;
        Events.Unsubscribe<GameSceneLeaving>(HandleGameSceneLeaving);
        Events.Unsubscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Unsubscribe<OnSceneStateRestore<CharactersState>>(HandleStateRestore);
        Events.Unsubscribe<OnSceneStateRequest<CharactersState>>(HandleStateRequest);
        Events.Unsubscribe<OnAssetPreload<ICharacterAssetKey>>(HandlePreload);
        Events.Unsubscribe<CommandExecution<Print>>(HandlePrintStart);
        Events.UnsubscribeCompletion<CommandExecution<Print>>(HandlePrintEnd);
        Events.Unsubscribe<CommandExecution<Show>>(HandleShowCmd);
        Events.Unsubscribe<CommandExecution<Hide>>(HandleHideCmd);
        Events.Unsubscribe<CommandExecution<WithCharsMix>>(HandleCharsMixCmd);
        Events.UnsubscribePreInvoke<CommandExecution<WithBgCharsMix>>(HandleBgCharsMixPreInvoke);
        Events.Unsubscribe<CommandExecution<WithBgCharsMix>>(HandleBgCharsMixCmd);
        Events.Unsubscribe<CommandExecution<Scene>>(HandleSceneCmd);
        UnsubscribeBgChange();
        Events.Unsubscribe<RequestSettingsUpdate>(HandleSettingsUpdateRequest);
        Events.Unsubscribe<PrepareForScreenShake>(HandleScreenShakePrepare);
    }

    /// <summary>Preloads one instance of every model the scenario names; models it no longer names leave the pool.</summary>
    private async Task HandlePreload(object? sender, OnAssetPreload<ICharacterAssetKey> e)
    {
        // Starts as everything loaded and loses each id the scenario still names, so what remains
        // is to be dropped. With A and B loaded and B and C requested, B is kept, C is created and
        // A is cleared. A null item list drops them all.
        var stale = new Dictionary<string, ICharacterAssetKey>(LoadedAssetKeys, StringComparer.Ordinal);
        var creations = new List<Task>();
        foreach (var key in e.Items ?? [])
        {
            var id = key.GetID();
            if (stale.Remove(id))
                continue;
            // Catches an id listed twice: its first occurrence already took it out of stale or
            // registered it, so the second must not create another instance.
            if (LoadedAssetKeys.ContainsKey(id))
                continue;
            LoadedAssetKeys[id] = key;
            creations.Add(m_charactersPool.Prefabricate(key, 1));
        }
        foreach (var (id, key) in stale)
        {
            LoadedAssetKeys.Remove(id);
            m_charactersPool.Clear(key);
        }
        // The creations were started in the loop and run together; the preload ends when the last
        // one does.
        await Task.WhenAll(creations);
    }

    private void HandleSceneCmd(object? sender, CommandExecution<Scene> e)
    {
        // Set before the colour is worked out, because the lookup below reads m_bgName. A scene
        // without a background sets it to null.
        m_bgName = e.Command!.BgPrefabRef?.GetID().GetName();
        SetSpritesColor(GetSpritesColorFromSceneCmd(e.Command));
    }

    /// <summary>
    /// The command's own colour wins, then the colour known for the background, then white.
    /// </summary>
    private Color32 GetSpritesColorFromSceneCmd(Scene scene)
    {
        if (scene.SpritesColor is { } given)
            return given;
        if (m_bgName is { } name && Parsing.ScenarioParser.TryGetSpritesColor(name, out var color))
            return color;
        return s_white;
    }

    public void SetSpritesColor(Color32 color)
    {
        // An unchanged colour leaves the cached record valid.
        if (m_spritesColor == color)
            return;
        m_spritesColor = color;
        // The colour is stored only in the joined record, so the character and layer caches need
        // no rebuild.
        m_stateCache.SetDirty();
    }

    /// <summary>Empties the stage: every running spawn, removal and wait ends; instances and containers go back.</summary>
    public async Task Clear()
    {
        // Cancelled before the wait, so that work tied to this token can end and give up MetaMutex
        // instead of being waited out.
        ClearToken.CancelToken();
        // If the wait fails, as when the scene's token is cancelled, the method returns without
        // touching the stage and without releasing a mutex it does not hold.
        if (!await MetaMutex.WaitAsyncSuppressThrow(SceneToken))
            return;
        try
        {
            ClearPendingMeta();
            CharacterMeta[] records;
            Task[] holds;
            // The records are copied and their waits started before Meta is emptied, all in one
            // locked step; the waits are awaited outside, since a lock cannot span an await.
            lock (MetaLock)
            {
                records = Meta.Values.ToArray();
                // A spawn still setting its character up holds the record; it is freed only once that has ended.
                holds = Array.ConvertAll(records, meta => meta.Mutex.WaitAsync(SceneToken));
                Meta.Clear();
                Layers.Clear();
            }
            await Task.WhenAll(holds);
            foreach (var meta in records)
            {
                // Renderer and instance are given back while the record's mutex is still held; it
                // is released just before the record is disposed.
                FreeMetaRenderer(meta);
                FreeMetaInstance(meta);
                meta.Mutex.Release();
                meta.Dispose();
            }
        }
        finally
        {
            MetaMutex.Release();
        }
    }

    public void ClearPools()
    {
        m_containersPool.Clear();
        m_charactersPool.Clear();
    }

    /// <summary>
    /// An instant skip ends the wait early and returns normally, while the caller's token throws.
    /// With a duration of 2 and a skip after 0.5 seconds, the method returns at 0.5. A duration of
    /// 0 or less waits for nothing but still checks the token.
    /// </summary>
    private async Task WaitTimer(float duration, CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, SkipToken);
        if (duration > 0)
            await Timer.Wait(duration, false, linked.Token, throwException: false);
        // Tests the caller's token alone, not the linked one, which is how a skip is told apart
        // from a cancellation.
        token.ThrowIfCancellationRequested();
    }

    /// <summary>While skipping, waits until the character transitions end, at most two seconds, or skipping stops.</summary>
    private async Task WaitForCharsToTransitOnSkip(CancellationToken token)
    {
        float waited = 0;
        // The limit is tested before each frame, so the sum can pass it by one step: with steps of
        // 0.5 the loop still runs at 2.0 and stops at 2.5. A cancelled ClearToken ends the loop
        // without an exception of its own.
        while (TransitingCharacters >= 1 && waited <= TransitionAwaitTimeout && m_skipProps.SkipActive && !ClearToken.LastToken.IsCancellationRequested)
        {
            waited += TimeGetter.GetDelta();
            await AwaitableExt.SkipFrames(1, token: token);
        }
        // The loop can end for several reasons; only cancellation of the caller's token is turned
        // into an exception.
        token.ThrowIfCancellationRequested();
    }
}
