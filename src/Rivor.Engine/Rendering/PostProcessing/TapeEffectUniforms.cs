using System.Numerics;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>Packs the tape settings into the shader's vec4 uniforms, four values each, so a frame sets few of them.</summary>
internal static class TapeEffectUniforms
{
    public const string FeedbackProperty = "_Feedback";

    /// <summary>The feedback's threshold and fade, which the look's pass and the pass keeping the trails both read.</summary>
    public static Vector4 Feedback(TapeEffectSettings s) => new(s.FeedbackThresh, s.FeedbackFade, Math.Clamp(s.FeedbackFade, 0f, 1f), 0);

    public static void Write(Material material, TapeEffectSettings s, Color feedbackColor, float time, int width, int height)
    {
        WriteFrame(material, s, time, height);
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
        material.SetVector(FeedbackProperty, Feedback(s));
        // Worked out here in the order the pass once did it for every pixel.
        var tint = feedbackColor.ToVector4();
        material.SetVector("_FeedbackTint", new Vector4(tint.X * tint.W * s.FeedbackAmount * 0.5f, tint.Y * tint.W * s.FeedbackAmount * 0.5f,
            tint.Z * tint.W * s.FeedbackAmount * 0.5f, 0));
    }

    // The values the same for every pixel of a frame, with the hashes and operations the pass once ran per pixel.
    private static void WriteFrame(Material material, TapeEffectSettings s, float t, int height)
    {
        var shift = Vector4.Zero;
        if (s.TwitchHOn && Fract(t * s.TwitchHFreq) < 0.05f)
            shift.X = (Hash1(MathF.Floor(t * s.TwitchHFreq) + 7f) - 0.5f) * 0.05f;
        if (s.JitterVOn)
            shift.Y = (Hash1(MathF.Floor(t * s.JitterVSpeed * 30f)) - 0.5f) * s.JitterVAmount * (1f / height) * 2f;
        if (s.TwitchVOn && Fract(t * s.TwitchVFreq) < 0.05f)
            shift.Y += (Hash1(MathF.Floor(t * s.TwitchVFreq)) - 0.5f) * 0.1f;
        shift.Z = 1f - Fract(t * 0.15f);
        shift.W = Hash1(MathF.Floor(t * 2f)) * 0.2f;
        material.SetVector("_FrameShift", shift);
        material.SetVector("_FrameSeeds", new Vector4(MathF.Floor(t * 60f), Fract(t) * 91f,
            MathF.Floor(t * s.LineNoiseSpeed), MathF.Floor(t * s.TapeNoiseSpeed * 20f)));
        material.SetVector("_FramePhases", new Vector4(t * s.TapeNoiseSpeed * 2f, Fract(t) * 37f, Fract(t * s.LinesFloatSpeed),
            0.25f * s.VignetteAmount * (1f + 0.08f * MathF.Sin(t * s.VignetteSpeed))));
        material.SetFloat("_NoiseRoll", t * 0.125f);
    }

    private static float Fract(float x) => x - MathF.Floor(x);

    // A hash of one value by multiplies and fractions, as the pass's own per-pixel hash.
    private static float Hash1(float x)
    {
        x = Fract(x * 0.1031f);
        x *= x + 33.33f;
        x *= x + x;
        return Fract(x);
    }
}
