/*
 * Lists the floats of the tape look as getter and setter pairs, so that code can walk them in a
 * loop without naming each one. Every pair takes the settings object as an argument and the table
 * holds no values, so one table serves any TapeEffectSettings, a TapeEffectPreset included. The
 * switches are only read here, and the feedback colour, not being a float, has no entry.
 */
using Rivor.Engine.Rendering.PostProcessing;

namespace Rivor.Game;

/// <summary>
/// The floats of the tape look by group, in blending order: a group is blended while its switch is on (the noise
/// lines have none and always blend), otherwise its floats are set at once.
/// </summary>
internal static class TapeBlendGroups
{
    /// <summary>
    /// Get and Set have to name the same member; since all are floats, a mismatched pair would
    /// still compile and would copy one parameter into another. On a preset, Get reads the plain
    /// BleedAmount and NoiseLinesNum, not the values calculated from their expressions.
    /// </summary>
    public sealed record Param(Func<TapeEffectSettings, float> Get, Action<TapeEffectSettings, float> Set);

    /// <summary>
    /// Switch is null for a group without one, so test it before calling it.
    /// </summary>
    public sealed record Group(Func<TapeEffectSettings, bool>? Switch, Param[] Floats);

    private static Param P(Func<TapeEffectSettings, float> get, Action<TapeEffectSettings, float> set) => new(get, set);

    /// <summary>
    /// The array order is the blending order. A float added to the settings needs a pair here to be
    /// reached through the table, in the group whose switch governs it: FisheyeOn, for example,
    /// governs five floats, the bend and four cutoff values. The field is readonly but its elements
    /// are not, and all users share them, so treat the table as fixed.
    /// </summary>
    public static readonly Group[] All =
    [
        new(s => s.BleedOn, [P(s => s.ScreenLinesNum, (s, v) => s.ScreenLinesNum = v), P(s => s.BleedAmount, (s, v) => s.BleedAmount = v)]),
        new(s => s.FisheyeOn, [
            P(s => s.FisheyeBend, (s, v) => s.FisheyeBend = v), P(s => s.CutoffX, (s, v) => s.CutoffX = v),
            P(s => s.CutoffY, (s, v) => s.CutoffY = v), P(s => s.CutoffFadeX, (s, v) => s.CutoffFadeX = v),
            P(s => s.CutoffFadeY, (s, v) => s.CutoffFadeY = v)]),
        new(s => s.VignetteOn, [P(s => s.VignetteAmount, (s, v) => s.VignetteAmount = v), P(s => s.VignetteSpeed, (s, v) => s.VignetteSpeed = v)]),
        new(null, [P(s => s.NoiseLinesNum, (s, v) => s.NoiseLinesNum = v), P(s => s.NoiseQuantizeX, (s, v) => s.NoiseQuantizeX = v)]),
        new(s => s.FilmgrainOn, [P(s => s.FilmGrainAmount, (s, v) => s.FilmGrainAmount = v)]),
        new(s => s.SignalNoiseOn, [P(s => s.SignalNoiseAmount, (s, v) => s.SignalNoiseAmount = v), P(s => s.SignalNoisePower, (s, v) => s.SignalNoisePower = v)]),
        new(s => s.LineNoiseOn, [P(s => s.LineNoiseAmount, (s, v) => s.LineNoiseAmount = v), P(s => s.LineNoiseSpeed, (s, v) => s.LineNoiseSpeed = v)]),
        new(s => s.TapeNoiseOn, [
            P(s => s.TapeNoiseTH, (s, v) => s.TapeNoiseTH = v), P(s => s.TapeNoiseSpeed, (s, v) => s.TapeNoiseSpeed = v),
            P(s => s.TapeNoiseAmount, (s, v) => s.TapeNoiseAmount = v)]),
        new(s => s.ScanLinesOn, [P(s => s.ScanLineWidth, (s, v) => s.ScanLineWidth = v)]),
        new(s => s.LinesFloatOn, [P(s => s.LinesFloatSpeed, (s, v) => s.LinesFloatSpeed = v)]),
        new(s => s.JitterHOn, [P(s => s.JitterHAmount, (s, v) => s.JitterHAmount = v)]),
        new(s => s.JitterVOn, [P(s => s.JitterVAmount, (s, v) => s.JitterVAmount = v), P(s => s.JitterVSpeed, (s, v) => s.JitterVSpeed = v)]),
        new(s => s.TwitchHOn, [P(s => s.TwitchHFreq, (s, v) => s.TwitchHFreq = v)]),
        new(s => s.TwitchVOn, [P(s => s.TwitchVFreq, (s, v) => s.TwitchVFreq = v)]),
        new(s => s.SignalTweakOn, [
            P(s => s.SignalAdjustY, (s, v) => s.SignalAdjustY = v), P(s => s.SignalAdjustI, (s, v) => s.SignalAdjustI = v),
            P(s => s.SignalAdjustQ, (s, v) => s.SignalAdjustQ = v), P(s => s.SignalShiftI, (s, v) => s.SignalShiftI = v),
            P(s => s.SignalShiftY, (s, v) => s.SignalShiftY = v), P(s => s.SignalShiftQ, (s, v) => s.SignalShiftQ = v),
            P(s => s.GammaCorection, (s, v) => s.GammaCorection = v)]),
        new(s => s.FeedbackOn, [
            P(s => s.FeedbackThresh, (s, v) => s.FeedbackThresh = v), P(s => s.FeedbackAmount, (s, v) => s.FeedbackAmount = v),
            P(s => s.FeedbackFade, (s, v) => s.FeedbackFade = v)]),
    ];
}
