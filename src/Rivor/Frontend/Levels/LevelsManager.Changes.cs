using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor;

public static partial class LevelsManager
{
    /// <summary>Loads a level alone or on top of the current one, after every change asked for before it.</summary>
    /// <exception cref="InvalidOperationException">The level has no usable scene, or its scene failed to load.</exception>
    public static Task Load(LevelLoadArgs pipe)
    {
        ArgumentNullException.ThrowIfNull(pipe);
        return RunChange(() => LoadLevel(pipe));
    }

    /// <summary>Unloads the top level; the scene that was active when the manager initialised stays.</summary>
    public static Task Unload(LevelUnloadArgs? pipe = null) => RunChange(() => UnloadLevel(pipe));

    /// <summary>Loads the top level again in its mode, with the scene of the current GUI type; raises no level events.</summary>
    public static Task ReloadCurrentLevel(LevelReloadArgs? pipe = null) => RunChange(() => ReloadLevel(pipe ?? new LevelReloadArgs()));

    /// <summary>
    /// Goes back one level: unloads an additive top level, or else loads <see cref="PreviousLevel"/> alone. The
    /// choice is made now, before the change waits for one still running.
    /// </summary>
    public static Task Previous(LevelUnloadArgs? pipe = null)
    {
        if (CurrentLevelIsAdditive)
            return Unload(pipe);
        var load = new LevelLoadArgs(PreviousLevel);
        if (pipe is not null)
        {
            load.PassedObject = pipe.PassedObject;
            load.AfterLevelLoaded = pipe.AfterLevelUnloaded;
            load.PreventFading = pipe.PreventFading;
            load.PreventUnfading = pipe.PreventUnfading;
        }
        return Load(load);
    }

