using Rivor.AssetsManagment;
using Rivor.Collections;
using Rivor.Engine.Assets;
using Rivor.Engine.Audio;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor;

public abstract partial class GalleryC
{
    protected readonly SemaphoreSlim m_trackMutex = new(1, 1);
    protected readonly CancellationTokenSourceReusable m_trackToken = new();
    protected TrackBtn? m_activeTrackBtn;
    protected bool m_pausePlayback;

    /// <summary>The button of the track that plays or is paused; none when no gallery track is active.</summary>
    public TrackBtn? ActiveTrackButton => m_activeTrackBtn;

    public bool PlaybackPaused => m_pausePlayback;

    /// <summary>The last playback run started; done when it has ended.</summary>
    internal Task PlaybackRun { get; private set; } = Task.CompletedTask;

    /// <summary>The last track toggle handled; done when its changes are made.</summary>
    internal Task TrackToggle { get; private set; } = Task.CompletedTask;

    /// <summary>Loads a track's clip, or gives none when it has none; tests put their own clips here.</summary>
    internal Func<TrackInfo, Task<AudioClip?>>? LoadTrackClipOverride { get; set; }

    public static IAssetKey<AudioClip> GetTrackAssetKey(TrackInfo trackInfo) =>
        ModsManager.PackageLoaded && ModsManager.ActivePackage!.Resources.Sound.TryGetValue(trackInfo.Id, out var meta)
            ? meta.AssetKey
            : new BuildSoundKey(trackInfo.Id, AudioClipType.music);

    protected void PlayDefaultClip()
    {
        if (m_defaultClip is not null && m_musicChannel is { } channel)
            _ = channel.Play(m_defaultClip);
    }

    protected virtual void ClearActiveTrackInfo() => m_activeTrackBtn = null;

    /// <summary>Whether a toggle of <paramref name="sender"/> pauses or resumes the active track.</summary>
    protected virtual bool IsActiveTrack(TrackBtn sender) => ReferenceEquals(sender, m_activeTrackBtn);

    /// <summary>Called when <paramref name="sender"/> becomes the active track's button.</summary>
    protected virtual void OnActiveTrackChosen(TrackBtn sender)
    {
    }

    /// <summary>The token the progress loop yields with.</summary>
    protected virtual CancellationToken ProgressYieldToken => CancellationToken.None;

    /// <summary>Starts the handling of a track toggle; toggles take effect one after the other.</summary>
    protected void StartTrackToggle(TrackBtn sender, bool state, TrackInfo? track) => TrackToggle = HandleTrackToggle(sender, state, track);

    private async Task HandleTrackToggle(TrackBtn sender, bool state, TrackInfo? track)
    {
        var token = m_trackToken.GetToken();
        try
        {
            await m_trackMutex.WaitAsync(token);
        }
        catch (Exception)
        {
            return;
        }
        try
        {
            if (IsActiveTrack(sender))
            {
                sender.SetInteractable(false);
                try
                {
                    if (m_musicChannel is { } channel)
                    {
                        if (state)
                            await channel.UnPause();
                        else
                            await channel.Pause();
                    }
                    m_pausePlayback = !state;
                }
                finally
                {
                    sender.SetInteractable(true);
                }
                return;
            }
            if (track is null)
                return;
            m_trackToken.CancelToken();
            var runToken = m_trackToken.GetToken();
            m_pausePlayback = false;
            if (m_musicChannel is not null)
                m_musicChannel.Loop = false;
            if (m_activeTrackBtn is { } previous && !ReferenceEquals(previous, sender) && previous.IsAlive())
                previous.SetToggleState(false, false).ShowPlayback(false).ResetPlayback();
            m_activeTrackBtn = sender;
            OnActiveTrackChosen(sender);
            PlaybackRun = PlayTrackWithPlayback(track, sender, runToken, ClearActiveTrackInfo);
        }
        finally
        {
            m_trackMutex.Release();
        }
    }

    protected async Task PlayTrackWithPlayback(TrackInfo trackInfo, TrackBtn targetBtn, CancellationToken token, Action onFinished)
    {
        var clip = await LoadTrackClip(trackInfo);
        // A run cancelled while its clip loaded starts nothing and leaves the buttons to the run that replaced it.
        if (token.IsCancellationRequested)
            return;
        if (clip is not null && m_musicChannel is { } channel)
        {
            float length = ClipData.LengthOf(clip);
            // A clip whose length is not known still plays; its progress is not shown.
            bool lengthKnown = length > 0 && float.IsFinite(length);
            targetBtn.SetToggleState(true, false).SetCurrentPlayback(TimeSpan.Zero);
            if (lengthKnown)
                targetBtn.SetTotalPlayback(TimeSpan.FromSeconds(length));
            targetBtn.ShowPlayback(lengthKnown);
            try
            {
                await channel.Play(clip, crossfade: true);
            }
            catch (OperationCanceledException)
            {
            }
            float position = 0;
            while (!token.IsCancellationRequested && (!lengthKnown || position < length))
            {
                // The clip stopped early, or something else plays now: the run is over, also while its progress is frozen.
                if (!ReferenceEquals(channel.Clip, clip) || (!channel.IsPlaying && !channel.IsPaused))
                    break;
                if (!m_pausePlayback)
                {
                    position = channel.Time;
                    if (lengthKnown && targetBtn.IsAlive())
                        targetBtn.SetCurrentPlayback(TimeSpan.FromSeconds(position));
                }
                try
                {
                    await Frame.Yield(FramePoint.Update, ProgressYieldToken);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
        if (token.IsCancellationRequested)
            return;
        if (targetBtn.IsAlive())
            targetBtn.ShowPlayback(false).ResetPlayback().SetToggleState(false, false);
        PlayDefaultClip();
        onFinished();
        m_pausePlayback = false;
    }

    private async Task<AudioClip?> LoadTrackClip(TrackInfo trackInfo)
    {
        if (LoadTrackClipOverride is { } load)
            return await load(trackInfo);
        var key = GetTrackAssetKey(trackInfo);
        if (!AssetsManager.KeyIsValid(key))
        {
            Log.Warning($"The gallery has no audio for the track '{trackInfo.Id}' ({key.GetAssetKey()})");
            return null;
        }
        try
        {
            return await AssetsManager.LoadAssetAsync(key, AssetsGroup);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Warning($"The gallery cannot load the track '{trackInfo.Id}' ({key.GetAssetKey()}): {e.Message}");
            return null;
        }
    }

    protected override void OnDestroy()
    {
        m_trackToken.CancelToken();
        base.OnDestroy();
    }
}
