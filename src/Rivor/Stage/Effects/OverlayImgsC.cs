/*
 * Keeps the overlay's objects, its table of shown images and its event wiring. Awake builds the
 * objects and listens for ScenarioLoaded, which leads to Initialize when the scenario uses an
 * overlay command and to Uninitialize otherwise. While initialised, a preload event fills the pool
 * and m_loadedAssets, command events start colour fades, shows and removals, and state events read
 * the caches or restore from them. m_imgsMeta exists only between Initialize and Uninitialize, and
 * showing an image needs it.
 */
using Rivor.Collections;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// Draws over the stage a full-screen colour overlay and any number of named overlay images: the colour and image
/// commands with their fades, the images the scenario names made ahead in a pool, and the overlay's scene state.
/// </summary>
public sealed partial class OverlayImgsC : GameSceneComponent
{
    /// <summary>The object layer of every overlay, and the sorting layer of an image meant for the sky.</summary>
    public const string EffectsLayer = "Effects";

    /// <summary>The sorting layer of the colour and of images that name no layer: in front of the characters.</summary>
    public const string OverlaysLayer = "Overlays";
    public const int ColorOverlayOrder = 100;
    /// <summary>
    /// Template orders below this value are raised by it: an image of order 5 is drawn at 205,
    /// above the colour at 100, and a second pass leaves 205 alone.
    /// </summary>
    public const int ImagesOrder = 200;

    /// <summary>
    /// HandleScenarioLoaded checks a scenario's commands against this set. A new overlay command
    /// has to be added here, or a scenario using only that command leaves the component off.
    /// </summary>
    public static readonly IReadOnlySet<Type> RelatedCmdsTypes =
        new HashSet<Type> { typeof(OverlayColor), typeof(SetOverlayImg), typeof(RemoveOverlayImg) };

    /// <summary>
    /// Stands for no colour: the starting value, the target of a reset, and the one colour for
    /// which ApplyColour disables the renderer.
    /// </summary>
    private static readonly Color32 s_clear = new(0, 0, 0, 0);

    /// <summary>What the component keeps for one alias.</summary>
    private sealed class ImgMeta : IDisposable
    {
        public ImgMeta(string alias, IOverlayImgAssetKey imgRef, OverlayImgSpawnParams spawnParams)
        {
            Alias = alias;
            ImgRef = imgRef;
            SpawnParams = spawnParams;
        }

        public string Alias { get; }
        public IOverlayImgAssetKey ImgRef { get; set; }
        public OverlayImgSpawnParams SpawnParams { get; set; }
        /// <summary>
        /// Null until the pool has supplied an object, and null again once that object is handed
        /// back after a change of image or a removal.
        /// </summary>
        public GameObject? Instance { get; set; }
        /// <summary>
        /// Held through a show or a removal, so two of them do not move or fade the same instance
        /// together.
        /// </summary>
        public SemaphoreSlim Mutex { get; } = new(1, 1);
        /// <summary>
        /// Cancelled when the alias is shown again or removed, which makes the running show give up
        /// the mutex to the newer request.
        /// </summary>
        public CancellationTokenSourceReusable Token { get; } = new();

        /// <summary>
        /// Cancels before disposing, so a show still linked to the token is told to stop.
        /// </summary>
        public void Dispose()
        {
            Token.CancelToken();
            Token.Dispose();
            Mutex.Dispose();
        }
    }

    private SpriteRenderer m_colorOverlayImage = null!;
    private OverlayImgsPool m_pool = null!;
    private Transform m_imageContainer = null!;
    /// <summary>
    /// Preloaded images by id. A saved state stores only ids, and RestoreState finds the keys here.
    /// </summary>
    private readonly Dictionary<string, IOverlayImgAssetKey> m_loadedAssets = new(StringComparer.Ordinal);
    private ItemCache<OverlayImgsState> m_stateCache = null!;
    private ItemCache<OverlayImageState[]> m_imgsStateCache = null!;
    private Dictionary<string, ImgMeta>? m_imgsMeta;
    /// <summary>
    /// Guards the table for code that cannot await m_metaMutex, such as GetImgsState. Shows and
    /// removals hold that mutex for their whole table step and take this lock only around the
    /// change itself.
    /// </summary>
    private readonly object m_imgsMetaLock = new();
    private Color32 m_overlayImgColor = s_clear;
    private readonly CancellationTokenSourceReusable m_overlayColorToken = new();
    /// <summary>
    /// Linked into each show, so one cancel ends the shows of all aliases; the colour fade has its
    /// own token and is not touched.
    /// </summary>
    private readonly CancellationTokenSourceReusable m_overlayImageToken = new();
    private readonly SemaphoreSlim m_metaMutex = new(1, 1);
    private readonly SemaphoreSlim m_initMutex = new(1, 1);

