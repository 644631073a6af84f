/*
 * Spreads the unlocked and locked music tracks over pages of reusable buttons and passes their
 * toggles on together with the track's data. Initialize runs its set-up once under a semaphore: it
 * collects the buttons, loads the collections, sets the page limits, subscribes to the buttons and
 * shows page 1. DisplayPage then refills the same buttons for the current Page, so a button
 * belongs to a slot and not to a track.
 */
using Rivor.Collections;
using Rivor.Game;

namespace Rivor;

/// <summary>The pages of track buttons of the modern gallery; set up once for the life of its screen.</summary>
public sealed class TracksPaginator : ItemsPaginator<TrackBtn>, IAsyncInitializable
{
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private TracksCollection? m_tracks;
    private List<string>? m_tracksUnlocked;
    private int m_totalTracksPages;
    /// <summary>
    /// Kept apart from Initialized, so that a second attempt after a failed load does not collect
    /// the buttons again.
    /// </summary>
    private bool m_itemsCollected;

    public event Action<bool, TrackBtn, TrackInfo>? OnTrackBttnToggled;

    public bool Initialized { get; private set; }

    public IReadOnlyList<TrackBtn> Buttons => Items;

    public async Task Initialize()
    {
        // The wait stands outside the try block: if it is cancelled, the semaphore was not taken
        // and must not be released.
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            if (!m_itemsCollected)
            {
                InitializeItems();
                m_itemsCollected = true;
            }
            if (!CollectionsManager.Initialized)
                await CollectionsManager.Initialize();
            m_tracks = CollectionsManager.Collections.Tracks;
            m_tracksUnlocked = CollectionsManager.Unlocked.Tracks;
            m_totalTracksPages = GetPagesCount(m_tracks.Count, ItemsPerPage);
            TargetItemsCount = m_tracks.Count;
            Page = 1;
            MinPage = 1;
            MaxPage = m_totalTracksPages;
            foreach (var button in Items)
            {
                // Removing before adding keeps a single subscription per button when an earlier
                // attempt failed after this loop.
                button.OnToggle -= HandleTrackBtnToggled;
                button.OnToggle += HandleTrackBtnToggled;
            }
            DisplayPage();
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>
    /// Fills slots from the front and turns the rest into plugs. With ten slots and a range of 20
    /// to 23, tracks 20, 21 and 22 go to slots 0 to 2, and slots 3 to 9 become plugs.
    /// </summary>
    protected override void DisplayPage()
    {
        var tracks = m_tracks?.Values ?? [];
        var (start, end) = GetItemsRangeByPage(Page, ItemsPerPage, Math.Min(TargetItemsCount, tracks.Length));
        for (int i = start; i < end; i++)
        {
            var slot = Items[i - start];
            var info = tracks[i];
            slot.ResetPlayback().SetTitle(info.Name);
            bool unlocked = CollectionsManager.IsUnlocked(info.Id, m_tracksUnlocked);
            // Set for every track, because the slot may still carry the value of the track it
            // showed on the previous page.
            slot.SetInteractable(unlocked);
            slot.SetState(unlocked ? GalleryItemState.Unlocked : GalleryItemState.Locked);
            slot.GameObject.SetActive(true);
        }
        for (int i = Math.Max(end - start, 0); i < Items.Length; i++)
        {
            Items[i].ResetPlayback().SetInteractable(false);
            Items[i].SetState(GalleryItemState.Plug);
        }
    }

    /// <summary>
    /// Turns the button back into its track by index; an index outside the collection raises no
    /// event.
    /// </summary>
    private void HandleTrackBtnToggled(TrackBtn target, bool state)
    {
        int index = GetItemIndexOnPage(target);
        if (m_tracks is { } tracks && index >= 0 && index < tracks.Count)
            OnTrackBttnToggled?.Invoke(state, target, tracks.Values[index]);
    }
}
