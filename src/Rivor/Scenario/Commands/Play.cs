/*
 * Describes one sound to start on a channel and reports the clip for preloading. The settings are
 * stored as given, and nothing is played here.
 */
using Rivor.AssetsManagment;

namespace Rivor.Game.Commands;

/// <summary>Starts a sound on a named channel.</summary>
public sealed class Play : Command, IPreloadableCommand
{
    public Play(int line, SoundChannelInfo channelInfo, ISoundAssetKey clipRef, float? fadeIn, float? fadeOut, float? skip,
        float? pause, bool crossfade, bool? forcedLoopState) : base(line)
    {
        ChannelInfo = channelInfo;
        ClipRef = clipRef;
        FadeIn = fadeIn;
        FadeOut = fadeOut;
        Skip = skip;
        Pause = pause;
        Crossfade = crossfade;
        ForcedLoopState = forcedLoopState;
    }

    public SoundChannelInfo ChannelInfo { get; }
    public ISoundAssetKey ClipRef { get; }
    /// <summary>
    /// Null means the script gave no value, which stays distinct from an explicit 0; the same holds
    /// for the other nullable settings.
    /// </summary>
    public float? FadeIn { get; }
    public float? FadeOut { get; }
    public float? Skip { get; }
    public float? Pause { get; }
    public bool Crossfade { get; }
    /// <summary>
    /// Three states: true or false forces looping on or off, null forces neither.
    /// </summary>
    public bool? ForcedLoopState { get; }

    public IAssetKey[] UsingResources() => new IAssetKey[] { ClipRef };
}
