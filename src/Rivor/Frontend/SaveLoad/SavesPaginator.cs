using Rivor.Engine.Platform;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;

namespace Rivor;

/// <summary>
/// Fills the cells of one save/load page from the saves manager's own lists: the automatic saves newest first, or the
/// 240 user slots. The number of cells per page is whatever the layout holds. Each fill cancels the picture loads of
/// the fill before it; pictures are read only for the cells shown and are all let go at tear-down.
/// </summary>
public class SavesPaginator : ItemsPaginator<SaveCell>
{
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private readonly SemaphoreSlim m_displayMutex = new(1, 1);
    private readonly CancellationTokenSourceReusable m_displayToken = new();
    private readonly Action<SaveCell> m_savePressed;
    private readonly Action<SaveCell> m_deletePressed;

    private SaveView m_section = SaveView.auto;
    private SaveView m_prevSection = SaveView.auto;
    private OrderedList<int, AutoSave>? m_autoSaves;
    private OrderedList<int, UserSave>? m_userSaves;
    private int m_totalAutoPages;
    private int m_totalUserPages;

    public SavesPaginator()
    {
        m_savePressed = HandleSaveBtnPressed;
        m_deletePressed = HandleSaveDeleteBtnPressed;
    }

    public event Action<SaveCell, int, Save?>? OnSavePressed;

    public event Action<SaveCell, int, Save?>? OnSaveDeletePressed;

    public bool Initialized { get; private set; }

    public SaveView Section
    {
        get => m_section;
        set
        {
            if (value == m_section)
                return;
            m_prevSection = m_section;
            m_section = value;
            ChangeSection(value);
        }
    }

    public int TotalAutoPages => m_totalAutoPages;

    public int TotalUserPages => m_totalUserPages;

    public IReadOnlyList<SaveCell> Cells => Items;

    public int CellsPerPage => ItemsPerPage;

    /// <summary>The fill that runs or ran last; it ends when its cells are set (their pictures may still come).</summary>
    internal Task LastFill { get; private set; } = Task.CompletedTask;

    /// <summary>The picture loads started by the fills; tests wait for them.</summary>
    internal List<Task> PreviewLoads { get; } = [];

    public async Task Initialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            if (!SavesManager.Initialized)
                await SavesManager.Initialize();
            InitializeItems();
            m_page = MinPageValue;
            m_autoSaves = SavesManager.Autosaves;
            m_userSaves = SavesManager.Usersaves;
            foreach (var cell in Items)
            {
                cell.OnSavePressed -= m_savePressed;
                cell.OnDeletePressed -= m_deletePressed;
                cell.OnSavePressed += m_savePressed;
                cell.OnDeletePressed += m_deletePressed;
            }
            m_totalUserPages = GetPagesCount(SavesManager.UserSavesCapacity, ItemsPerPage);
            RecalculatePages();
            await Timer.Wait(0.01f, unscaledTime: true, TaskKiller.GlobalToken, FramePoint.EndOfUpdate);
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
            m_displayToken.CancelToken();
            foreach (var cell in Items)
            {
                if (cell is not { IsDestroyed: false })
                    continue;
                cell.OnSavePressed -= m_savePressed;
                cell.OnDeletePressed -= m_deletePressed;
            }
            DestroyPictures();
            m_autoSaves = null;
            m_userSaves = null;
            m_totalAutoPages = 0;
            m_totalUserPages = 0;
            TargetItemsCount = 0;
            PreviewLoads.Clear();
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>
    /// Lists the saves again from the folder, after a file was found missing or could not be removed, and refills the
    /// page. The manager keeps its list objects, so the paginator's references stay good.
    /// </summary>
    internal async Task RefreshFromDisk()
    {
        m_displayToken.CancelToken();
        DestroyPictures();
        await SavesManager.Uninitialize();
        await SavesManager.Initialize();
        m_autoSaves = SavesManager.Autosaves;
        m_userSaves = SavesManager.Usersaves;
        RecalculatePages();
    }

    private void DestroyPictures()
    {
        foreach (var cell in Items)
            if (cell is { IsDestroyed: false })
                cell.RemovePreview();
        if (m_userSaves is { } users)
            for (int i = 0; i < users.Count; i++)
                users.ValueAtIndex(i).DestroyScreenshot();
        if (m_autoSaves is { } autos)
            for (int i = 0; i < autos.Count; i++)
                autos.ValueAtIndex(i).DestroyScreenshot();
    }

    public void ChangeSection(SaveView view)
    {
        switch (view)
        {
            case SaveView.auto:
                TargetItemsCount = m_autoSaves?.Count ?? 0;
                SetPages(m_totalAutoPages, keepPage: false);
                break;
            case SaveView.save:
            case SaveView.load:
                TargetItemsCount = SavesManager.UserSavesCapacity;
                SetPages(m_totalUserPages, keepPage: m_prevSection is SaveView.save or SaveView.load);
                break;
            default:
                throw new NotImplementedException();
        }
    }

