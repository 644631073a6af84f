/*
 * Builds the gallery layout in which tracks are paged just like backgrounds and pictures, with one
 * navigation bar switched between the two paginators. Initialize loads the data, prepares the
 * pages and viewer, fills the counters and then starts the tabs, whose changes arrive in
 * ChangeSection. Track buttons are slots reused from page to page, so the active track is known by
 * its button together with its page. The page handler, the toggle check and the base class's
 * playback loop rely on that pair and on m_pausePlayback.
 */
using Rivor.Collections;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// The modern gallery: tabs with counters of what is unlocked, pages of cells and of track buttons under one page bar.
/// </summary>
public sealed class GalleryC_modern : GalleryC
{
    public PaginatorNavbar? m_paginatorNavbar;
    public TracksPaginator? m_tracksPaginator;
    public UIText? m_tracksCounter;
    public UIText? m_bgCounter;
    public UIText? m_cgCounter;
    /// <summary>
    /// The page on which the active track was started, or -1 when there is none. It is set and
    /// cleared together with m_activeTrackBtn.
    /// </summary>
    private int m_activeTrackBtnPage = -1;

    public int ActiveTrackPage => m_activeTrackBtnPage;

    public override async Task Initialize()
    {
        await m_initMutex.WaitAsync();
        try
        {
            if (Initialized)
                return;
            if (!AssetsManager.Initialized)
                await AssetsManager.Initialize();
            await Task.WhenAll(LoadTranslation(), LoadCollections());
            var work = new List<Task>();
            if (HasBG || HasCG)
            {
                if (m_bgCgPaginator is not null)
                    work.Add(m_bgCgPaginator.Initialize());
                work.Add(InitializeViewer());
            }
            if (HasTracks)
            {
                work.Add(SetMusicChannel());
                if (m_tracksPaginator is not null)
                    work.Add(m_tracksPaginator.Initialize());
            }
            // Tabs of empty collections stay visible but cannot be chosen.
            SetInteractable(m_bgToggle, HasBG);
            SetInteractable(m_cgToggle, HasCG);
            SetInteractable(m_tracksToggle, HasTracks);
            await Task.WhenAll(work);
            // Started here and awaited below, so the labels can initialise while the counters and
            // events are set up.
            var labels = Utils.InitializeAll<RichTextTranslation>(GameObject);
            var collections = m_collections!;
            var unlocked = m_collectionsUnlocked!;
            // With 12 tracks and 5 unlocked ids, one of them not in the collection, the label
            // reads "4 / 12".
            SetCounterText(m_tracksCounter, CountUnlocked(collections.Tracks.Values, unlocked.Tracks), collections.Tracks.Count);
            SetCounterText(m_bgCounter, CountUnlocked(collections.Bg.Values, unlocked.Bg), collections.Bg.Count);
            SetCounterText(m_cgCounter, CountUnlocked(collections.Cg.Values, unlocked.Cg), collections.Cg.Count);
            SubscribeScreenEvents();
            if (m_tracksPaginator is not null)
            {
                m_tracksPaginator.OnPageChange -= HandleTracksPageChanged;
                m_tracksPaginator.OnPageChange += HandleTracksPageChanged;
                m_tracksPaginator.OnTrackBttnToggled -= HandleTrackClicked;
                m_tracksPaginator.OnTrackBttnToggled += HandleTrackClicked;
            }
            if (m_navMenu is not null)
            {
                // Has to be set before the menu is initialised, which is when the default is
                // needed.
                m_navMenu.DefaultSelection = DefaultTab(m_navMenu);
                m_navMenu.Initialize();
            }
            await labels;
            // Passed as a function because ChangeSection swaps the bar's paginator; a swipe must
            // turn the pages shown at that moment.
            TurnPagesBySwipes(() => m_paginatorNavbar?.Paginator);
            EnableSwipes(!PlatformInfo.IsDesktop);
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
            // Stops the playback run first. A cancelled run returns without calling its finish
            // handler, so the active track is cleared here by hand.
            m_trackToken.CancelToken();
            ClearActiveTrackInfo();
            await Task.WhenAll(UninitializeViewer(), m_bgCgPaginator?.Uninitialize() ?? Task.CompletedTask);
            ReleaseResources();
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>"{0} / {1}" with the unlocked and the total count.</summary>
    public static string CounterText(int unlocked, int total) => $"{unlocked} / {total}";

    private static void SetCounterText(UIText? label, int unlocked, int total)
    {
        if (label is not null)
            label.Text = CounterText(unlocked, total);
    }

    /// <summary>The items of the collection that are unlocked: ids of the unlocked list that the collection lacks do not count.</summary>
    public static int CountUnlocked<TItem>(IEnumerable<TItem> collection, List<string>? unlocked) where TItem : CollectionItem =>
        collection.Count(item => CollectionsManager.IsUnlocked(item.Id, unlocked));

    private NavMenuItem? DefaultTab(NavMenu menu)
    {
        // Takes the first collection that has items, in the order bg, cg, music; music is also the
        // answer when all are empty. The result is null if no tab has that name.
        string name = HasBG ? "bg" : HasCG ? "cg" : "music";
        return menu.GetComponentsInChildren<NavMenuItem>(includeInactive: true).FirstOrDefault(i => i.GameObject.Name == name);
    }

    private static void SetInteractable(Toggle? toggle, bool state)
    {
        if (toggle is not null)
            toggle.Interactable = state;
    }

    protected override void ChangeSection(GallerySection section)
    {
        if (section == GallerySection.music)
        {
            m_tracksPaginator?.GameObject.SetActive(true);
            m_bgCgPaginator?.GameObject.SetActive(false);
            if (m_tracksPaginator is not null)
            {
                // Returns to the active track's page, so its button and progress are in view
                // again; otherwise starts at page 1.
                m_tracksPaginator.Page = m_activeTrackBtn is not null ? m_activeTrackBtnPage : 1;
                if (m_paginatorNavbar is not null)
                    m_paginatorNavbar.Paginator = m_tracksPaginator;
            }
            return;
        }
        if (m_bgCgPaginator is null)
            return;
        var wanted = section == GallerySection.cg ? BgCgPaginator.Section.cg : BgCgPaginator.Section.bg;
        // The section is assigned only when it differs, but the page goes back to 1 on every
        // visit.
        if (m_bgCgPaginator.CurrentSection != wanted)
            m_bgCgPaginator.CurrentSection = wanted;
        m_tracksPaginator?.GameObject.SetActive(false);
        m_bgCgPaginator.GameObject.SetActive(true);
        m_bgCgPaginator.Page = 1;
        if (m_paginatorNavbar is not null)
            m_paginatorNavbar.Paginator = m_bgCgPaginator;
    }

    /// <summary>
    /// Follows the bar, so opening the viewer stops the input of whichever pages are shown.
    /// </summary>
    protected override Paginator? PageInput => m_paginatorNavbar?.Paginator;

    private void HandleTracksPageChanged(int page)
    {
        if (m_activeTrackBtn is not { } active)
            return;
        if (page == m_activeTrackBtnPage)
        {
            // Back on the track's page, the button is rebuilt from the channel itself. A track
            // started on page 2 and now 42 seconds in shows 0:42 again, switched on if it still
            // plays.
            bool playing = m_musicChannel?.IsPlaying ?? false;
            active.SetToggleState(playing, false).SetCurrentPlayback(TimeSpan.FromSeconds(m_musicChannel?.Time ?? 0));
            active.ShowPlayback(true);
            m_pausePlayback = !playing;
        }
        else
        {
            // The slot shows another track now: it is off, and the progress is not drawn on it.
            active.SetToggleState(false, false).ShowPlayback(false).ResetPlayback();
            // The channel is not paused here and the music goes on. The flag only keeps the
            // playback loop from writing progress to the slot, while the loop still notices when
            // the clip ends.
            m_pausePlayback = true;
        }
    }

    private void HandleTrackClicked(bool state, TrackBtn sender, TrackInfo trackInfo) => StartTrackToggle(sender, state, trackInfo);

    /// <summary>
    /// The button alone is not enough: the first slot of page 1 is also the first slot of page 3.
    /// On another page the toggle counts as a new track and starts it, instead of pausing the
    /// active one.
    /// </summary>
    protected override bool IsActiveTrack(TrackBtn sender) =>
        base.IsActiveTrack(sender) && m_tracksPaginator?.Page == m_activeTrackBtnPage;

    /// <summary>
    /// Called before the new run starts, while the page with the clicked button is still shown.
    /// </summary>
    protected override void OnActiveTrackChosen(TrackBtn sender) => m_activeTrackBtnPage = m_tracksPaginator?.Page ?? 1;

    /// <summary>
    /// When this token is cancelled, the progress loop leaves at its next yield without touching
    /// the button or the default clip.
    /// </summary>
    protected override CancellationToken ProgressYieldToken => TaskKiller.GlobalToken;

    /// <summary>
    /// Also handed to the playback run as its finish handler, so a track that ends by itself clears
    /// the page along with the button.
    /// </summary>
    protected override void ClearActiveTrackInfo()
    {
        base.ClearActiveTrackInfo();
        m_activeTrackBtnPage = -1;
    }
}