    public bool Initialized { get; private set; }

    public Color32 OverlayImgColor
    {
        get => m_overlayImgColor;
        private set
        {
            // Setting the same colour again leaves the cached state valid.
            if (value == m_overlayImgColor)
                return;
            m_overlayImgColor = value;
            m_stateCache.SetDirty();
        }
    }

    /// <summary>The full-screen colour overlay.</summary>
    internal SpriteRenderer ColorOverlay => m_colorOverlayImage;

    /// <summary>The shown instance of an alias, if any.</summary>
    internal GameObject? InstanceOf(string alias) => m_imgsMeta?.GetValueOrDefault(alias)?.Instance;

    internal OverlayImgsPool Pool => m_pool;

    protected override void Awake()
    {
        BuildSceneObjects();
        // The caches must exist before the colour setter or a state handler runs, as these use
        // them without a null check.
        m_stateCache = new ItemCache<OverlayImgsState>(GetState);
        m_imgsStateCache = new ItemCache<OverlayImageState[]>(GetImgsState);
        Events.Subscribe<ScenarioLoaded>(HandleScenarioLoaded);
    }

    protected override void OnDestroy()
    {
        m_overlayColorToken.Dispose();
        m_overlayImageToken.Dispose();
        m_metaMutex.Dispose();
        m_initMutex.Dispose();
    }

