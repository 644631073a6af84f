/*
 * Fills a package selector's shelf and keeps choice, focus, scrolling and covers in step with it.
 * Rebuild empties the shelf, lays out packages, pending downloads and refused rows in that order,
 * then links navigation, restores the choice and asks for covers. Entry i of m_entries shows
 * package i of m_packages, with downloads after them, and much of the code indexes one by the
 * other. Turning an entry on leads through Choose to ShowDetails. Covers and downloads finish
 * later: LoadCover checks that its entry still shows the same package, and AwaitDownload calls
 * Rebuild.
 */
using System.Numerics;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Mods;

namespace Rivor;

public abstract partial class ModSelectorC_abstract
{
    /// <summary>Fills the shelf from the manager's lists, keeping the chosen entry by its full id.</summary>
    internal void Rebuild()
    {
        var lang = MainMenuC.GetCurrentLangCode();
        var keep = m_chosenId;
        // The entries go back to the pool: a keyboard or gamepad selection on one of them, or one that a device change
        // dropped, moves to the refilled shelf.
        var selected = EventSystem.Current?.CurrentSelectedGameObject;
        // Worked out before ClearShelf, which empties m_entries. When nothing is selected, any
        // device other than the pointer counts as having been on the shelf, so it gets a selection
        // again below.
        bool selectionOnShelf = selected is not null
            ? m_entries.Any(e => ReferenceEquals(e.GameObject, selected))
            : InputManager.ActiveDevice != SupportedInputDeviceType.Pointer;
        ClearShelf();
        var available = ModsManager.AvailablePackages.Values
            .Where(info => m_dlcMode ? info.PackageInfo.PackageType == PackageType.DLC : ShownInModMode(info.PackageInfo.PackageType, m_filters));
        m_packages = new MetaCollection(available, lang);

        // Entries are taken in the order of m_packages, so a package's IndexOfKey is also its
        // entry's index in m_entries. SelectChosen and ShowDetails rely on this.
        foreach (var info in m_packages)
        {
            var entry = TakeEntry();
            entry.SetPackage(info, Line(MetaCollection.TitleOf(info, lang)), Line(info.Author), Line(info.Version));
            Place(entry.GetComponent<RectTransform>()!, m_packages.IndexOfKey(info.PackageInfo.FullID));
        }
        if (!m_dlcMode && ShownInModMode(PackageType.External, m_filters))
        {
            // Downloads follow the packages so that they shift no package's index.
            foreach (var download in ModsManager.PendingExternalPackages)
            {
                var entry = TakeEntry();
                // Keeps what follows the first colon: "abc:42" gives "42". Without a colon IndexOf
                // returns -1, the start becomes 0 and the whole id stays.
                var name = download.InternalID[(download.InternalID.IndexOf(':') + 1)..];
                entry.SetDownloading(download.InternalID, Line(name), Text("downloading"));
                Place(entry.GetComponent<RectTransform>()!, m_entries.Count - 1);
                WatchDownload(download);
            }
        }

        // From here y is the distance from the top of the content to the next free row, starting
        // just under the grid.
        float y = Rows(m_entries.Count) * (m_cellSize.Y + m_cellGap.Y);
        // Sorted by full path for a stable order. Trailing separators are trimmed because
        // GetFileName returns an empty string for a path that ends in one.
        var refused = ModsManager.RefusedPackages
            .Where(p => IsDlcPath(p.Key) == m_dlcMode)
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => (Name: Path.GetFileName(p.Key.TrimEnd('/', '\\')), Reason: p.Value))
            .ToList();
        RefusedShown = refused;
        if (refused.Count > 0)
        {
            var header = m_refusedHeaderFactory(m_content);
            PlaceRow(header, ref y, m_refusedHeaderHeight);
            foreach (var (name, reason) in refused)
                PlaceRow(m_refusedRowFactory(m_content, Line(name), Clip(reason, MaxDescriptionLength)), ref y, m_refusedRowHeight);
        }
        m_content.SizeDelta = m_content.SizeDelta with { Y = Math.Max(y, 1f) };

        bool empty = m_entries.Count == 0;
        m_emptyText.GameObject.SetActiveFast(empty);
        if (empty)
            m_emptyText.Text = string.Format(Text(m_dlcMode ? "empty_dlc" : "empty_mods"),
                RichTextEscape.NoParse(m_dlcMode ? ModsManager.DLCFolder : ModsManager.ModsFolder));

        LinkEntries();

