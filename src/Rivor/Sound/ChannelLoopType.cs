namespace Rivor;

/// <summary>How a sound channel repeats its clip.</summary>
public enum ChannelLoopType
{
    /// <summary>Shortly before the end the clip fades out and starts again with a fade-in.</summary>
    Fade = 0,

    /// <summary>Shortly before the end a second copy starts from the beginning and the two crossfade.</summary>
    Crossfade = 1,

    /// <summary>The audio source loops the clip by itself, without any fade.</summary>
    Plain = 2,
}
