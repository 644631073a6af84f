using Rivor.Collections;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Gallery.Viewer;

namespace Rivor;

/// <summary>
/// The gallery's shared part: the active collections with what the player has unlocked, the full-screen viewer for
/// backgrounds and pictures, and the music tracks played on the menu's music channel with their progress.
/// </summary>
public abstract partial class GalleryC : GUI_contoller
{
    public const string AssetsGroup = "gallery";
    public const string TranslationAsset = "gallery/gallery";

    protected readonly SemaphoreSlim m_initMutex = new(1, 1);
    protected GalleryViewer? m_galleryViewer;
    protected GallerySection m_section;
    protected SoundChannel? m_musicChannel;
    protected AudioClip? m_defaultClip;
    protected Translation? m_translation;
    protected CollectionsPreset? m_collections;
    protected CollectionsUnlocked? m_collectionsUnlocked;

    // The parts both layouts have; the layout's template sets them.
    public NavMenu? m_navMenu;
    public Button? m_returnBtn;
    public BgCgPaginator? m_bgCgPaginator;
    public Toggle? m_tracksToggle;
    public Toggle? m_bgToggle;
    public Toggle? m_cgToggle;

    /// <summary>The address of the viewer's template.</summary>
    public string? m_galleryViewerRef { get; set; }

    public bool HasBG => m_collections is { Bg.Count: > 0 };

    public bool HasCG => m_collections is { Cg.Count: > 0 };

    public bool HasTracks => m_collections is { Tracks.Count: > 0 };

    public GalleryViewer? Viewer => m_galleryViewer;

    /// <summary>The swipes over the pages that turn them on touch screens; the layout sets it.</summary>
    internal SwipeDetectorUI? PageSwipes
    {
        get => SwipeDetector;
        set => SwipeDetector = value;
    }

    public GallerySection Section => m_section;

    protected async Task LoadTranslation()
    {
        if (!TextManager.Initialized)
            await TextManager.Initialize();
        m_translation = TextManager.GetTranslation(TranslationAsset);
    }

    protected async Task LoadCollections()
    {
        if (!CollectionsManager.Initialized)
            await CollectionsManager.Initialize();
        m_collections = CollectionsManager.Collections;
        m_collectionsUnlocked = CollectionsManager.Unlocked;
    }

    protected async Task SetMusicChannel()
    {
        if (MusicChannelOverride is { } channel)
            m_musicChannel = channel;
        else
        {
            var sound = SoundManager.Instance;
            if (sound is not null && !sound.Initialized)
                await sound.Initialize();
            m_musicChannel = sound?.MusicChannel;
        }
        m_defaultClip = m_musicChannel?.Clip;
    }

    /// <summary>For tests: the channel the gallery plays its tracks on, in place of the sound manager's.</summary>
    internal SoundChannel? MusicChannelOverride { get; set; }

    protected async Task InitializeViewer()
    {
        var address = m_galleryViewerRef ?? throw new InvalidOperationException($"The gallery '{GameObject.Name}' names no viewer template");
        var instance = await AssetsManager.InstantiateAsync(address)
            ?? throw new InvalidOperationException($"The viewer template '{address}' made no object");
        m_galleryViewer = instance.GetComponent<GalleryViewer>();
        if (m_galleryViewer is null)
        {
            AssetsManager.ReleaseInstance(instance);
            EngineObject.Destroy(instance);
            throw new InvalidOperationException($"The viewer template '{address}' has no '{nameof(GalleryViewer)}' component");
        }
        if (GetComponentInParent<Canvas>(includeInactive: true) is { } canvas && m_galleryViewer.Canvas is { } viewerCanvas)
        {
            viewerCanvas.WorldCamera = canvas.RootCanvas.WorldCamera;
            viewerCanvas.RenderMode = canvas.RootCanvas.RenderMode;
            viewerCanvas.SortingLayerName = canvas.SortingLayerName;
            viewerCanvas.SortOrder = canvas.RootCanvas.SortOrder + 1000;
            if (canvas.RootCanvas.GetComponent<CanvasScaler>() is { } scaler && m_galleryViewer.CanvasScaler is { } viewerScaler)
                viewerScaler.MatchWidthOrHeight = scaler.MatchWidthOrHeight;
        }
        m_galleryViewer.OnClosed -= OnViewerClosed;
        m_galleryViewer.OnClosed += OnViewerClosed;
        await m_galleryViewer.Initialize();
    }