    /// <summary>Counts the automatic pages again and refills: the user sections keep their page, the automatic one goes back to the first.</summary>
    public void RecalculatePages()
    {
        m_totalAutoPages = GetPagesCount(m_autoSaves?.Count ?? 0, ItemsPerPage);
        m_prevSection = m_section;
        ChangeSection(m_section);
    }

    // The page is set beside its setter and the page-change path run once, so that a section change fills its
    // cells exactly once, also when the page number stays.
    private void SetPages(int lastPage, bool keepPage)
    {
        int page = keepPage ? m_page : MinPageValue;
        m_page = MinPageValue;
        MaxPage = lastPage;
        m_page = Math.Clamp(page, MinPage, MaxPage);
        OnPageChanged(m_page);
    }

    protected override void DisplayPage() => LastFill = Fill();

    private async Task Fill()
    {
        m_displayToken.CancelToken();
        var token = m_displayToken.GetToken();
        try
        {
            await m_displayMutex.WaitAsync(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        try
        {
            switch (m_section)
            {
                case SaveView.auto:
                    DisplayCells(m_autoSaves);
                    break;
                case SaveView.save:
                case SaveView.load:
                    DisplayCells(m_userSaves);
                    break;
                default:
                    throw new NotImplementedException();
            }
        }
        finally
        {
            m_displayMutex.Release();
        }
    }

    public void DisplayCells<T>(OrderedList<int, T>? list) where T : SaveWithScreenshot
    {
        var (start, end) = GetItemsRangeByPage(m_page, ItemsPerPage, TargetItemsCount);
        bool auto = m_section == SaveView.auto;
        int shown = Math.Max(end - start, 0);
        for (int j = 0; j < shown && j < Items.Length; j++)
        {
            var cell = Items[j];
            int index = start + j;
            cell.SetId(index + 1).ShowId(!auto).SetInteractable(true).PlaySavingAnimation(false);
            cell.GameObject.SetActiveFast(true);
            T? save = null;
            if (list is not null)
            {
                if (auto)
                    save = index < list.Count ? list.ValueAtIndex(index) : null;
                else
                    list.TryGetValue(index + 1, out save);
            }
            if (save is not null)
            {
                cell.SetDate(save.Date).SetState(SaveCellState.HasSave);
                PreviewLoads.Add(SetCellPreview(cell, save));
            }
            else
            {
                cell.RemovePreview();
                if (auto)
                    cell.GameObject.SetActiveFast(false);
                else if (SavesManager.TryGetUnreadableUserSave(index + 1, out var written))
                    // A file that does not read: a filled slot with no picture, which says why when loaded.
                    cell.SetDate(written).SetState(SaveCellState.HasSave);
                else
                    cell.SetState(SaveCellState.NoSave).SetInteractable(m_section == SaveView.save);
            }
            cell.ShowSaveIcon(m_section == SaveView.save);
        }
        for (int j = shown; j < Items.Length; j++)
            Items[j].RemovePreview().ShowSaveIcon(false).PlaySavingAnimation(false).SetInteractable(false).SetState(SaveCellState.Plug);
    }

    /// <summary>Shows the save's picture in the cell unless a newer fill has started meanwhile.</summary>
    public async Task SetCellPreview(SaveCell target, SaveWithScreenshot save)
    {
        var token = m_displayToken.LastToken;
        Texture2D texture;
        try
        {
            texture = await save.GetScreenshot(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The cell keeps its "no picture" frame; the slot can still be loaded, overwritten and deleted.
            Log.Warning($"The picture of save slot {target.Id} could not be read: {e.Message}");
            return;
        }
        if (token.IsCancellationRequested)
            return;
        if (target is { IsDestroyed: false })
            target.SetPreview(texture);
    }

    public (int saveId, Save? save) GetSaveAndSaveId(SaveCell target)
    {
        int index = GetItemIndexOnPage(target);
        switch (m_section)
        {
            case SaveView.auto:
                if (m_autoSaves is { } autos && index >= 0 && index < autos.Count)
                    return (autos.KeyAtIndex(index), autos.ValueAtIndex(index));
                return (-1, null);
            case SaveView.save:
            case SaveView.load:
                UserSave? save = null;
                m_userSaves?.TryGetValue(index + 1, out save);
                return (index + 1, save);
            default:
                throw new NotImplementedException();
        }
    }

    private void HandleSaveBtnPressed(SaveCell cell)
    {
        var (id, save) = GetSaveAndSaveId(cell);
        OnSavePressed?.Invoke(cell, id, save);
    }

    private void HandleSaveDeleteBtnPressed(SaveCell cell)
    {
        var (id, save) = GetSaveAndSaveId(cell);
        OnSaveDeletePressed?.Invoke(cell, id, save);
    }

    protected override void OnDestroy()
    {
        _ = Uninitialize();
        base.OnDestroy();
    }
}
