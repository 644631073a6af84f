/*
 * Builds the gallery layout in which the tracks form one scrolling list while backgrounds and
 * pictures share a paginator. Initialize loads texts, collections, the button template and the
 * header atlas side by side, then creates the track buttons and prepares the viewer and pages, and
 * subscribes the events before it starts the tabs. After that a tab change arrives in
 * ChangeSection, and a button's toggle goes to the base class, which runs the playback.
 * Uninitialize takes the same mutex, so opening and closing cannot overlap.
 */
using Rivor.AssetsManagment;
using Rivor.Collections;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// The classic gallery: a header picture and title per section, pages of cells, and every track in one scrolling
/// list of play/pause buttons made at each opening.
/// </summary>
public sealed class GalleryC_classic : GalleryC
{
    public Image? m_bgHeader;
    public Image? m_bgOverlay;
    public UIText? m_headerTitle;
    public ScrollRect? m_musicSection;
    public EventSensitiveScrollRect? m_eventSensitiveScrollRect;
    public string? m_trackBtnReference;
    public string? m_bgHeaderAtlasReference;
    private IAssetHandle<SpriteAtlas>? m_atlasHandle;
    private IAssetHandle<ObjectTemplate>? m_trackBtnHandle;
    private SpriteAtlas? m_bgHeaderAtlas;
    /// <summary>
    /// The sprite now on both header images; its name tells ChangeSection whether the header has to
    /// change.
    /// </summary>
    private Sprite? m_currentOverlaySprite;
    private ObjectTemplate? m_trackBtnPrefab;
    /// <summary>
    /// Kept in the order of the collection's tracks: button i belongs to Tracks.Values[i], which is
    /// how a toggle finds its track.
    /// </summary>
    private TrackBtn[] m_trackBtns = [];

    public IReadOnlyList<TrackBtn> TrackButtons => m_trackBtns;

