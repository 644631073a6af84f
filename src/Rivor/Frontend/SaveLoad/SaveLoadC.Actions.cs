/*
 * Carries out what a click on a save cell asks for: loading, saving or deleting. The public
 * handlers pass their work to Start, which keeps the running task in LastAction and deals with
 * failures. The section shown by the paginator decides whether SaveOrLoad goes to Load or to
 * SaveInto. Input is switched off before a question or any work and has to come back on every path
 * that leaves the screen open; only a successful load leaves it off. Problems are told to the
 * player through translated messages that name the slot.
 */
using System.Globalization;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor;

public abstract partial class SaveLoadC
{
    public void HandleCellClick(SaveCell cell, int saveId, Save? save) => Start(() => CellClick(cell, saveId, save), cell);

    public void HandleSaveBtnClicked(SaveCell cell, int saveId, Save? save, bool skipLoadWarning) =>
        Start(() => SaveOrLoad(cell, saveId, save, skipLoadWarning), cell);

    /// <summary>
    /// The cell may be null here; Delete does not use it, and it only serves Start's clean-up after
    /// a failure.
    /// </summary>
    public void HandleDeleteBtnClicked(SaveCell? cell, int saveId, Save? save) => Start(() => Delete(saveId), cell);

    /// <summary>
    /// Runs one handler on its own. A handler that fails is logged and leaves the screen usable: the cell stops
    /// spinning and input comes back.
    /// </summary>
    private void Start(Func<Task> action, SaveCell? cell)
    {
        // The handler runs on the caller's thread up to its first real wait, and the click returns
        // without waiting for the rest. The task is kept so that others can await it.
        LastAction = Run();

        async Task Run()
        {
            try
            {
                await action();
            }
            catch (Exception e) when (!TaskKiller.Killed)
            {
                Log.Exception(e);
                // The pattern is false for null as well as for a destroyed cell, either of which
                // can be the case once the work has waited.
                if (cell is { IsDestroyed: false })
                    cell.PlaySavingAnimation(false);
                // A screen that has been taken down must not get its input back, so both
                // conditions are checked.
                if (!IsDestroyed && Initialized)
                    EnableInput(true);
            }
        }
    }

    /// <summary>
    /// An empty slot, or any click with a pointer, goes straight to saving or loading. On other
    /// input devices a filled slot first opens a small menu, which also offers deleting.
    /// </summary>
    private async Task CellClick(SaveCell cell, int saveId, Save? save)
    {
        if (save is null || ActiveDevice() == SupportedInputDeviceType.Pointer)
        {
            await SaveOrLoad(cell, saveId, save, skipLoadWarning: false);
            return;
        }
        EnableInput(false);
        string first = m_savesPaginator.Section switch
        {
            SaveView.auto or SaveView.load => Text("load"),
            SaveView.save => Text("save"),
            _ => throw new NotImplementedException(),
        };
        string[] options = [first, Text("delete")];
        // The choice is an index into the options: 0 saves or loads, 1 deletes, and -1 means
        // nothing was chosen. Picking "load" there counts as consent, so the load warning is
        // skipped; the rewrite warning in SaveInto is still asked.
        int choice = await NotificationManager.Instance!.Select(options, Text("choose_option"));
        if (choice == -1)
            EnableInput(true);
        else if (choice == options.Length - 1)
            await Delete(saveId);
        else
            await SaveOrLoad(cell, saveId, save, skipLoadWarning: true);
    }

    private async Task SaveOrLoad(SaveCell cell, int saveId, Save? save, bool skipLoadWarning)
    {
        EnableInput(false);
        switch (m_savesPaginator.Section)
        {
            case SaveView.auto:
            case SaveView.load:
                await Load(saveId, save, skipLoadWarning);
                break;
            case SaveView.save:
                await SaveInto(cell, saveId, save);
                break;
            default:
                throw new NotImplementedException();
        }
    }

