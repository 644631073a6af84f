/*
 * Builds the card's canvas from code and ties it to the scenario only while the loaded scenario
 * uses the Backdrop command. Awake makes the objects and listens for ScenarioLoaded; its handler
 * calls Initialize or Uninitialize, which add and remove the other subscriptions under
 * m_initMutex. Start, Uninitialize and the state handlers hide the card through SetActive, which
 * also passes the new state on to BackdropProps. Awake has to run first, because SetActive writes
 * to both the built objects and the props.
 */
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// The backdrop card between chapters: a full-screen picture (or template) with a line of text, shown between
/// screen fades for a while on the scenario's backdrop command. It has no save state and ends with the screen covered.
/// </summary>
public sealed partial class BackdropC : GameSceneComponent
{
    /// <summary>
    /// OnDestroy and Uninitialize release assets by this group name, so a background loaded for the
    /// card has to be filed under it to be let go with the card.
    /// </summary>
    public const string AssetsGroup = "rivor_backdropC";
    public const int CanvasSortOrder = 500;
    public const int MinFullTextureWidth = 1280;
    public const int MinFullTextureHeight = 720;

    /// <summary>The size of the card's text, centred over the screen.</summary>
    public const int TextFontSize = 48;

    private CanvasGroup m_canvasGroup = null!;
    private UIText m_text = null!;
    private Image m_bgImage = null!;
    private RawImage m_bgRawImage = null!;
    private GameObject m_bgInstanceHolder = null!;
    private BackdropBgInstancesPool m_bgInstancesPool = null!;
    private BackdropProps m_backdropProps = null!;
    /// <summary>
    /// Lets one of Initialize and Uninitialize run at a time, so two scenario loads close together
    /// cannot interleave their subscribing and unsubscribing.
    /// </summary>
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private readonly SemaphoreSlim m_showMutex = new(1, 1);
    private readonly CancellationTokenSourceReusable m_showToken = new();
    private bool m_isActive = true;

    public bool Initialized { get; private set; }

    public bool IsActive
    {
        get => m_isActive;
        private set
        {
            m_isActive = value;
            m_backdropProps.IsActive = value;
        }
    }

    internal string Text => m_text.Text;

    internal Image BgImage => m_bgImage;

    internal float Alpha => m_canvasGroup.Alpha;

    protected override void Awake()
    {
        m_backdropProps = Props.Get<BackdropProps>();
        BuildSceneObjects();
        Events.Subscribe<ScenarioLoaded>(HandleOnScenarioLoaded);
    }

    protected override void Start() => SetActive(false, force: true);

    protected override void OnDestroy()
    {
        m_showToken.Dispose();
        AssetsManager.ReleaseGroup(AssetsGroup);
    }

    private void BuildSceneObjects()
    {
        var canvasObject = new GameObject("Backdrop canvas", Transform);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        m_canvasGroup = canvasObject.AddComponent<CanvasGroup>();
        m_canvasGroup.BlocksRaycasts = false;
        m_canvasGroup.Interactable = false;

        var backing = new GameObject("Backing", canvasObject.Transform);
        backing.AddComponent<RectTransform>().Stretch();
        backing.AddComponent<Image>().Color = Engine.Color.Black;

        var image = new GameObject("Bg image", canvasObject.Transform);
        image.AddComponent<RectTransform>().Stretch();
        m_bgImage = image.AddComponent<Image>();
        var rawImage = new GameObject("Bg raw image", canvasObject.Transform);
        rawImage.AddComponent<RectTransform>().Stretch();
        m_bgRawImage = rawImage.AddComponent<RawImage>();
        // The holder and the pool are siblings of the canvas, not children, so the canvas group's
        // alpha does not reach them; SetActive switches the holder on its own.
        m_bgInstanceHolder = new GameObject("Bg instance holder", Transform);
        m_bgInstancesPool = new GameObject("Bg instances pool", Transform).AddComponent<BackdropBgInstancesPool>();

        var text = new GameObject("Text", canvasObject.Transform);
        var rect = text.AddComponent<RectTransform>();
        rect.Stretch();
        m_text = text.AddComponent<UIText>();
        m_text.FontSize = TextFontSize;
        m_text.Color = Engine.Color.White;
        m_text.Label.HorizontalAlignment = HorizontalTextAlignment.Center;
        m_text.Label.VerticalAlignment = VerticalTextAlignment.Middle;
    }

