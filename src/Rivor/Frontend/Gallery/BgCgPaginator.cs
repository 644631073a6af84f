/*
 * Shows the gallery's backgrounds and pictures as pages of a fixed set of cells, one section at a
 * time. Initialize collects the cells, takes the collections and unlock lists, loads the
 * thumbnails of both sections and only then draws. After that, a change of section or page runs
 * through DisplayPage to DisplayCollection, which refills the same cells from memory without
 * loading. Clicks on cells come back as one event per section, carrying the item's info.
 * Uninitialize empties the cells before it releases the asset group that all thumbnails share.
 */
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys;
using Rivor.Collections;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor;

/// <summary>
/// The pages of background and picture cells: locked and unlocked slots with the thumbnails of the unlocked
/// items, all loaded at set-up, and spare slots on the last page.
/// </summary>
public sealed class BgCgPaginator : ItemsPaginator<GalleryCell>, IAsyncInitializable, IAsyncUninitializable
{
    public enum Section
    {
        bg = 0,
        cg = 1,
    }

    public const string AssetsGroup = "gallery_bgcgView";
    public const string ThumbsRoot = "gallery_scene/thumbs/";

    /// <summary>
    /// Lets only one Initialize or Uninitialize run at a time; a second caller waits, then finds
    /// the flag already changed and returns.
    /// </summary>
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private Section m_section = Section.bg;
    private BgCollection? m_bgCollections;
    private CgCollection? m_cgCollections;
    private List<string>? m_bgUnlocked;
    private List<string>? m_cgUnlocked;
    private Dictionary<string, Sprite>? m_bgThumbs;
    private Dictionary<string, Sprite>? m_cgThumbs;
    private int m_totalBgPages;
    private int m_totalCgPages;
    /// <summary>
    /// Stays true through Uninitialize, so that reopening the gallery does not run InitializeItems
    /// again.
    /// </summary>
    private bool m_itemsCollected;

    public event Action<GalleryCell, Collections.BgInfo>? OnBgClicked;

    public event Action<GalleryCell, CgInfo>? OnCgClicked;

    public bool Initialized { get; private set; }

    public Section CurrentSection
    {
        get => m_section;
        set
        {
            if (value == m_section)
                return;
            // The field must change before the redraw, because DisplayPage picks its collection by
            // m_section and not by an argument.
            m_section = value;
            ChangeSection(value);
        }
    }

    /// <summary>The slots of one page, in order.</summary>
    public IReadOnlyList<GalleryCell> Cells => Items;

    /// <summary>The thumbnails held for both sections.</summary>
    internal int ThumbnailCount => (m_bgThumbs?.Count ?? 0) + (m_cgThumbs?.Count ?? 0);

