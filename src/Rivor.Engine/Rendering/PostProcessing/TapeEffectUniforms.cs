using System.Numerics;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>Packs the tape settings into the shader's vec4 uniforms, four values each, so a frame sets few of them.</summary>
internal static class TapeEffectUniforms
{
    public const string FeedbackProperty = "_Feedback";

    /// <summary>The feedback's threshold and fade, which the look's pass and the pass keeping the trails both read.</summary>
    public static Vector4 Feedback(TapeEffectSettings s) => new(s.FeedbackThresh, s.FeedbackFade, 0, 0);

    public static void Write(Material material, TapeEffectSettings s, Color feedbackColor, float time, int width, int height)
    {
        material.SetFloat("_Time", time);
        material.SetVector(PostProcessProfile.TexelSizeProperty, new Vector4(1f / width, 1f / height, width, height));
        material.SetVector("_Bleed", new Vector4(s.ScreenLinesNum, s.BleedAmount, s.BleedLength, s.CrtMode));
        material.SetVector("_Fisheye", new Vector4(s.FisheyeBend, s.CutoffX, s.CutoffY, s.FisheyeType));
        material.SetVector("_CutoffFade", new Vector4(s.CutoffFadeX, s.CutoffFadeY, s.VignetteAmount, s.VignetteSpeed));
        material.SetVector("_NoiseLines", new Vector4(s.NoiseLinesNum, s.NoiseQuantizeX, s.FilmGrainAmount, s.NoiseLinesMode));
        material.SetVector("_SignalNoise", new Vector4(s.SignalNoiseAmount, s.SignalNoisePower, s.LineNoiseAmount, s.LineNoiseSpeed));
        material.SetVector("_TapeNoise", new Vector4(s.TapeNoiseTH, s.TapeNoiseSpeed, s.TapeNoiseAmount, s.ScanLineWidth));
        material.SetVector("_Jitter", new Vector4(s.JitterHAmount, s.JitterVAmount, s.JitterVSpeed, s.LinesFloatSpeed));
        material.SetVector("_Twitch", new Vector4(s.TwitchHFreq, s.TwitchVFreq, s.GammaCorection, s.CrtLinesMode));
        material.SetVector("_SignalAdjust", new Vector4(s.SignalAdjustY, s.SignalAdjustI, s.SignalAdjustQ, 0));
        material.SetVector("_SignalShift", new Vector4(s.SignalShiftY, s.SignalShiftI, s.SignalShiftQ, 0));
        material.SetFloat("_FeedbackAmount", s.FeedbackAmount);
        material.SetVector(FeedbackProperty, Feedback(s));
        material.SetVector("_FeedbackColor", feedbackColor.ToVector4());
    }
}
