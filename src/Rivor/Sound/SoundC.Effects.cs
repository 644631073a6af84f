/*
 * Applies pause, pitch and cutoff changes across channels, shows the track caption on pause and
 * lends channels to other senders. AllChannels gathers the channels for each sweep, and its name
 * filter touches named ones only. The pause and skip handlers each react to a single property and
 * start their sweeps through Forget. Lent channels are kept in m_externalChannels as pairs of
 * borrower and channel until they are given back or found dead.
 */
using System.ComponentModel;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

public sealed partial class SoundC
{
    /// <summary>Every channel the component serves: named ones (through the filter), the background sounds' ones, then lent ones from the last; dead lent ones are dropped.</summary>
    private IEnumerable<SoundChannel> AllChannels(Func<string, bool>? named)
    {
        foreach (var (name, meta) in m_meta)
            if (named is null || named(name))
                yield return meta.Channel;
        foreach (var channel in m_externalBgChannels.Values)
            yield return channel;
        // Going from the end lets RemoveAt drop the current entry without shifting those still to
        // be visited.
        for (int i = m_externalChannels.Count - 1; i >= 0; i--)
        {
            var channel = m_externalChannels[i].Channel;
            if (channel.IsAlive())
                yield return channel;
            else
                m_externalChannels.RemoveAt(i);
        }
    }

    /// <summary>
    /// A named channel must pass both prefix tests, and an absent prefix passes. With notStartsWith
    /// "music", the channel "music" plays on while "sfx" pauses; background and lent channels pause
    /// in either case.
    /// </summary>
    public Task PauseAll(float fadeOut, string? startsWith = null, string? notStartsWith = null) =>
        Task.WhenAll(AllChannels(name =>
                (string.IsNullOrEmpty(startsWith) || name.StartsWith(startsWith, StringComparison.Ordinal))
                && (string.IsNullOrEmpty(notStartsWith) || !name.StartsWith(notStartsWith, StringComparison.Ordinal)))
            .Select(c => c.Pause(fadeOut)).ToArray());

    public Task UnPauseAll(float fadeIn, string? startsWith = null) =>
        Task.WhenAll(AllChannels(name => string.IsNullOrEmpty(startsWith) || name.StartsWith(startsWith, StringComparison.Ordinal))
            .Select(c => c.UnPause(fadeIn)).ToArray());

    public Task PitchAll(float value) =>
        Task.WhenAll(AllChannels(null).Select(c => c.SetPitch(value, 0.25f, Root.SceneToken)).ToArray());

    public Task SetCutoffFrequencyAll(float value) =>
        Task.WhenAll(AllChannels(null).Select(c => c.SetHighPassCutoff(value, 0.25f, Root.SceneToken)).ToArray());

    private void HandlePausePropsChange(object? sender, PropertyChangedEventArgs args)
    {
        if (args.PropertyName != nameof(PauseProps.PauseActive))
            return;
        if (m_pauseProps.PauseActive)
        {
            // With m_musicOnPause set, channels whose names begin with "music" are left out of the
            // pause.
            Forget(PauseAll(DefaultPauseFade, null, m_musicOnPause ? nameof(SoundChannelType.music) : null));
            // The caption needs an active menu, a recorded SoundID on the channel "music" and an
            // entry for that id in m_tracksInfo; after a Stop the id is null, so no caption
            // appears.
            if (m_menuProps.IsActive
                && m_meta.TryGetValue(nameof(SoundChannelType.music), out var music)
                && music.State?.SoundID is { } id
                && m_tracksInfo is not null && m_tracksInfo.TryGetValue(id, out var track))
            {
                // Track names may come from a package: shown as they are, never read as tags.
                if (m_trackName is not null)
                    m_trackName.Text = "[ " + RichTextEscape.NoParse(track.Name) + " ]";
                FadeCaption(1f);
            }
        }
        else
        {
            Forget(UnPauseAll(DefaultPauseFade));
            // A caption already at alpha 0 needs no fade, which is the case when the pause showed
            // none.
            if (m_canvasGroup is not null && m_canvasGroup.Alpha != 0f)
                FadeCaption(0f);
        }
    }

    private void FadeCaption(float target)
    {
        if (m_canvasGroup is not { } group)
            return;
        // The running fade is cancelled first so that two fades do not write the alpha in turn.
        // The new one starts from the current alpha: cut off at 0.4, it goes on from 0.4.
        m_captionFade?.Cancel();
        m_captionFade = CancellationTokenSource.CreateLinkedTokenSource(Root.SceneToken);
        Forget(Lerp.Float(a => group.Alpha = a, group.Alpha, target, DefaultPauseFade, unscaledTime: true, m_captionFade.Token));
    }

    private void HandleSkipPropsChange(object? sender, PropertyChangedEventArgs args)
    {
        if (args.PropertyName != nameof(SkipProps.SkipActive))
            return;
        // Both targets are worked out from the current skip state, so these two lines serve the
        // start and the end of skipping alike.
        Forget(PitchAll(GetTargetPitchValue()));
        Forget(SetCutoffFrequencyAll(GetTargetCutoffFrequency()));
    }

    /// <summary>Every request lends a new channel of the group's kind to its sender; it is the sender's until it gives it back.</summary>
    private void HandleExternalChannelRequest(object? sender, RequestExternalSoundChannel e)
    {
        var channel = m_pool.Get();
        ApplyDefaultSettings(channel, GetChannelTypeFromMixerGroup(e.Group), "External Channel");
        // The sender is stored as the owner, and HandlExternalChannelFreeRequest later compares it
        // by reference, so the borrower must free the channel as the same object.
        m_externalChannels.Add((sender, channel));
        e.Result = channel;
    }

    /// <summary>Takes a lent channel back, only from the borrower it was lent to.</summary>
    private void HandlExternalChannelFreeRequest(object? sender, FreeExternalSoundChannel e)
    {
        var channel = e.TargetChannel;
        var borrower = sender;
        if (!channel.IsAlive())
            return;
        for (int i = m_externalChannels.Count - 1; i >= 0; i--)
        {
            var (owner, lent) = m_externalChannels[i];
            // Channel and borrower must both match; a request from any other sender runs through
            // the list and changes nothing.
            if (!ReferenceEquals(lent, channel) || !ReferenceEquals(owner, borrower))
                continue;
            m_pool.Free(lent);
            m_externalChannels.RemoveAt(i);
            return;
        }
    }

    /// <summary>Starts <paramref name="action"/> on every lent channel still alive, from the last lent, and awaits them together.</summary>
    public Task ApplyTaskToExternalChannels(Func<SoundChannel, Task> action)
    {
        // Walks the lent list directly instead of using AllChannels, so named and background
        // channels are never passed to the action. Dead entries are dropped on the way.
        var tasks = new List<Task>();
        for (int i = m_externalChannels.Count - 1; i >= 0; i--)
        {
            var channel = m_externalChannels[i].Channel;
            if (channel.IsAlive())
                tasks.Add(action(channel));
            else
                m_externalChannels.RemoveAt(i);
        }
        return Task.WhenAll(tasks);
    }
}