    // The overlay covers a square far larger than any view, centred on the scene, so it needs no resizing.
    private void BuildSceneObjects()
    {
        // A plain white pixel leaves the renderer's own colour as the colour seen.
        var white = new Texture2D(1, 1, [new Color32(255, 255, 255)]) { Name = "overlay-colour" };
        white.Apply();
        var colour = new GameObject("ColorOverlay", Transform);
        colour.Transform.LocalScale = new System.Numerics.Vector3(10_000, 10_000, 1);
        m_colorOverlayImage = colour.AddComponent<SpriteRenderer>();
        m_colorOverlayImage.Sprite = Sprite.Create(white, 1);
        m_colorOverlayImage.SortingLayerName = OverlaysLayer;
        m_colorOverlayImage.SortingOrder = ColorOverlayOrder;
        m_colorOverlayImage.Color = Color.Clear;
        m_colorOverlayImage.Enabled = false;
        m_imageContainer = new GameObject("Images", Transform).Transform;
        m_pool = new GameObject("Pool", Transform).AddComponent<OverlayImgsPool>();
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
            GameObject.SetActive(true);
            // The table is made before the events are subscribed, because a show command that
            // finds it null throws.
            m_imgsMeta = new Dictionary<string, ImgMeta>(StringComparer.Ordinal);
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
            // The order matters: first no new events, then the running fades and shows are
            // cancelled, then the entries are disposed, and only after that is the pool emptied.
            UnsubscribeEvents();
            m_overlayColorToken.CancelToken();
            m_overlayImageToken.CancelToken();
            if (m_imgsMeta is not null)
                foreach (var meta in m_imgsMeta.Values)
                    meta.Dispose();
            m_imgsMeta = null;
            m_stateCache.Clear();
            m_imgsStateCache.Clear();
            m_loadedAssets.Clear();
            m_pool.Clear();
            // The ScenarioLoaded subscription from Awake is not part of UnsubscribeEvents, so a
            // later scenario can still reach Initialize and switch the object on again.
            GameObject.SetActive(false);
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    private void SubscribeEvents()
    {
        Events.Subscribe<GameSceneLeaving>(HandleGameSceneLeaving);
        Events.Subscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Subscribe<OnSceneStateRequest<OverlayImgsState>>(HandleStateRequest);
        Events.Subscribe<OnSceneStateRestore<OverlayImgsState>>(HandleStateRestore);
        Events.Subscribe<OnAssetPreload<IOverlayImgAssetKey>>(HandleAssetsPreload);
        Events.Subscribe<CommandExecution<OverlayColor>>(HandleOverlayColorCmd);
        Events.Subscribe<CommandExecution<SetOverlayImg>>(HandleSetOverlayImgCmd);
        Events.Subscribe<CommandExecution<RemoveOverlayImg>>(HandleRemoveOverlayImgCmd);
    }

    /// <summary>
    /// Has to mirror SubscribeEvents line for line; a handler left out here would still be called
    /// after Uninitialize and be subscribed a second time by the next Initialize.
    /// </summary>
    private void UnsubscribeEvents()
    {
        Events.Unsubscribe<GameSceneLeaving>(HandleGameSceneLeaving);
        Events.Unsubscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Unsubscribe<OnSceneStateRequest<OverlayImgsState>>(HandleStateRequest);
        Events.Unsubscribe<OnSceneStateRestore<OverlayImgsState>>(HandleStateRestore);
        Events.Unsubscribe<OnAssetPreload<IOverlayImgAssetKey>>(HandleAssetsPreload);
        Events.Unsubscribe<CommandExecution<OverlayColor>>(HandleOverlayColorCmd);
        Events.Unsubscribe<CommandExecution<SetOverlayImg>>(HandleSetOverlayImgCmd);
        Events.Unsubscribe<CommandExecution<RemoveOverlayImg>>(HandleRemoveOverlayImgCmd);
    }

    private Task HandleGameSceneLeaving(object? sender, GameSceneLeaving e) => Uninitialize();

    private Task HandleDefaultStateRestore(object? sender, RequestDefaultStateRestore e) => SetDefaultState();

    private void HandleStateRequest(object? sender, OnSceneStateRequest<OverlayImgsState> e) => e.SetResult(m_stateCache.Get());

    private Task HandleStateRestore(object? sender, OnSceneStateRestore<OverlayImgsState> e) => RestoreState(e.Item);

    private async Task HandleAssetsPreload(object? sender, OnAssetPreload<IOverlayImgAssetKey> e)
    {
        // A preload replaces the earlier one completely. Pool and id table are emptied together so
        // that the ids match what the pool was filled for.
        m_pool.Clear();
        m_loadedAssets.Clear();
        var creations = new List<Task>();
        foreach (var key in e.Items ?? [])
        {
            // One copy per image is started here without waiting; the handler finishes when the
            // whole batch is made.
            creations.Add(m_pool.Prefabricate(key, 1));
            // Add throws on a repeated id, so the items of one preload need distinct ids.
            m_loadedAssets.Add(key.GetID(), key);
        }
        await Task.WhenAll(creations);
    }

    private Task HandleOverlayColorCmd(object? sender, CommandExecution<OverlayColor> e)
    {
        if (e.Command is not { } cmd)
            return Task.CompletedTask;
        var fade = SetOverlayColor(cmd.Color, cmd.FadeDuration, e.Token);
        // Skip means not waiting for the fade, the reverse of AwaitExecution in the two image
        // commands. The fade itself runs its course either way.
        return cmd.Skip ? Forget(fade) : fade;
    }

    private Task HandleSetOverlayImgCmd(object? sender, CommandExecution<SetOverlayImg> e)
    {
        if (e.Command is not { } cmd)
            return Task.CompletedTask;
        var show = SpawnOverlayImg(cmd.Alias, cmd.ImgRef, cmd.FadeDuration, cmd.SpawnParams, e.Token);
        return cmd.AwaitExecution ? show : Forget(show);
    }

    private Task HandleRemoveOverlayImgCmd(object? sender, CommandExecution<RemoveOverlayImg> e)
    {
        if (e.Command is not { } cmd)
            return Task.CompletedTask;
        Task removal;
        // A command without an alias removes all the images shown at that moment. The names are
        // copied under the lock because each removal takes its entry out of the table, which would
        // break a live enumeration.
        if (string.IsNullOrEmpty(cmd.Alias))
        {
            string[] aliases;
            lock (m_imgsMetaLock)
                aliases = m_imgsMeta?.Keys.ToArray() ?? [];
            removal = Task.WhenAll(aliases.Select(a => RemoveOverlayImg(a, cmd.FadeDuration, e.Token)));
        }
        else
            removal = RemoveOverlayImg(cmd.Alias, cmd.FadeDuration, e.Token);
        return cmd.AwaitExecution ? removal : Forget(removal);
    }

    /// <summary>Lets work run on unobserved; a failure other than a cancellation goes to the log.</summary>
    private Task Forget(Task task)
    {
        // The exception is null when the task succeeded or was cancelled, so nothing is logged
        // then. GetBaseException unwraps the AggregateException, and a cancellation wrapped in one
        // is passed over as well.
        _ = task.ContinueWith(static (t, context) =>
        {
            if (t.Exception?.GetBaseException() is { } error and not OperationCanceledException)
                Engine.Platform.Log.Exception(error, context);
        }, this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        // A finished task goes back to the event, so the command does not wait for the work.
        return Task.CompletedTask;
    }
}