    private static async Task RunChange(Func<Task> change)
    {
        await s_levelsMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                await Initialize();
            await change();
        }
        finally
        {
            LoadingLevel = false;
            s_levelsMutex.Release();
        }
    }

    private static async Task LoadLevel(LevelLoadArgs pipe)
    {
        LoadingLevel = true;
        var change = new ChangeInProgress();
        change.Announce();
        try
        {
            var mode = pipe.LoadAsAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single;
            if (!pipe.PreventFading)
                await change.Cover();
            var target = pipe.Level == Level.None ? DefaultLevel : pipe.Level;
            var load = await PrepareScene(target, mode);
            // The levels below go only once their replacement is ready, so a failed load leaves them in place.
            if (mode == LoadSceneMode.Single)
                ForgetAllLevels();

            var before = (PassedObject, PreviousLevel, CurrentLevel, CurrentLevelIsAdditive);
            PassedObject = pipe.PassedObject;
            PreviousLevel = CurrentLevel;
            CurrentLevel = target;
            CurrentLevelIsAdditive = pipe.LoadAsAdditive;
            var info = new LevelInfo(target, load, mode, pipe.AfterLevelUnloaded);
            s_loadedLevels.Add(info);
            try
            {
                await load.ActivateAsync();
            }
            catch
            {
                s_loadedLevels.Remove(info);
                (PassedObject, PreviousLevel, CurrentLevel, CurrentLevelIsAdditive) = before;
                // A single load had already let the levels below go: nothing is shown any more.
                if (mode == LoadSceneMode.Single)
                    (PreviousLevel, CurrentLevel, CurrentLevelIsAdditive) = (before.CurrentLevel, Level.None, false);
                throw;
            }
            await SceneLoader.ReleaseUnusedAssetsAsync();
            if (CollectsGarbageAfterLoads && mode == LoadSceneMode.Single)
                _ = CollectAfterFirstFrame();

            Log.Info(LevelLoadedLogPrefix + target);
            OnLevelChanged?.Invoke(target, pipe.LoadAsAdditive);
            change.Finish();
            pipe.AfterLevelLoaded?.Invoke();
            if (!pipe.PreventUnfading)
                await FadeScreen(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            await change.Abandon();
            throw;
        }
    }

    /// <summary>Whether a level loaded in place of the others is followed by <see cref="CollectAfterFirstFrame"/>; the game's own process turns it on.</summary>
    public static bool CollectsGarbageAfterLoads { get; set; }

    /// <summary>
    /// Collects the garbage of the level just left and of the new level's loading (decoded pictures, read files: tens
    /// of megabytes on the large-object heap, which the collector would otherwise keep for the whole level) at the end
    /// of the level's first frame, when the pictures drawn in it have handed their decoded pixels to the device. The
    /// collection runs in the background: blocking, it held the frame after by about 20 ms, and that frame begins the
    /// level's uncovering. The game's process compacts its memory once the level has settled. Not awaited, so the
    /// level change itself waits for no frame.
    /// </summary>
    private static async Task CollectAfterFirstFrame()
    {
        await Engine.Loop.FrameLoop.Current.WaitFor(Engine.Loop.FramePoint.EndOfFrame);
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    private static async Task UnloadLevel(LevelUnloadArgs? pipe)
    {
        LoadingLevel = true;
        if (s_loadedLevels.Count == 0 || !s_loadedLevels[^1].HandleIsValid)
            return;
        var top = s_loadedLevels[^1];
        pipe ??= new LevelUnloadArgs();
        var change = new ChangeInProgress();
        try
        {
            change.Announce();
            if (!pipe.PreventFading)
                await change.Cover();
            await top.Handle!.UnloadAsync();
            s_loadedLevels.RemoveAt(s_loadedLevels.Count - 1);
            await SceneLoader.ReleaseUnusedAssetsAsync();

            PassedObject = pipe.PassedObject;
            int count = s_loadedLevels.Count;
            PreviousLevel = count >= 2 ? s_loadedLevels[count - 2].Level : Level.None;
            CurrentLevel = count >= 1 ? s_loadedLevels[count - 1].Level : Level.None;
            CurrentLevelIsAdditive = count >= 1 && s_loadedLevels[count - 1].Mode == LoadSceneMode.Additive;
            top.OnUnload?.Invoke();
            pipe.AfterLevelUnloaded?.Invoke();

            OnLevelChanged?.Invoke(CurrentLevel, CurrentLevelIsAdditive);
            change.Finish();
            if (!pipe.PreventUnfading)
                await FadeScreen(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            await change.Abandon();
            throw new InvalidOperationException("Unable to unload scene", e);
        }
    }

    private static async Task ReloadLevel(LevelReloadArgs pipe)
    {
        LoadingLevel = true;
        if (s_loadedLevels.Count == 0)
            return;
        var change = new ChangeInProgress();
        try
        {
            if (!pipe.PreventFading)
                await change.Cover();
            var top = s_loadedLevels[^1];
            // The new scene is made ready before the old one goes, so a failed reload keeps the level shown.
            var load = await PrepareScene(top.Level, top.Mode);
            if (top.Mode == LoadSceneMode.Additive && top.HandleIsValid)
                await top.Handle!.UnloadAsync();
            PassedObject = pipe.PassedObject;
            await load.ActivateAsync();
            if (top.Mode == LoadSceneMode.Additive)
                await SceneLoader.ReleaseUnusedAssetsAsync();
            pipe.AfterLevelReloaded?.Invoke();
            top.Handle = load;
            change.Finish();
            if (!pipe.PreventUnfading)
                await FadeScreen(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            await change.Abandon();
            throw;
        }
    }

    /// <summary>The scene of a level for the current GUI type, loaded and not yet active.</summary>
    private static async Task<ILevelSceneLoad> PrepareScene(Level level, LoadSceneMode mode)
    {
        var reference = s_config!.GetLevelReference(level, GuiType);
        var load = await SceneLoader.LoadAsync(level, reference, mode);
        if (load.Status != LevelSceneLoadStatus.Succeeded)
            throw new InvalidOperationException(
                $"Unable to load scene \"{level}\": operation finished with status \"{load.Status}\"", load.Error);
        return load;
    }

    /// <summary>Runs the unload callbacks of every loaded level, bottom first, and forgets them all.</summary>
    private static void ForgetAllLevels()
    {
        var levels = s_loadedLevels.ToArray();
        s_loadedLevels.Clear();
        foreach (var level in levels)
            level.OnUnload?.Invoke();
    }

    private static Task FadeScreen(bool covered) =>
        Fader() is { } fader ? fader.Fade(covered, ScreenFader.DefaultFadeDuration) : Task.CompletedTask;

    /// <summary>
    /// What a change has done to the rest of the game so far, so that a failure can take it back: a raised
    /// <see cref="OnLevelChanging"/>(true) gets its false, a screen the change covered is uncovered.
    /// </summary>
    private sealed class ChangeInProgress
    {
        private bool m_announced;
        private bool m_covered;

        public void Announce()
        {
            m_announced = true;
            OnLevelChanging?.Invoke(true);
        }

        public Task Cover()
        {
            m_covered = true;
            return FadeScreen(true);
        }

        public void Finish()
        {
            m_covered = false;
            if (!m_announced)
                return;
            m_announced = false;
            OnLevelChanging?.Invoke(false);
        }

        public async Task Abandon()
        {
            var covered = m_covered;
            Finish();
            if (covered)
                await FadeScreen(false);
        }
    }
}