    public async Task Initialize()
    {
        // The wait stands outside the try: if the token cancels it, the finally block must not
        // release a semaphore that was never entered.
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
            m_bgCollections = CollectionsManager.Collections.Bg;
            m_cgCollections = CollectionsManager.Collections.Cg;
            m_bgUnlocked = CollectionsManager.Unlocked.Bg;
            m_cgUnlocked = CollectionsManager.Unlocked.Cg;
            m_bgThumbs = [];
            m_cgThumbs = [];
            // Unlock state is read here to choose what to load, so an item unlocked later has no
            // thumbnail until the next initialization. Waiting for both sections lets the first
            // page, and any later switch, find its sprites ready.
            await Task.WhenAll(LoadThumbs(m_bgCollections.Values, "bg", m_bgUnlocked, m_bgThumbs), LoadThumbs(m_cgCollections.Values, "cg", m_cgUnlocked, m_cgThumbs));
            m_totalBgPages = GetPagesCount(m_bgCollections.Count, ItemsPerPage);
            m_totalCgPages = GetPagesCount(m_cgCollections.Count, ItemsPerPage);
            foreach (var cell in Items)
            {
                // Removing before adding keeps one subscription per cell even when an earlier
                // attempt failed after this point.
                cell.OnClick -= HandleCellClicked;
                cell.OnClick += HandleCellClicked;
            }
            // Needs the collections, thumbnails and page totals set above; it draws whichever
            // section was chosen, even if that was before initialization.
            ChangeSection(m_section);
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public async Task Uninitialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                return;
            foreach (var cell in Items)
            {
                // Cells let go of their sprites first, so none still shows a thumbnail when the
                // group is released below.
                cell.ClearPreview();
                cell.SetState(GalleryItemState.Plug);
                cell.OnClick -= HandleCellClicked;
            }
            m_bgCollections = null;
            m_cgCollections = null;
            m_bgUnlocked = null;
            m_cgUnlocked = null;
            m_bgThumbs = null;
            m_cgThumbs = null;
            m_totalBgPages = 0;
            m_totalCgPages = 0;
            AssetsManager.ReleaseGroup(AssetsGroup);
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public void ChangeSection(Section section)
    {
        (int count, int pages) = section switch
        {
            Section.bg => (m_bgCollections?.Count ?? 0, m_totalBgPages),
            Section.cg => (m_cgCollections?.Count ?? 0, m_totalCgPages),
            _ => throw new NotImplementedException($"The gallery's pages have no section '{section}'"),
        };
        // Count and page limit are set before any drawing, since DisplayCollection limits its
        // range by TargetItemsCount.
        TargetItemsCount = count;
        MaxPage = pages;
        if (Page == 1)
            DisplayPage();
        else
            Page = 1;
    }

    protected override void DisplayPage()
    {
        switch (m_section)
        {
            case Section.bg:
                DisplayCollection(m_bgCollections?.Values ?? [], m_bgUnlocked, m_bgThumbs);
                break;
            case Section.cg:
                DisplayCollection(m_cgCollections?.Values ?? [], m_cgUnlocked, m_cgThumbs);
                break;
            default:
                throw new NotImplementedException($"The gallery's pages have no section '{m_section}'");
        }
    }

    /// <summary>The thumbnail address: the active package's own, else the built-in one.</summary>
    public static IAssetKey<Sprite> GetThumbAssetKey(string type, string thumbID)
    {
        if (ModsManager.PackageLoaded)
        {
            var resources = ModsManager.ActivePackage!.Resources;
            var thumbs = type == "bg" ? resources.BgThumbs : resources.CgThumbs;
            // A package need not cover every item: an id it lacks falls through to the built-in
            // address.
            if (thumbs.TryGetValue(thumbID, out var meta))
                return meta.AssetKey;
        }
        return GetBuildThumbAssetKey(type, thumbID);
    }

    /// <summary>
    /// For example, type "bg" and id "park" give "gallery_scene/thumbs/bg/park.jpg".
    /// </summary>
    public static IAssetKey<Sprite> GetBuildThumbAssetKey(string type, string thumbID) =>
        new CatalogAssetKey<Sprite>(ThumbsRoot + type + "/" + thumbID + ".jpg");

    private static Task LoadThumbs<TItem>(IEnumerable<TItem> collection, string kind, List<string>? unlocked, Dictionary<string, Sprite> target)
        where TItem : CollectionItem
    {
        var loads = new List<Task>();
        foreach (var item in collection)
        {
            // Locked items are skipped, so their images are never loaded and ThumbnailCount leaves
            // them out.
            if (CollectionsManager.IsUnlocked(item.Id, unlocked))
                loads.Add(LoadThumb(item.Id, GetThumbAssetKey(kind, item.Id), target));
        }
        return Task.WhenAll(loads);
    }

    /// <summary>
    /// Handles its own failures: a missing or broken thumbnail is logged and left out of the
    /// dictionary, so it cannot fail the whole set-up. Its cell still appears as unlocked, only
    /// without a preview.
    /// </summary>
    private static async Task LoadThumb(string thumbID, IAssetKey<Sprite> assetKey, Dictionary<string, Sprite> targetDict)
    {
        try
        {
            if (!AssetsManager.KeyIsValid(assetKey))
                throw new InvalidOperationException("no such asset");
            var sprite = await AssetsManager.LoadAssetAsync(assetKey, AssetsGroup);
            // Many loads run together and may finish on different threads, while Dictionary does
            // not support concurrent writes.
            lock (targetDict)
                targetDict[thumbID] = sprite;
        }
        catch (Exception)
        {
            Log.Warning($"Unable to locate thumb for collection item: '{assetKey}'");
        }
    }

    private void DisplayCollection<TItem>(IReadOnlyList<TItem> collection, List<string>? unlocked, Dictionary<string, Sprite>? thumbs)
        where TItem : CollectionItem
    {
        // The range holds collection indexes, end excluded, and i - start turns one into a slot.
        // With six slots and a range of 12 to 16, item 14 goes to slot 2, and slots 4 and 5 become
        // plugs in the second loop.
        var (start, end) = GetItemsRangeByPage(Page, ItemsPerPage, Math.Min(TargetItemsCount, collection.Count));
        for (int i = start; i < end; i++)
        {
            var slot = Items[i - start];
            string id = collection[i].Id;
            // Clears what the previous page left, or an item without a thumbnail would show the
            // picture of another.
            ResetCell(slot);
            bool isUnlocked = CollectionsManager.IsUnlocked(id, unlocked);
            if (isUnlocked && thumbs is not null && thumbs.TryGetValue(id, out var thumbnail))
                slot.SetPreview(thumbnail);
            slot.SetInteractable(isUnlocked);
            slot.SetState(isUnlocked ? GalleryItemState.Unlocked : GalleryItemState.Locked);
            slot.GameObject.SetActive(true);
        }
        // Starts at the first slot without an item; the lower bound of 0 keeps the index valid
        // should the range come back reversed, and an empty collection turns every slot into a
        // plug.
        for (int i = Math.Max(end - start, 0); i < Items.Length; i++)
        {
            ResetCell(Items[i]);
            Items[i].SetState(GalleryItemState.Plug);
        }
    }

    private static void ResetCell(GalleryCell cell)
    {
        if (cell.Interactable)
        {
            cell.ChangeInteractableState(false);
            cell.Interactable = false;
        }
        cell.ClearPreview();
    }

    /// <summary>
    /// Raises the event of the current section only. An index outside the collection, or a
    /// collection already dropped by Uninitialize, matches no case and the click is ignored.
    /// </summary>
    private void HandleCellClicked(GalleryCell cell)
    {
        int index = GetItemIndexOnPage(cell);
        switch (m_section)
        {
            case Section.cg when m_cgCollections is { } pictures && index >= 0 && index < pictures.Count:
                OnCgClicked?.Invoke(cell, pictures.Values[index]);
                break;
            case Section.bg when m_bgCollections is { } backgrounds && index >= 0 && index < backgrounds.Count:
                OnBgClicked?.Invoke(cell, backgrounds.Values[index]);
                break;
        }
    }

    /// <summary>
    /// Covers a gallery destroyed without Uninitialize. The dictionaries are null if it was never
    /// initialized or already closed, hence the null checks.
    /// </summary>
    protected override void OnDestroy()
    {
        m_bgThumbs?.Clear();
        m_cgThumbs?.Clear();
        AssetsManager.ReleaseGroup(AssetsGroup);
        base.OnDestroy();
    }
}
