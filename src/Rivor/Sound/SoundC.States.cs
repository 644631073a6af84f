/*
 * Saves and restores the state of the named channels as a SoundsStates record. Save requests are
 * answered through m_stateCache; MarkStateDirty and ClearState both outdate that cache and raise
 * m_stateChanged, which answering a request lowers again. RestoreState runs under m_mutex: it
 * replaces the volumes, brings each saved channel to its state, stops the channels it did not
 * keep, and awaits the loads and stops together at the end. HandleDefaultStateRestore instead
 * stops everything and hands the channels back to the pool.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;

namespace Rivor.Game;

public sealed partial class SoundC
{
    /// <summary>A new record of the channels' states (copies) and the remembered volumes.</summary>
    public SoundsStates GetCurrentState()
    {
        // A channel whose State is still null is left out, so restoring this record later stops it
        // like any channel the record does not name.
        var states = new List<SoundChannelState>();
        foreach (var meta in m_meta.Values)
            if (meta.State is { } state)
                states.Add(state.CreateCopy());
        var volumes = new List<KVP<string, float>>(m_volumes.Count);
        foreach (var (name, volume) in m_volumes)
            volumes.Add(new KVP<string, float>(name, volume));
        return new SoundsStates { States = states, Volumes = volumes };
    }

    /// <summary>
    /// The flag matters as much as the cache: while it is up, RestoreState does its full work even
    /// when given the record handed out last.
    /// </summary>
    private void MarkStateDirty()
    {
        m_stateChanged = true;
        m_stateCache.SetDirty();
    }

    private void ClearState()
    {
        m_stateChanged = true;
        m_stateCache.Clear();
    }

    private void HandleStateRequest(object? sender, OnSceneStateRequest<SoundsStates> e)
    {
        e.SetResult(m_stateCache.Get());
        m_stateChanged = false;
    }

    private void HandleStateRestore(object? sender, OnSceneStateRestore<SoundsStates> e) => Forget(RestoreState(e.Item));

    /// <summary>Rebuilds the channels from a record: changed sounds crossfade in, unnamed channels fade out, volumes fade to theirs.</summary>
    public async Task RestoreState(SoundsStates? targetStates)
    {
        await m_mutex.WaitAsync(Root.SceneToken);
        try
        {
            // Only the record handed out since the last change is the present state: after a change it is an old one.
            if (targetStates is null || (!m_stateChanged && ReferenceEquals(targetStates, m_stateCache.GetCurrentItem())))
                return;
            m_volumes.Clear();
            // A value that is not finite becomes 1 and the rest is clamped: NaN gives 1, 1.7 gives
            // 1, -0.2 gives 0. A repeated name keeps its last value.
            foreach (var pair in targetStates.Volumes ?? [])
                if (pair.Key is not null)
                    m_volumes[pair.Key] = Math.Clamp(float.IsFinite(pair.Value) ? pair.Value : 1f, 0f, 1f);
            var tasks = new List<Task>();
            var kept = new HashSet<string>(StringComparer.Ordinal);
            foreach (var saved in targetStates.States ?? [])
            {
                if (saved.Info is not { } info || string.IsNullOrEmpty(info.Name))
                {
                    Log.Warning("A saved sound channel without a name is skipped", this);
                    continue;
                }
                var meta = GetOrCreateMeta(info, createState: true);
                var channel = meta.Channel;
                var current = meta.State!;
                // Runs before the equality test, so an unchanged channel gets its volume too. The
                // fade is not in tasks, so the mutex is not held for it.
                if (m_volumes.TryGetValue(info.Name, out var volume))
                    Forget(channel.ChangeVolume(volume, RestoreFade));
                if (current.Equals(saved))
                {
                    kept.Add(info.Name);
                    continue;
                }
                // With the same sound but other settings nothing is reloaded; the settings below
                // are applied to the clip already there.
                if (!string.IsNullOrEmpty(saved.SoundID) && saved.SoundID != current.SoundID)
                {
                    var key = m_loadedClips.GetValueOrDefault(saved.SoundID) ?? KeyOf(info, saved.SoundID);
                    // The channel is then left to stop as one the record does not name, and the next save has it silent.
                    if (!AssetsManager.KeyIsValid(key))
                    {
                        Log.Warning("The saved sound \"" + saved.SoundID + "\" of the channel \"" + info.Name + "\" no longer exists; it is left out", this);
                        continue;
                    }
                    tasks.Add(LoadAndPlay(channel, key));
                }
                CancelPlaylistToken(meta);
                // Has to follow the SoundID comparison above, which would find no difference once
                // the saved values are copied in.
                current.SetFrom(saved);
                if (current.ForcedLoopState is { } forced)
                    channel.Loop = forced;
                // On a looping channel both setters restart the loop when their value differs,
                // because RunLoop reads them only at its start.
                channel.LoopParameters = current.LoopParameters;
                channel.LoopType = current.LoopType;
                if (!string.IsNullOrEmpty(current.SoundID))
                    kept.Add(info.Name);
            }
            // The names are copied first, so the walk does not break if Stop changes m_meta.
            foreach (var name in m_meta.Keys.ToArray())
                if (!kept.Contains(name))
                    tasks.Add(Stop(name, RestoreFade));
            ClearState();
            // The mutex stays held until these finish, so Uninitialize cannot free the channels
            // halfway through a restore.
            await Task.WhenAll(tasks);
        }
        finally
        {
            m_mutex.Release();
        }
    }

    /// <summary>A sound the running scenario did not preload is loaded by its built-in key, so the channel plays what its state names.</summary>
    private static ISoundAssetKey KeyOf(SoundChannelInfo info, string id) => new BuildSoundKey(id, info.Type switch
    {
        SoundChannelType.music => AudioClipType.music,
        SoundChannelType.ambience => AudioClipType.ambience,
        _ => AudioClipType.sfx,
    });

    private static async Task LoadAndPlay(SoundChannel channel, ISoundAssetKey clipRef)
    {
        // Loading under AssetsGroup ties the clip to the component: Uninitialize releases the
        // group as a whole.
        var clip = await AssetsManager.LoadAssetAsync<AudioClip>(clipRef, AssetsGroup);
        await channel.Play(clip, RestoreFade, RestoreFade, null, null, true);
    }

    private async Task HandleDefaultStateRestore(object? sender, RequestDefaultStateRestore e)
    {
        // Awaited first, so the fade-out runs on channels that are not yet back in the pool.
        await StopAll(RestoreFade);
        foreach (var meta in m_meta.Values)
        {
            CancelPlaylistToken(meta);
            m_pool.Free(meta.Channel);
        }
        m_meta.Clear();
        m_volumes.Clear();
        ClearState();
    }
}