    /// <summary>
    /// Goes from harmless checks to steps that change the screen: an unreadable or declined save
    /// returns with input on, and only then does the screen go dark and close.
    /// </summary>
    private async Task Load(int saveId, Save? save, bool skipLoadWarning)
    {
        if (save is null && IsUnreadable(saveId))
        {
            await Tell(Format("save_damaged", saveId));
            EnableInput(true);
            return;
        }
        // An empty slot ends here without a question, because the null test comes first.
        if (save is null || (!skipLoadWarning && !await Prompt("load_warning")))
        {
            EnableInput(true);
            return;
        }
        // A save whose state does not read is found here, while the screen still shows: nothing else changes.
        if (!await CanBeRead(saveId, save))
        {
            EnableInput(true);
            return;
        }
        // Fade and music stop run side by side, and the screen is taken down only after both are
        // done, so the player does not see it happen.
        await Task.WhenAll(
            Cover(true),
            SoundManager.HasInstance && SoundManager.Instance?.MusicChannel is { } music ? music.Stop() : Task.CompletedTask);
        await Uninitialize();
        try
        {
            await LoadSave(save);
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            // The level did not change: the screen comes back as it was and says why.
            Log.Exception(e);
            if (IsDestroyed)
                return;
            // The screen is rebuilt while still covered, then uncovered; the message follows, and
            // input returns last so nothing can be clicked behind it.
            await Initialize();
            await Cover(false);
            await NotificationManager.Instance!.ShowException(e);
            EnableInput(true);
        }
    }

    /// <summary>
    /// Without a fader the step counts as done at once, so callers need no check of their own.
    /// </summary>
    private static Task Cover(bool covered) =>
        ScreenFader.Instance is { } fader ? fader.Fade(covered, ScreenFader.DefaultFadeDuration) : Task.CompletedTask;

