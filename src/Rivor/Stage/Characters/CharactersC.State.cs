/*
 * Turns the stage into a CharactersState record for saving and rebuilds the stage from such a
 * record. One cache holds the character list and one the layers; a third joins them and is marked
 * dirty through their OnDirty events, so a state request rebuilds only what changed. A running
 * print command freezes the joined cache. Restoring clears the stage, then fills Layers and Meta
 * under MetaMutex, with each character set up under its own mutex. CreateStateCaches has to run
 * before the handlers here, which use the caches without a null check.
 */
using Rivor.Engine.Platform;

namespace Rivor.Game;

public sealed partial class CharactersC
{
    private ItemCache<CharactersState> m_stateCache = null!;
    private ItemCache<CharacterInfo[]> m_charsInfoStateCache = null!;
    private ItemCache<KVP<int, LayerCharacter[]>[]> m_layersStateCache = null!;

    private void CreateStateCaches()
    {
        m_stateCache = new ItemCache<CharactersState>(GetCurrentState);
        m_charsInfoStateCache = new ItemCache<CharacterInfo[]>(GetCharactersInfo);
        m_layersStateCache = new ItemCache<KVP<int, LayerCharacter[]>[]>(GetLayersInfo);
        m_charsInfoStateCache.OnDirty += () => m_stateCache.SetDirty();
        m_layersStateCache.OnDirty += () => m_stateCache.SetDirty();
        // A show that leaves the layers alone dirties only the character list, so the cached
        // layers stay usable.
        OnSpawned += (_, layersChanged) =>
        {
            m_charsInfoStateCache.SetDirty();
            if (layersChanged)
                m_layersStateCache.SetDirty();
        };
        // Removal carries no flag saying whether the layers changed, so both caches are dirtied.
        OnRemoved += _ =>
        {
            m_charsInfoStateCache.SetDirty();
            m_layersStateCache.SetDirty();
        };
    }

    private void HandleStateRequest(object? sender, OnSceneStateRequest<CharactersState> e) => e.SetResult(m_stateCache.Get());

    private Task HandleStateRestore(object? sender, OnSceneStateRestore<CharactersState> e) => RestoreState(e.Item ?? new CharactersState());

    /// <summary>A save during a text line holds the stage as it was when the line began.</summary>
    private void HandlePrintStart(object? sender, CommandExecution<Commands.Print> e)
    {
        // Taken now, so the frozen record is the stage as the line begins even when nothing asked for it before.
        m_stateCache.Get();
        m_stateCache.PreventItemChange = true;
    }

    private void HandlePrintEnd(object? sender) => m_stateCache.PreventItemChange = false;

    /// <summary>
    /// The freeze is lifted first, and the caches are cleared last, after the awaited Clear and the
    /// colour reset, so the next request is built from the emptied stage.
    /// </summary>
    private async Task HandleDefaultStateRestore(object? sender, RequestDefaultStateRestore e)
    {
        m_stateCache.PreventItemChange = false;
        SetCanvasesWorldMode(false);
        MoveCanvasesToBgCameras(false);
        EnableRemoveCanvas(false);
        EnableSpawnCanvas(true);
        await Clear();
        m_spritesColor = s_white;
        m_bgName = null;
        ClearCaches();
    }

    public CharactersState GetCurrentState() => new()
    {
        SpritesColor = m_spritesColor,
        LayersNew = m_layersStateCache.Get(),
        CharactersInfo = m_charsInfoStateCache.Get(),
    };

    private CharacterInfo[] GetCharactersInfo()
    {
        // The array is sized from Meta.Count and then filled by index, so the count and the loop
        // have to see the same entries.
        lock (MetaLock)
        {
            if (Meta.Count == 0)
                return [];
            var result = new CharacterInfo[Meta.Count];
            int i = 0;
            foreach (var (name, meta) in Meta)
                result[i++] = ConvertToCharacterInfo(meta.StateInfo, name);
            return result;
        }
    }

    /// <summary>
    /// The animations are merged into a new playlist instead of handing over state.Animations,
    /// which RestoreCharacter empties and refills. A position of (3, 5) becomes [3, 5], and an
    /// unset one stays null.
    /// </summary>
    internal static CharacterInfo ConvertToCharacterInfo(CharacterStateInfo state, string name) => new()
    {
        AppVersion = PlatformInfo.AppVer,
        AssetID = state.AssetKey?.GetID(),
        Playlist = new CharacterPlaylist().MergeFrom(state.Animations),
        Position = state.Position is { } position ? [position.X, position.Y] : null,
        Size = state.Size is { } size ? [size.X, size.Y] : null,
        PositionName = state.PositionName,
        SizeName = state.SizeName,
        SpriteColor = state.SpriteColor,
        Name = name,
    };