    public override async Task Initialize()
    {
        await m_initMutex.WaitAsync();
        try
        {
            // Checked inside the mutex, so a second caller that waited for the first finds the
            // work done and leaves.
            if (Initialized)
                return;
            if (!AssetsManager.Initialized)
                await AssetsManager.Initialize();
            // These must finish first: HasBG, HasCG and HasTracks read the collections, and
            // InitializeTracks instantiates the loaded button template.
            await Task.WhenAll(LoadTranslation(), LoadCollections(), LoadTrackBtn(), LoadHeaderAtlas());
            var work = new List<Task>();
            if (HasBG || HasCG)
            {
                if (m_bgCgPaginator is not null)
                    work.Add(m_bgCgPaginator.Initialize());
                work.Add(InitializeViewer());
            }
            m_bgToggle?.GameObject.SetActive(HasBG);
            m_cgToggle?.GameObject.SetActive(HasCG);
            if (HasTracks)
            {
                work.Add(SetMusicChannel());
                // Runs synchronously while the viewer, the pages and the music channel may still
                // be loading.
                InitializeTracks();
            }
            m_tracksToggle?.GameObject.SetActive(HasTracks);
            await Task.WhenAll(work);
            // Comes after the wait because InitializeViewer sets m_galleryViewer, and without it
            // the viewer's closing would not be subscribed.
            SubscribeScreenEvents();
            TurnPagesBySwipes(() => m_bgCgPaginator);
            m_navMenu?.Initialize();
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public override async Task Uninitialize()
    {
        await m_initMutex.WaitAsync();
        try
        {
            if (!Initialized)
                return;
            StopTurningPagesBySwipes();
            // Cancelled before the buttons go: a running playback then ends without resetting its
            // button or starting the default clip.
            m_trackToken.CancelToken();
            m_activeTrackBtn = null;
            foreach (var button in m_trackBtns)
            {
                if (button.IsAlive())
                    EngineObject.Destroy(button.GameObject);
            }
            // Takes the sprites off the header images before the atlas they come from is released.
            DestroyOverlaySprite();
            m_trackBtns = [];
            m_trackBtnPrefab = null;
            m_bgHeaderAtlas = null;
            m_trackBtnHandle?.ReleaseHandle();
            m_trackBtnHandle = null;
            m_atlasHandle?.ReleaseHandle();
            m_atlasHandle = null;
            await Task.WhenAll(UninitializeViewer(), m_bgCgPaginator?.Uninitialize() ?? Task.CompletedTask);
            ReleaseResources();
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    private async Task LoadTrackBtn()
    {
        // A missing address fails the whole set-up: the exception passes through Task.WhenAll and
        // Initialized stays false.
        var address = m_trackBtnReference ?? throw new InvalidOperationException($"The gallery '{GameObject.Name}' names no track button template");
        m_trackBtnHandle = await AssetsManager.LoadAssetHandleAsync<ObjectTemplate>(address);
        m_trackBtnPrefab = m_trackBtnHandle.GetAsset();
    }

    private async Task LoadHeaderAtlas()
    {
        var address = m_bgHeaderAtlasReference ?? throw new InvalidOperationException($"The gallery '{GameObject.Name}' names no header atlas");
        m_atlasHandle = await AssetsManager.LoadAssetHandleAsync<SpriteAtlas>(address);
        m_bgHeaderAtlas = m_atlasHandle.GetAsset();
    }

    private void InitializeTracks()
    {
        var tracks = m_collections!.Tracks.Values;
        // Without a scroll area the buttons are placed directly under the gallery.
        var parent = m_musicSection?.Content?.Transform ?? Transform;
        m_trackBtns = new TrackBtn[tracks.Length];
        for (int i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            var instance = m_trackBtnPrefab!.Instantiate(parent);
            var button = instance.GetComponent<TrackBtn_classic>()
                ?? throw new InvalidOperationException($"The track button template '{m_trackBtnPrefab.Address}' has no '{nameof(TrackBtn_classic)}' component");
            button.SetTitle(track.Name).SetInteractable(true);
            if (CollectionsManager.IsUnlocked(track.Id, m_collectionsUnlocked?.Tracks))
            {
                button.SetState(GalleryItemState.Unlocked);
                // Locked tracks get no handler, so toggling one never reaches the playback.
                button.OnToggle += HandleTrackBtnToggled;
            }
            else
            {
                button.SetState(GalleryItemState.Locked);
            }
            m_trackBtns[i] = button;
        }
        // Lays the list out at once, now that the buttons have been added, instead of waiting for
        // a later layout pass.
        if (m_musicSection?.Content is { } content)
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        m_eventSensitiveScrollRect?.AssignSelfToItems();
    }

    protected override void ChangeSection(GallerySection section)
    {
        string header;
        if (section == GallerySection.music)
        {
            m_bgCgPaginator?.GameObject.SetActive(false);
            m_musicSection?.GameObject.SetActive(true);
            // Scrolls to the top unless a track is playing; in that case the list stays where the
            // player left it.
            if (m_musicSection is not null && (m_activeTrackBtn is null || m_pausePlayback))
                m_musicSection.VerticalNormalizedPosition = 1;
            // The track list scrolls and has no pages to turn.
            EnableSwipes(false);
            header = "musicHeader";
        }
        else
        {
            if (m_bgCgPaginator is not null)
            {
                // Section and page are set while the pages may still be hidden, so they appear on
                // page 1 of the right collection.
                m_bgCgPaginator.CurrentSection = section == GallerySection.cg ? BgCgPaginator.Section.cg : BgCgPaginator.Section.bg;
                m_bgCgPaginator.Page = 1;
                m_bgCgPaginator.GameObject.SetActive(true);
            }
            m_musicSection?.GameObject.SetActive(false);
            EnableSwipes(!PlatformInfo.IsDesktop);
            header = section == GallerySection.cg ? "cgHeader" : "bgHeader";
        }
        // Fetches a sprite only when the header differs: going from bg to cg replaces "bgHeader"
        // with "cgHeader", while choosing bg twice keeps the sprite. If the atlas lacks the
        // sprite, both images stay empty and the next change tries again.
        if (m_currentOverlaySprite is null || m_currentOverlaySprite.Name != header)
        {
            DestroyOverlaySprite();
            m_currentOverlaySprite = m_bgHeaderAtlas?.GetSprite(header);
            if (m_bgHeader is not null)
                m_bgHeader.Sprite = m_currentOverlaySprite;
            if (m_bgOverlay is not null)
                m_bgOverlay.Sprite = m_currentOverlaySprite;
        }
        // The section's own name, such as "music", is the translation key; a missing text leaves
        // the title empty.
        if (m_headerTitle is not null)
            m_headerTitle.Text = m_translation?.GetValue(section.ToString()) ?? string.Empty;
    }

    // The header sprites belong to the atlas, which the screen releases as a whole.
    private void DestroyOverlaySprite()
    {
        if (m_bgOverlay is not null)
            m_bgOverlay.Sprite = null;
        if (m_bgHeader is not null)
            m_bgHeader.Sprite = null;
        m_currentOverlaySprite = null;
    }

    protected override Paginator? PageInput => m_bgCgPaginator;

    private void HandleTrackBtnToggled(TrackBtn sender, bool state)
    {
        int index = Array.IndexOf(m_trackBtns, sender);
        // An unknown button gives index -1 and therefore no track. StartTrackToggle can still
        // pause or resume the active button without one, but starts nothing new.
        var track = index >= 0 && m_collections is { } collections && index < collections.Tracks.Count ? collections.Tracks.Values[index] : null;
        StartTrackToggle(sender, state, track);
    }
}