    /// <summary>Shows or hides the card at once; hiding clears its pictures, text and template instances.</summary>
    public void SetActive(bool state, bool force)
    {
        if (state == IsActive && !force)
            return;
        GameObject.SetActive(state);
        m_canvasGroup.Alpha = state ? 1 : 0;
        // Showing restores only the object and its alpha. The pictures, the holder and the text
        // stay as hiding left them, off and empty, until something fills them.
        if (!state)
        {
            m_bgImage.Enabled = false;
            m_bgRawImage.Enabled = false;
            m_bgInstanceHolder.SetActive(false);
            m_text.Text = "";
            m_bgImage.Sprite = null;
            m_bgRawImage.Texture = null;
            m_bgInstancesPool.FreeBusy();
        }
        IsActive = state;
    }

    /// <summary>
    /// A scenario with no command list counts as one without the command, so it takes the card
    /// down.
    /// </summary>
    private async Task HandleOnScenarioLoaded(object? sender, ScenarioLoaded e)
    {
        if (e.UsingCommands is { } used && used.Contains(typeof(Backdrop)))
            await Initialize();
        else
            await Uninitialize();
    }

    public async Task Initialize()
    {
        // The wait stands before the try: if the scene token cancels it, the mutex was not taken
        // and must not be released.
        await m_initMutex.WaitAsync(Root.SceneToken);
        try
        {
            // A second scenario that also uses the command stops here, so the handlers are not
            // subscribed twice.
            if (Initialized)
                return;
            Events.Subscribe<GameSceneLeaving>(HandleGameSceneLeaving);
            Events.Subscribe<RequestDefaultStateRestore>(HandleOnStateEvnt);
            Events.Subscribe<SceneStatesRestoreStarted>(HandleOnStateEvnt);
            Events.Subscribe<OnAssetPreload<IBackdropBgAssetKey>>(HandleBgPreload);
            Events.Subscribe<CommandExecution<Backdrop>>(HandleOnBackdropCmd);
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
            // Unsubscribing comes first, so no new command or preload reaches the card while it is
            // emptied. The list has to match the one in Initialize.
            Events.Unsubscribe<GameSceneLeaving>(HandleGameSceneLeaving);
            Events.Unsubscribe<RequestDefaultStateRestore>(HandleOnStateEvnt);
            Events.Unsubscribe<SceneStatesRestoreStarted>(HandleOnStateEvnt);
            Events.Unsubscribe<OnAssetPreload<IBackdropBgAssetKey>>(HandleBgPreload);
            Events.Unsubscribe<CommandExecution<Backdrop>>(HandleOnBackdropCmd);
            SetActive(false, force: false);
            m_bgInstancesPool.Clear();
            // SetActive returns early when the card is already hidden, so the picture references
            // are cleared here too, before the group that holds their assets is released.
            m_bgImage.Sprite = null;
            m_bgRawImage.Texture = null;
            AssetsManager.ReleaseGroup(AssetsGroup);
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    private Task HandleGameSceneLeaving(object? sender, GameSceneLeaving e) => Uninitialize();

    /// <summary>
    /// Both overloads only hide the card; the event type picks the overload at Subscribe, and an
    /// already hidden card is left alone.
    /// </summary>
    private void HandleOnStateEvnt(object? sender, RequestDefaultStateRestore e) => SetActive(false, force: false);

    private void HandleOnStateEvnt(object? sender, SceneStatesRestoreStarted e) => SetActive(false, force: false);
}