    /// <summary>
    /// Reads the state once as a trial. A missing file gets its own message and a fresh list from
    /// disk; a null state or another failure is reported as damaged. A cancellation is not caught
    /// and travels up to Start.
    /// </summary>
    private async Task<bool> CanBeRead(int saveId, Save save)
    {
        try
        {
            if (await save.GetSaveState() is not null)
                return true;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e);
            if (IsFileGone(e))
            {
                await Tell(Format("save_missing", saveId));
                await m_savesPaginator.RefreshFromDisk();
                return false;
            }
        }
        await Tell(Format("save_damaged", saveId));
        return false;
    }

    /// <summary>
    /// Automatic saves are left out, because the lookup covers user slots and the same number could
    /// mean another save there.
    /// </summary>
    private bool IsUnreadable(int saveId) =>
        m_savesPaginator.Section != SaveView.auto && SavesManager.TryGetUnreadableUserSave(saveId, out _);

    /// <summary>
    /// Searches the whole chain of inner exceptions, since the file error may be wrapped. The
    /// message text is matched exactly, case included, so a change of that wording would turn
    /// "missing" into "damaged".
    /// </summary>
    private static bool IsFileGone(Exception e)
    {
        for (var inner = e; inner is not null; inner = inner.InnerException)
            if (inner is FileNotFoundException or DirectoryNotFoundException
                || inner.Message.Contains("changed or removed", StringComparison.Ordinal))
                return true;
        return false;
    }

    /// <summary>The text of <paramref name="key"/> with the slot's name in it.</summary>
    private string Format(string key, int saveId) =>
        string.Format(CultureInfo.InvariantCulture, Text(key), SlotName(saveId));

    private string SlotName(int saveId) => m_savesPaginator.Section == SaveView.auto
        ? Text("auto")
        : saveId.ToString(CultureInfo.InvariantCulture);

    private async Task SaveInto(SaveCell cell, int saveId, Save? save)
    {
        // A slot whose file cannot be read has no record but is still in use, so overwriting it is
        // asked about too. An empty slot is written without a question.
        if ((save is not null || IsUnreadable(saveId)) && !await Prompt("rewrite_warning"))
        {
            EnableInput(true);
            return;
        }
        cell.PlaySavingAnimation(true);
        var data = await GetSaveData();
        if (data is not { } made)
        {
            cell.PlaySavingAnimation(false);
            EnableInput(true);
            await Tell(Text("save_failed"));
            return;
        }
        // Rewriting the slot lets go of its picture: a copy keeps the cell's picture until the new one shows.
        Texture2D? copy = null;
        // The copy needs the old pixels, so it is made only when the picture still exists and can
        // be read; otherwise the cell keeps what it has.
        if (save is SaveWithScreenshot { Screen: { IsDestroyed: false, IsReadable: true } old })
        {
            copy = new Texture2D(old.Width, old.Height, old.GetPixels32()) { Name = "save picture copy", FilterMode = old.FilterMode, WrapMode = old.WrapMode };
            copy.Apply();
            cell.SetPreview(copy);
        }
        bool written = false;
        try
        {
            var created = await SavesManager.CreateUserSave(saveId, made.State, made.Screenshot);
            if (created is not null)
            {
                // The new picture is awaited before the pages are recalculated, and the copy is
                // destroyed only after that, so the cell has something to show throughout.
                await created.GetScreenshot(false);
                written = true;
            }
            m_savesPaginator.RecalculatePages();
        }
        finally
        {
            // Runs after a failure too, so the spinner stops and input returns; the exception then
            // goes on to Start, which logs it.
            EngineObject.Destroy(copy);
            cell.PlaySavingAnimation(false);
            EnableInput(true);
        }
        // Reached without an exception, so this covers the case where no save was created.
        if (!written)
            await Tell(Text("save_failed"));
    }

    /// <summary>The running game's state and its picture at 640 x 360; none when no game runs or it gives no state.</summary>
    public async Task<(SaveState State, Texture2D Screenshot)?> GetSaveData()
    {
        // A source that has been set takes the place of the running game entirely, even when it
        // returns nothing.
        if (SaveDataSource is { } source)
            return await source();
        if (GameStatesC.Instance?.CreateSaveState() is not { } state || GameSceneC.Instance is not { } scene)
            return null;
        var shot = scene.CreateScreenshot();
        // The full-size shot is given up to the scaling, so it must not be used after this line.
        var scaled = await shot.ScaleOnWorkerAsync(SaveWithScreenshot.ScreenshotW, SaveWithScreenshot.ScreenshotH, destroySource: true);
        return (state, scaled);
    }

    /// <summary>Over a game the save is restored in the same scene; from the menu the game level loads with it.</summary>
    public static async Task LoadSave(Save save)
    {
        // Both ways switch the level's own fading off, as Load has already covered the screen
        // before it calls this.
        if (OverGame())
            await LevelsManager.Previous(new LevelUnloadArgs { PassedObject = save, PreventFading = true });
        else
            await LevelsManager.Load(new LevelLoadArgs(Level.game) { PassedObject = save, PreventFading = true });
    }

    /// <summary>
    /// Failures of file access become a message for the player, while others go up to Start. When
    /// the question is declined, only the pages are recalculated and input returns.
    /// </summary>
    private async Task Delete(int saveId)
    {
        EnableInput(false);
        if (await Prompt("delete_warning"))
        {
            var section = m_savesPaginator.Section;
            string? problem = null;
            try
            {
                bool removed = section switch
                {
                    SaveView.auto => SavesManager.RemoveAutoSave(saveId),
                    SaveView.save or SaveView.load => SavesManager.RemoveUserSave(saveId),
                    _ => throw new NotImplementedException(),
                };
                // False means there was nothing to remove, which is reported as a missing save
                // rather than a failed deletion.
                if (!removed)
                    problem = "save_missing";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Exception(e);
                problem = "delete_failed";
            }
            if (problem is not null)
            {
                // The record is gone from the list whatever happened to the file: the list is read again from disk.
                await m_savesPaginator.RefreshFromDisk();
                await Tell(Format(problem, saveId));
            }
        }
        // Done on each path that gets here, before input returns, so the next click meets cells
        // that match the list.
        m_savesPaginator.RecalculatePages();
        EnableInput(true);
    }
}
