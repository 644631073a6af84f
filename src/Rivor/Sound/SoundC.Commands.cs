/*
 * Carries out the sound commands: the command handlers unpack their arguments and start the work
 * through Forget, so they do not wait for the sound. Each named channel has one meta in m_meta,
 * and a new Play, Stop or playlist first cancels the playlist running there. Changes to the state
 * are followed by MarkStateDirty. Preloading keeps m_loadedClips and m_loadedPlaylists in step
 * with the keys it is given, and HandleScenarioLoaded empties both when the scenario uses none of
 * the related commands.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Audio;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game.Commands;

namespace Rivor.Game;

public sealed partial class SoundC
{
    /// <summary>Plays one clip on the named channel; music, ambience and loop channels keep it in their state.</summary>
    public async Task Play(SoundChannelInfo channelInfo, ISoundAssetKey clipRef, float? fadeIn = null, float? fadeOut = null,
        float? skip = null, float? pause = null, bool crossfade = false, bool? forcedLoopState = null)
    {
        float fi = fadeIn ?? DefaultFade;
        float fo = fadeOut ?? DefaultFade;
        // An sfx play asks for no state, so one-shot sounds are not recorded; for the other types
        // the state made here is what lets meta.State be used below without a null check.
        var meta = GetOrCreateMeta(channelInfo, channelInfo.Type != SoundChannelType.sfx);
        CancelPlaylistToken(meta);
        var channel = meta.Channel;
        if (channelInfo.Type != SoundChannelType.sfx)
        {
            // Null and true both loop, and false plays once; the state keeps the nullable value as
            // it was given.
            channel.Loop = forcedLoopState ?? true;
            channel.LoopParameters = new SoundFadeParameters(fi, fo);
            channel.LoopType = crossfade ? ChannelLoopType.Crossfade : ChannelLoopType.Plain;
            var state = meta.State!;
            state.SoundID = clipRef.GetID();
            state.ForcedLoopState = forcedLoopState;
            state.LoopType = channel.LoopType;
            state.LoopParameters = channel.LoopParameters;
            MarkStateDirty();
            if (channelInfo.Type == SoundChannelType.music)
                CollectionsManager.UnlockTrack(clipRef.GetID());
        }
        // The state was written before this wait, so it already names the requested clip while
        // loading is under way.
        var clip = await AssetsManager.LoadAssetAsync<AudioClip>(clipRef, AssetsGroup);
        // Skipping forces a crossfade for this start only; the loop type stored above keeps the
        // requested choice.
        if (m_skipProps.SkipActive)
            crossfade = true;
        await channel.Play(clip, fi, fo, skip, pause, crossfade);
    }

    /// <summary>
    /// An unknown name does nothing. The state object stays with its loop settings, and only its
    /// SoundID is cleared; without a fade-out the channel is stopped with a fade of 0.
    /// </summary>
    public Task Stop(string name, float? fadeOut = null)
    {
        if (!m_meta.TryGetValue(name, out var meta))
            return Task.CompletedTask;
        CancelPlaylistToken(meta);
        if (meta.State is { } state)
        {
            state.SoundID = null;
            MarkStateDirty();
        }
        return meta.Channel.Stop(fadeOut ?? 0f);
    }

    /// <summary>Stops every channel whose name begins with <paramref name="startsWith"/> (all when none), with their playlists.</summary>
    public Task StopAll(float? fadeOut = null, string? startsWith = null)
    {
        float fade = fadeOut ?? 0f;
        bool changed = false;
        var stops = new List<Task>();
        foreach (var (name, meta) in m_meta)
        {
            // The prefix match is ordinal: "sfx" takes in both "sfx" and "sfx2", but not "Sfx".
            if (!string.IsNullOrEmpty(startsWith) && !name.StartsWith(startsWith, StringComparison.Ordinal))
                continue;
            CancelPlaylistToken(meta);
            if (meta.State is { } state)
            {
                state.SoundID = null;
                changed = true;
            }
            stops.Add(meta.Channel.Stop(fade));
        }
        // One mark serves the whole sweep, and none is made when no stopped channel had a state.
        if (changed)
            MarkStateDirty();
        return Task.WhenAll(stops);
    }

    /// <summary>Remembers the volume of a channel (also one not made yet) and fades the channel to it when it exists.</summary>
    public Task SetVolume(string name, float value, float? fadeDuration = null)
    {
        // NaN has to be turned away here, since Math.Clamp would let it through and it would be
        // remembered as the volume.
        if (!float.IsFinite(value))
        {
            Log.Warning($"Sound channel '{name}': a volume of {value} is ignored", this);
            return Task.CompletedTask;
        }
        // Out-of-range values are pulled to the nearest end: 1.7 becomes 1 and -0.2 becomes 0. The
        // result is stored even without a channel, because GetOrCreateMeta reads it when it makes
        // one.
        value = Math.Clamp(value, 0f, 1f);
        m_volumes[name] = value;
        MarkStateDirty();
        return m_meta.TryGetValue(name, out var meta) ? meta.Channel.ChangeVolume(value, fadeDuration ?? 0f) : Task.CompletedTask;
    }

    /// <summary>
    /// Unlike Stop, a pause leaves the state and the playlist alone; RunPlaylist keeps waiting
    /// while the channel is paused.
    /// </summary>
    public Task Pause(string name, float fadeOut) =>
        m_meta.TryGetValue(name, out var meta) ? meta.Channel.Pause(fadeOut) : Task.CompletedTask;

    public Task UnPause(string name, float fadeIn) =>
        m_meta.TryGetValue(name, out var meta) ? meta.Channel.UnPause(fadeIn) : Task.CompletedTask;

    private void HandlePlayCmd(object? sender, CommandExecution<Play> e)
    {
        var cmd = e.Command!;
        Forget(Play(cmd.ChannelInfo, cmd.ClipRef, cmd.FadeIn, cmd.FadeOut, cmd.Skip, cmd.Pause, cmd.Crossfade, cmd.ForcedLoopState));
    }

    private void HandleStopCmd(object? sender, CommandExecution<Stop> e)
    {
        var cmd = e.Command!;
        // With StopAll set the channel name serves as a prefix, otherwise as an exact name.
        Forget(cmd.StopAll ? StopAll(cmd.FadeOut, cmd.ChannelName) : Stop(cmd.ChannelName, cmd.FadeOut));
    }

    private void HandleVolumeCmd(object? sender, CommandExecution<Volume> e)
    {
        var cmd = e.Command!;
        Forget(SetVolume(cmd.ChannelName, cmd.Value, cmd.FadeDuration));
    }

    private void HandlePlayTrackslistCmd(object? sender, CommandExecution<PlayTrackslist> e) =>
        Forget(RunPlaylist(e.Command!, e.Token));

    /// <summary>
    /// Plays the tracks in order on one channel, checking each frame whether the current one has
    /// reached its end point. It runs until it is cancelled, fails, loses the channel or, when
    /// ForcedLoopState is false, finishes one pass.
    /// </summary>
    private async Task RunPlaylist(PlayTrackslist cmd, CancellationToken commandToken)
    {
        var meta = GetOrCreateMeta(cmd.ChannelInfo, createState: true);
        var channel = meta.Channel;
        // The previous playlist must be cancelled before the new source goes into the field, or
        // this call would cancel its own run. Once stored, the source lets a later Play, Stop or
        // playlist end this one.
        CancelPlaylistToken(meta);
        var playlistSource = new CancellationTokenSource();
        meta.PlaylistToken = playlistSource;
        meta.State!.SoundID = null;
        MarkStateDirty();
        // Either side can end the run: the channel's own source or the token of the command.
        using var loopSource = CancellationTokenSource.CreateLinkedTokenSource(playlistSource.Token, commandToken);
        var token = loopSource.Token;
        // Looping is switched off so that a track can run out and the next one follow; the old
        // value is kept for the finally block.
        bool wasLooped = channel.Loop;
        channel.Loop = false;
        bool endedByItself = false;
        bool loop = cmd.ForcedLoopState ?? true;
        try
        {
            var playlist = await AssetsManager.LoadAssetAsync<TracksPlaylist>(cmd.PlaylistRef, AssetsGroup);
            // Without this exit an empty playlist would spin in the loop below with nothing to
            // await, as looping is the default.
            if (playlist.Tracks.Length == 0)
                return;
            bool firstPass = true;
            bool unlock = cmd.ChannelInfo.Type == SoundChannelType.music;
            do
            {
                token.ThrowIfCancellationRequested();
                foreach (var track in playlist.Tracks)
                {
                    token.ThrowIfCancellationRequested();
                    await channel.Play(track, cmd.FadeIn, cmd.FadeOut, null, cmd.Pause, cmd.Crossfade);
                    if (firstPass && unlock)
                        CollectionsManager.UnlockTrack(track.Name);
                    // A track of length 60 with a fade-out of 2 gives way at 58; without a
                    // fade-out the end point is the full 60.
                    float end = ClipData.LengthOf(track) - (cmd.FadeOut ?? 0f);
                    // A track that ended by itself (no fade-out asked) also moves the playlist on.
                    while (channel.IsAlive() && OwnsChannel(cmd.ChannelInfo.Name, meta) && channel.Time < end
                           && (channel.IsPlaying || channel.IsPaused))
                        await AwaitableExt.YieldToNextFrame(FramePoint.Update, token);
                    // The wait also ends when the channel dies or passes to another meta; starting
                    // the next track would then act on a channel this playlist no longer holds.
                    if (!channel.IsAlive() || !OwnsChannel(cmd.ChannelInfo.Name, meta))
                        return;
                }
                firstPass = false;
            }
            while (loop);
            // Reached only when the passes run out; a cancel, a failure or an early return leaves
            // the flag false.
            endedByItself = true;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception ex)
        {
            Log.Exception(ex, this);
        }
        finally
        {
            // A playlist that may not loop leaves its last track unlooped; cut short, it gives the channel its loop back.
            if (channel.IsAlive() && OwnsChannel(cmd.ChannelInfo.Name, meta) && !(endedByItself && !loop))
                channel.Loop = wasLooped;
            // Only a run whose source is still in the field disposes it; after CancelPlaylistToken
            // the field is null or holds a newer source, and the old one has been disposed there.
            if (ReferenceEquals(meta.PlaylistToken, playlistSource))
            {
                meta.PlaylistToken = null;
                playlistSource.Dispose();
            }
        }
    }

    /// <summary>Whether the channel still belongs to that meta: a cleared or reused channel is no longer the playlist's.</summary>
    private bool OwnsChannel(string name, ChannelMeta meta) => m_meta.TryGetValue(name, out var current) && ReferenceEquals(current, meta);

    private Task HandleAudioClipsPreload(object? sender, OnAssetPreload<ISoundAssetKey> e) =>
        PreloadAssets<ISoundAssetKey, AudioClip>(e.Items ?? [], AssetsGroup, m_loadedClips);

    private Task HandlePlaylistPreload(object? sender, OnAssetPreload<ITracksPlaylistAssetKey> e) =>
        PreloadAssets<ITracksPlaylistAssetKey, TracksPlaylist>(e.Items ?? [], AssetsGroup, m_loadedPlaylists);

    /// <summary>Loads what is new, keeps what is loaded, releases what the scenario no longer names; awaits the loads together.</summary>
    internal static async Task PreloadAssets<TKey, TAsset>(IEnumerable<TKey> keys, string group, Dictionary<string, TKey> loadedAssets)
        where TKey : class, IAssetKeyWithID<string, TAsset>
    {
        // Starts with all loaded ids, and each key still named is struck off. With a and b loaded
        // and b and c named, b stays, c is loaded and a is released.
        var stale = new HashSet<string>(loadedAssets.Keys, StringComparer.Ordinal);
        var loads = new List<Task>();
        foreach (var key in keys)
        {
            var id = key.GetID();
            if (loadedAssets.ContainsKey(id))
            {
                stale.Remove(id);
                continue;
            }
            loads.Add(AssetsManager.LoadAssetAsync<TAsset>(key, group));
            // Recorded before the load has ended, so a key that appears twice in the list starts
            // only one load.
            loadedAssets[id] = key;
        }
        foreach (var id in stale)
        {
            AssetsManager.ReleaseAsset(loadedAssets[id], group);
            loadedAssets.Remove(id);
        }
        loadedAssets.TrimExcess();
        await Task.WhenAll(loads);
    }

    private async Task HandleScenarioLoaded(object? sender, ScenarioLoaded e)
    {
        // The assets stay when the scenario uses any related command; a null UsingCommands counts
        // as using none.
        if (e.UsingCommands is { } used && RelatedCmdsTypes.Any(used.Contains))
            return;
        m_loadedClips.Clear();
        m_loadedPlaylists.Clear();
        // The records are emptied at once, but the assets are released only after the end of the
        // frame, in a wait tied to the scene.
        await AwaitableExt.WaitForEndOfFrame(Root.SceneToken);
        AssetsManager.ReleaseGroup(AssetsGroup);
    }
}
