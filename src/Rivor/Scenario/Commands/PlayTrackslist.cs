/*
 * Describes a playlist to start on a channel, with much the same settings as Play but no Skip
 * value. The values are stored as given.
 */
using Rivor.AssetsManagment;

namespace Rivor.Game.Commands;

/// <summary>Starts a track playlist on a named channel.</summary>
public sealed class PlayTrackslist : Command, IPreloadableCommand
{
    public PlayTrackslist(int line, SoundChannelInfo channelInfo, ITracksPlaylistAssetKey playlistRef, float? fadeIn, float? fadeOut,
        float? pause, bool crossfade, bool? forcedLoopState) : base(line)
    {
        ChannelInfo = channelInfo;
        PlaylistRef = playlistRef;
        FadeIn = fadeIn;
        FadeOut = fadeOut;
        Pause = pause;
        Crossfade = crossfade;
        ForcedLoopState = forcedLoopState;
    }

    public SoundChannelInfo ChannelInfo { get; }
    public ITracksPlaylistAssetKey PlaylistRef { get; }
    /// <summary>
    /// Null means no value was given, as opposed to an explicit 0.
    /// </summary>
    public float? FadeIn { get; }
    public float? FadeOut { get; }
    public float? Pause { get; }
    public bool Crossfade { get; }
    public bool? ForcedLoopState { get; }

    /// <summary>
    /// Reports the playlist's key alone; the keys of its tracks are not listed here.
    /// </summary>
    public IAssetKey[] UsingResources() => new IAssetKey[] { PlaylistRef };
}