    protected async Task UninitializeViewer()
    {
        if (m_galleryViewer is not { } viewer)
            return;
        viewer.OnClosed -= OnViewerClosed;
        if (viewer.IsAlive())
        {
            await viewer.Uninitialize();
            AssetsManager.ReleaseInstance(viewer.GameObject);
            if (viewer.GameObject.IsAlive())
                EngineObject.Destroy(viewer.GameObject);
        }
        m_galleryViewer = null;
    }

    /// <summary>Opens a background or picture in the viewer; started by the cells' clicks.</summary>
    protected async Task OpenViewer(CollectionItem item)
    {
        if (m_galleryViewer is not { } viewer)
            return;
        OnViewerOpen();
        var shown = item switch
        {
            Collections.BgInfo bg => viewer.Show(bg, m_collectionsUnlocked?.Bg),
            CgInfo cg => viewer.Show(cg, m_collectionsUnlocked?.Cg),
            _ => throw new NotImplementedException($"The gallery cannot show a '{item.GetType().Name}'"),
        };
        await shown;
        if (CanvasGroup is not null && viewer.GameObject.ActiveSelf)
            CanvasGroup.Interactable = false;
    }

    /// <summary>The pages whose page input stops while the viewer is open; the layout gives them.</summary>
    protected virtual Paginator? PageInput => null;

    protected virtual void OnViewerOpen()
    {
        if (PageInput is { } pages)
            pages.ReactToInput = false;
        EnableInput(false);
    }

    private void HandleViewerClosed()
    {
        EnableInput(true);
        if (PageInput is { } pages)
            pages.ReactToInput = true;
    }

    /// <summary>
    /// Subscribes, each removed first so that a repeated set-up adds nothing: the layout's own handler of the viewer's
    /// closing (after <see cref="OnViewerClosed"/>), the cells' clicks, the return button and the tabs.
    /// </summary>
    protected void SubscribeScreenEvents()
    {
        if (m_galleryViewer is not null)
        {
            m_galleryViewer.OnClosed -= HandleViewerClosed;
            m_galleryViewer.OnClosed += HandleViewerClosed;
        }
        if (m_bgCgPaginator is not null)
        {
            m_bgCgPaginator.OnBgClicked -= HandleBgCellClicked;
            m_bgCgPaginator.OnBgClicked += HandleBgCellClicked;
            m_bgCgPaginator.OnCgClicked -= HandleCgCellClicked;
            m_bgCgPaginator.OnCgClicked += HandleCgCellClicked;
        }
        m_returnBtn?.OnClick.RemoveListener(OnPreviousLevelInput);
        m_returnBtn?.OnClick.AddListener(OnPreviousLevelInput);
        if (m_navMenu is not null)
        {
            m_navMenu.OnSelectionChange -= HandleSectionChange;
            m_navMenu.OnSelectionChange += HandleSectionChange;
        }
    }

    private void HandleBgCellClicked(GalleryCell cell, Collections.BgInfo info) => _ = OpenViewer(info);

    private void HandleCgCellClicked(GalleryCell cell, CgInfo info) => _ = OpenViewer(info);

    private void HandleSectionChange(NavMenuItem item)
    {
        m_section = SectionOf(item);
        ChangeSection(m_section);
    }

    /// <summary>Shows the section chosen in the tabs; the layout does it.</summary>
    protected virtual void ChangeSection(GallerySection section)
    {
    }

    protected virtual void OnViewerClosed()
    {
        EnableInput(true);
        if (CanvasGroup is not null)
            CanvasGroup.Interactable = true;
    }

    protected void ReleaseResources()
    {
        m_musicChannel = null;
        m_defaultClip = null;
        m_collectionsUnlocked = null;
        AssetsManager.ReleaseGroup(AssetsGroup);
    }

    protected static GallerySection SectionOf(NavMenuItem item) => item.GameObject.Name switch
    {
        "music" => GallerySection.music,
        "bg" => GallerySection.bg,
        "cg" => GallerySection.cg,
        var other => throw new NotImplementedException($"The gallery has no section '{other}'"),
    };
}