        // The earlier choice stays if its package is still listed, else the first package is
        // chosen, else none. A chosen id is therefore in m_packages, which makes the index on the
        // entry below valid.
        m_chosenId = keep is not null && m_packages.ContainsKey(keep) ? keep : m_packages.Count > 0 ? m_packages.KeyAtIndex(0) : null;
        if (m_chosenId is { } chosen)
            m_entries[m_packages.IndexOfKey(chosen)].SetIsOnWithoutNotify(true);
        // The entry was turned on without notifying, so Choose did not run and the details have to
        // be filled here.
        ShowDetails();
        if (selectionOnShelf)
            SelectChosen();
        Fillings++;
        Log.Info($"{FilledLogPrefix}{(m_dlcMode ? "dlc" : "mods")}: {m_packages.Count} packages, {refused.Count} refused");
        OnShelfFilled();
        // Comes after OnShelfFilled, so that visibility is judged by the shelf as the layout's
        // override leaves it.
        RequestVisibleCovers();
    }

    /// <summary>
    /// Moves between entries follow the grid, so that the keyboard reaches entries scrolled out of view: moving
    /// right from the last column goes to the activate button, down from the last row to the bar below.
    /// </summary>
    private void LinkEntries()
    {
        // Downloads are left out, and as they stand last, i is still the position in the grid.
        // With 3 columns and 5 packages, entry 2 goes right to the activate button, and down to
        // entry 4, because its next row index 5 is capped at 4.
        var choosable = m_entries.Where(e => e.Info is not null).ToList();
        // The bar is entered at the first filter toggle in mod mode, or at the refresh button when
        // there are no toggles or the shelf lists DLC.
        Selectable? below = !m_dlcMode && m_filterToggles.Length > 0 ? m_filterToggles[0] : m_refreshBtn;
        for (int i = 0; i < choosable.Count; i++)
        {
            bool lastColumn = i % m_columns == m_columns - 1 || i == choosable.Count - 1;
            int nextRow = i + m_columns;
            bool lastRow = (i / m_columns) == (choosable.Count - 1) / m_columns;
            choosable[i].Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = i >= m_columns ? choosable[i - m_columns] : null,
                SelectOnDown = lastRow ? below : choosable[Math.Min(nextRow, choosable.Count - 1)],
                SelectOnLeft = i % m_columns > 0 ? choosable[i - 1] : null,
                SelectOnRight = lastColumn ? m_activateBtn : choosable[i + 1],
            };
        }
    }

    /// <summary>The layout's work after each filling of the shelf.</summary>
    protected virtual void OnShelfFilled()
    {
    }

    /// <summary>
    /// A refused package comes with only a path and a reason, so the extension decides which mode
    /// lists it.
    /// </summary>
    private static bool IsDlcPath(string path) => path.EndsWith(ModsManager.DLCExtension, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Division rounded up: with 3 columns, 0 entries need 0 rows, 3 need 1 and 4 need 2.
    /// </summary>
    private int Rows(int count) => (count + m_columns - 1) / m_columns;

    private SelectorToggleBtn TakeEntry()
    {
        var entry = m_pool.Get();
        entry.Transform.SetParent(m_content, worldPositionStays: false);
        entry.Group = m_group;
        entry.Focused += HandleEntryFocused;
        entry.Submitted += HandleEntrySubmitted;
        // Only turning on counts; an entry that goes off leaves m_chosenId alone.
        entry.OnValueChanged.AddListener(on =>
        {
            if (on)
                Choose(entry);
        });
        // Added before the caller places it, so m_entries.Count - 1 is the new entry's index.
        m_entries.Add(entry);
        return entry;
    }

    /// <summary>
    /// Anchors and pivot sit at the top left and y points up, so lower rows get negative positions.
    /// Index 4 with 3 columns lands in row 1, column 1.
    /// </summary>
    private void Place(RectTransform rect, int index)
    {
        int row = index / m_columns, column = index % m_columns;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = m_cellSize;
        rect.AnchoredPosition = new Vector2(column * (m_cellSize.X + m_cellGap.X), -row * (m_cellSize.Y + m_cellGap.Y));
    }

    /// <summary>
    /// The anchors span the content's width, so a SizeDelta of 0 across means full width. Moves y
    /// past the row and its gap, and records the row so that ClearShelf can destroy it.
    /// </summary>
    private void PlaceRow(GameObject row, ref float y, float height)
    {
        var rect = row.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, -y);
        y += height + m_cellGap.Y;
        m_refusedRows.Add(row);
    }

    /// <summary>
    /// Entries are pooled and used again, while refused rows are destroyed. m_packages is emptied
    /// together with m_entries, so that no old index outlives its entry; m_chosenId stays for
    /// Rebuild to restore.
    /// </summary>
    private void ClearShelf()
    {
        foreach (var entry in m_entries)
            m_pool.Free(entry);
        m_entries.Clear();
        foreach (var row in m_refusedRows)
            EngineObject.Destroy(row);
        m_refusedRows.Clear();
        m_packages = new MetaCollection([], null);
    }

    private void Choose(SelectorToggleBtn entry)
    {
        if (entry.Info is null)
            return;
        m_chosenId = entry.FullID;
        ShowDetails();
    }

    /// <summary>
    /// Focus also chooses: setting IsOn runs the listener from TakeEntry, which calls Choose. A
    /// download entry only scrolls into view.
    /// </summary>
    private void HandleEntryFocused(SelectorToggleBtn entry)
    {
        ScrollIntoView(entry);
        if (entry.Info is not null && !entry.IsOn)
            entry.IsOn = true;
    }

    private void HandleEntrySubmitted(SelectorToggleBtn entry)
    {
        if (entry.Info is { } info)
            Activate(info);
    }

    /// <summary>
    /// Unlike the test in Rebuild, having no selection counts as not being on the shelf.
    /// </summary>
    private bool SelectionOnShelf() =>
        InputManager.TryGetCurrentSelection(out var selected) && m_entries.Any(e => ReferenceEquals(e.GameObject, selected));

    /// <summary>Gives the keyboard and gamepad the chosen entry, else the refresh button.</summary>
    protected void SelectChosen()
    {
        if (!Initialized)
            return;
        if (m_chosenId is { } id && m_packages.IndexOfKey(id) is var index and >= 0)
            m_entries[index].Select();
        else if (m_refreshBtn.IsActive())
            m_refreshBtn.Select();
    }

    /// <summary>
    /// Needs m_entries and m_packages in step, as it finds the chosen package's entry by index.
    /// With no package chosen it hides the pane and the activate button and leaves the old texts in
    /// place.
    /// </summary>
    private void ShowDetails()
    {
        ModInfo? info = null;
        if (m_chosenId is { } id)
            m_packages.TryGetValue(id, out info);
        m_detailPane.SetActiveFast(info is not null);
        m_activateBtn.GameObject.SetActiveFast(info is not null);
        if (info is null)
            return;
        var lang = MainMenuC.GetCurrentLangCode();
        m_detailTitle.Text = Line(MetaCollection.TitleOf(info, lang));
        m_detailAuthor.Text = info.Author.Length > 0 ? string.Format(Text("author"), Line(info.Author)) : string.Empty;
        m_detailVersion.Text = info.Version.Length > 0 ? string.Format(Text("version"), Line(info.Version)) : string.Empty;
        m_detailDescription.Text = Clip(info.Description.GetValue(lang) ?? string.Empty, MaxDescriptionLength);
        var entry = m_entries[m_packages.IndexOfKey(info.PackageInfo.FullID)];
        // The cover may still be loading; LoadCover replaces the placeholder here when it arrives.
        m_detailCover.Sprite = entry.CoverImage?.Sprite ?? m_placeholderCover;
    }

    /// <summary>A text from a package as one escaped line of at most <see cref="MaxLineLength"/> characters.</summary>
    internal static string Line(string? text)
    {
        text = (text ?? string.Empty).ReplaceLineEndings(" ").Trim();
        return Clip(text, MaxLineLength);
    }

    /// <summary>A text from a package, cut at <paramref name="max"/> characters and shown as it stands.</summary>
    internal static string Clip(string text, int max)
    {
        // The ellipsis is added on top of the cut. With max 5 and a high surrogate at index 4, the
        // cut falls at 4 and drops the whole pair.
        if (text.Length > max)
        {
            // A surrogate pair is never split.
            int cut = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
            text = text[..cut] + "…";
        }
        // Escaping comes last, so the cut cannot fall inside what it adds.
        return RichTextEscape.NoParse(text);
    }

    private void ScrollIntoView(SelectorToggleBtn entry)
    {
        int index = m_entries.IndexOf(entry);
        if (index < 0)
            return;
        // The integer division runs first and gives the row.
        float top = index / m_columns * (m_cellSize.Y + m_cellGap.Y), bottom = top + m_cellSize.Y;
        float offset = m_content.AnchoredPosition.Y, view = m_scroll.ViewRect.Rect.Height;
        // Scrolls no further than needed: with a view of 300 at offset 0, an entry from 320 to 420
        // gives 120, and one already in full view keeps the offset. The clamp then holds the
        // result within the content, at 0 when everything fits.
        float target = top < offset ? top : bottom > offset + view ? bottom - view : offset;
        target = Math.Clamp(target, 0f, Math.Max(0f, m_content.SizeDelta.Y - view));
        if (Math.Abs(target - offset) > 0.5f)
        {
            m_scroll.StopMovement();
            m_content.AnchoredPosition = m_content.AnchoredPosition with { Y = target };
            OnShelfScrolled();
        }
        RequestVisibleCovers();
    }

    /// <summary>The layout's work after the screen moved the shelf itself.</summary>
    protected virtual void OnShelfScrolled()
    {
    }

    /// <summary>Starts reading the cover of every package entry on screen that has not asked for it yet.</summary>
    internal void RequestVisibleCovers()
    {
        if (m_entries.Count == 0)
            return;
        float offset = m_content.AnchoredPosition.Y, view = m_scroll.ViewRect.Rect.Height;
        var token = m_coversToken.Token;
        for (int i = 0; i < m_entries.Count; i++)
        {
            var entry = m_entries[i];
            if (entry.CoverRequested)
                continue;
            float top = i / m_columns * (m_cellSize.Y + m_cellGap.Y);
            // An entry that shows even partly, or just touches an edge, counts as visible.
            if (top + m_cellSize.Y < offset || top > offset + view)
                continue;
            // Set before the read starts, so that scrolling during the read does not start a
            // second one.
            entry.CoverRequested = true;
            if (entry.Info is { } info)
                _ = LoadCover(entry, info, token);
            else
                entry.SetCover(null, m_placeholderCover);
        }
    }

    /// <summary>
    /// Runs unawaited, so failures are logged here rather than reaching a caller. The texture
    /// belongs to this method until SetCover takes it, and the paths that give it up destroy it.
    /// </summary>
    private async Task LoadCover(SelectorToggleBtn entry, ModInfo info, CancellationToken token)
    {
        var id = info.PackageInfo.FullID;
        Texture2D? cover = null;
        try
        {
            cover = await ModsManager.LoadCover(info, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Warning($"The cover of package '{info.PackageInfo.PackageID}' cannot be shown: {e.Message}");
        }
        if (cover is not null && !FitsCover(cover))
        {
            Log.Warning($"The cover of package '{info.PackageInfo.PackageID}' is {cover.Width}x{cover.Height}, no cover's shape; the placeholder shows");
            EngineObject.Destroy(cover);
            cover = null;
        }
        // The shelf may have been filled again while the cover was read.
        if (token.IsCancellationRequested || entry.IsDestroyed || entry.FullID != id || !ReferenceEquals(entry.Info, info))
        {
            // A pooled entry may already show another package, or the same id with a newer
            // ModInfo; this texture then has no user.
            if (cover is not null)
                EngineObject.Destroy(cover);
            return;
        }
        entry.SetCover(cover, m_placeholderCover);
        // ShowDetails may have run before the cover arrived, so the pane is brought up to date
        // here.
        if (m_chosenId == id)
            m_detailCover.Sprite = entry.CoverImage?.Sprite ?? m_placeholderCover;
    }

    /// <summary>
    /// The aspect limit is tested both ways, for wide and for tall pictures; 7x300 already fails on
    /// the minimum of 8.
    /// </summary>
    internal static bool FitsCover(Texture2D cover) =>
        cover.Width >= 8 && cover.Height >= 8
        && cover.Width <= cover.Height * MaxCoverAspect && cover.Height <= cover.Width * MaxCoverAspect;

    private void WatchDownload(ExternalPackageDownloadHandle download)
    {
        // Rebuild comes here for every pending download each time; Add returns false for one
        // already watched, which keeps it to a single waiter.
        if (m_watchedDownloads.Add(download))
            _ = AwaitDownload(download);
    }

    private async Task AwaitDownload(ExternalPackageDownloadHandle download)
    {
        try
        {
            await download.Task;
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Warning($"The download of package '{download.InternalID}' failed: {e.Message}");
        }
        m_watchedDownloads.Remove(download);
        // Success and failure both refill the shelf, since either may change the manager's lists.
        // The screen may have gone while the download ran, hence the test.
        if (Initialized && !IsDestroyed)
            Rebuild();
    }
}