    /// <summary>Rebuilds the stage from a record; a character whose model the running scenario does not name is left out.</summary>
    public async Task RestoreState(CharactersState record)
    {
        // Clear takes MetaMutex itself, so it has to finish before this method takes it; called
        // from inside, it would wait for its own caller.
        await Clear();
        await MetaMutex.WaitAsync(SceneToken);
        try
        {
            m_spritesColor = record.SpritesColor;
            // The saved colour is only the fallback: when the parser knows a colour for the
            // current background, that one replaces it.
            m_bgName = m_backgroundProps.CurrentBg?.GetName();
            if (m_bgName is { } bgName && Parsing.ScenarioParser.TryGetSpritesColor(bgName, out var color))
                m_spritesColor = color;
            // A rollback taken during a background change must not leave the characters drawn by its cameras.
            MoveCanvasesToBgCameras(false);
            EnableRemoveCanvas(false);
            foreach (var layer in record.GetLayers())
            {
                // Entries of a number met before are merged into that layer; a name is kept once.
                if (!Layers.TryGetValue(layer.Key, out var target))
                    Layers[layer.Key] = target = new CharactersLayer();
                foreach (var entry in layer.Value ?? [])
                    if (entry?.Name is not null && !target.ContainsKey(entry.Name))
                        target.Add(new LayerCharacter(entry.Name, entry.Position));
            }
            // Entries without a name are dropped here, which is what lets RestoreCharacter use
            // info.Name without a check. Sorting waits until all the characters are done.
            await Task.WhenAll((record.CharactersInfo ?? []).Where(info => info?.Name is not null).Select(RestoreCharacter));
            UpdateSortingOrder();
        }
        finally
        {
            // Runs on failure and cancellation too, so a broken restore cannot leave the record
            // frozen or the caches holding the earlier stage.
            m_stateCache.PreventItemChange = false;
            ClearCaches();
            MetaMutex.Release();
        }
    }

    private async Task RestoreCharacter(CharacterInfo info)
    {
        var name = info.Name!;
        // Reached before the first await, so names enter Meta in the record's order even though
        // the loads that follow overlap.
        if (!Meta.TryGetValue(name, out var meta))
            Meta[name] = meta = new CharacterMeta();
        await meta.Mutex.WaitAsync(SceneToken);
        try
        {
            // The model is looked up among the preloaded keys, so HandlePreload must have
            // registered the scenario's models before a restore. A null AssetID takes the same way
            // out as an unknown one.
            if (info.AssetID is not { } id || !Mods.StaticCharacterSpriteKey.TryFindSaved(LoadedAssetKeys, id, out var key))
            {
                Log.Warning("The saved character \"" + name + "\" has the model \"" + info.AssetID + "\", which this scenario does not use; it is left out");
                Meta.Remove(name);
                meta.Dispose();
                return;
            }
            var state = meta.StateInfo;
            state.AssetKey = key;
            state.Position = info.GetPosition();
            state.PositionName = info.PositionName;
            state.Size = info.GetSize();
            state.SizeName = info.SizeName;
            // Emptied before the merge so that the saved playlist replaces the old animations;
            // without a saved playlist the list stays empty.
            state.Animations.Clear();
            if (info.GetPlaylist() is { } playlist)
                state.Animations.MergeFrom(playlist);
            state.SpriteColor = info.SpriteColor;
            meta.LastTransition = null;
            // The spawn parameters are made from the state, so every field above must be filled in
            // first.
            await UpdateCharacter(meta, state.ConvertToSpawnParameters(name, key.GetCharID()), true, true);
            if (meta.Instance is { } instance && instance.SupportsAnimations())
                await instance.GetAnimator()!.WaitUntilReady(SceneToken);
            meta.Renderer?.SetRenderState(false).SetAlpha(1).ApplyChanges();
        }
        finally
        {
            meta.Mutex.Release();
        }
    }

    /// <summary>
    /// Clears all three directly instead of relying on OnDirty to carry the change to the joined
    /// cache.
    /// </summary>
    private void ClearCaches()
    {
        m_stateCache.Clear();
        m_charsInfoStateCache.Clear();
        m_layersStateCache.Clear();
    }
}
