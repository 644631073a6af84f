namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// The parts and modes of the tape pass, compiled in only for the looks that use them: a software driver runs a part
/// switched off by a uniform for every pixel all the same.
/// </summary>
[Flags]
public enum TapeShaderFeatures
{
    None = 0,
    /// <summary>The picture is a part of its texture (a sprite's).</summary>
    SourceRect = 1,
    /// <summary>The bleed takes its weights from the bleed curves.</summary>
    BleedCurves = 2,
    /// <summary>Only the colour of the signal is shown.</summary>
    BleedDebug = 4,
    /// <summary>The trails of the feedback buffer are laid over the picture.</summary>
    Feedback = 8,
    /// <summary>Only the feedback trails are shown.</summary>
    FeedbackDebug = 16,
    /// <summary>Crt mode 1: every other line of the signal bleeds the other way.</summary>
    TwoPhaseBleed = 32,
    /// <summary>Crt lines mode 1: round scan lines.</summary>
    RoundScanLines = 64,
    /// <summary>Crt lines mode 2: hard scan lines and an aperture grille.</summary>
    GrilleScanLines = 128,
    /// <summary>Noise lines mode 1: the rows of noise roll down the picture.</summary>
    RollingNoiseLines = 256,
    /// <summary>The colour signal smears to the right.</summary>
    Bleed = 1 << 9,
    /// <summary>The picture bulges or pinches, and is cut off towards its edges.</summary>
    Fisheye = 1 << 10,
    Vignette = 1 << 11,
    FilmGrain = 1 << 12,
    SignalNoise = 1 << 13,
    LineNoise = 1 << 14,
    TapeNoise = 1 << 15,
    ScanLines = 1 << 16,
    /// <summary>The scan lines float down the picture.</summary>
    LinesFloat = 1 << 17,
    /// <summary>A rolling band of stretched rows.</summary>
    Stretch = 1 << 18,
    JitterH = 1 << 19,
    JitterV = 1 << 20,
    TwitchH = 1 << 21,
    TwitchV = 1 << 22,
    SignalTweak = 1 << 23,
}
