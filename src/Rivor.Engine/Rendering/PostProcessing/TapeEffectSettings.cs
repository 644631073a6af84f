/*
 * Holds the look's values as plain fields, which TapeEffectUniforms packs into vec4 uniforms for
 * TapeEffectShader. Nothing is checked here; such limits as there are apply in packing or in the
 * shader. CopySettingsFrom goes through a field list read once by reflection, so a new public
 * instance field is copied without further work, but a property is not.
 */
using System.Reflection;
using Rivor.Engine.Animation;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// Every parameter of the worn-tape look except the feedback colour (which effects and presets hold in their own
/// form). Each "...On" switch turns a group of the look on; the floats after it are that group's strengths.
/// </summary>
public class TapeEffectSettings
{
    private static readonly FieldInfo[] s_fields = typeof(TapeEffectSettings).GetFields(BindingFlags.Public | BindingFlags.Instance);

    public Texture? BypassTex;
    public Sprite? SpriteTex;
    public bool BleedOn;
    public int CrtLinesMode;
    public float ScreenLinesNum = 240;
    public int CrtMode;
    public bool BleedCurveEditModeOn;
    public bool BleedCurveIQSyncOn;
    public AnimationCurve? BleedCurveY;
    public AnimationCurve? BleedCurveI;
    public AnimationCurve? BleedCurveQ;
    public int BleedLength = 8;
    public float BleedAmount = 1;
    public bool FisheyeOn;
    public int FisheyeType;
    public float FisheyeBend = 2;
    /// <summary>
    /// Percent of the screen's width, half at each side: 2 blacks out 1% left and right. Read only
    /// in the shader's FISHEYE part.
    /// </summary>
    public float CutoffX = 2;
    public float CutoffY = 3;
    public float CutoffFadeX = 100;
    public float CutoffFadeY = 100;
    public bool VignetteOn;
    public float VignetteAmount = 1;
    public float VignetteSpeed = 1;
    public int NoiseLinesMode;
    public float NoiseLinesNum = 240;
    public float NoiseQuantizeX = 1;
    public bool FilmgrainOn;
    public float FilmGrainAmount = 0.016f;
    public bool SignalNoiseOn;
    public float SignalNoiseAmount = 0.3f;
    public float SignalNoisePower = 0.83f;
    public bool LineNoiseOn;
    public float LineNoiseAmount = 1;
    public float LineNoiseSpeed = 5;
    public bool TapeNoiseOn;
    public float TapeNoiseTH = 0.63f;
    public float TapeNoiseSpeed = 1;
    public float TapeNoiseAmount = 1;
    public bool ScanLinesOn;
    /// <summary>
    /// Divided by 20 and clamped to 0..1 for a hard line's dark share: 10 darkens half.
    /// </summary>
    public float ScanLineWidth = 10;
    public bool LinesFloatOn;
    public float LinesFloatSpeed = 1;
    public bool StretchOn;
    public bool JitterHOn;
    public float JitterHAmount = 0.5f;
    public bool JitterVOn;
    public float JitterVAmount = 1;
    public float JitterVSpeed = 1;
    public bool TwitchHOn;
    public float TwitchHFreq = 1;
    public bool TwitchVOn;
    public float TwitchVFreq = 1;
    public bool SignalTweakOn;
    public float SignalAdjustY;
    public float SignalAdjustI;
    public float SignalAdjustQ;
    /// <summary>
    /// Multiplies the channel before SignalAdjustY is added, so 1 leaves it unchanged.
    /// </summary>
    public float SignalShiftY = 1;
    public float SignalShiftI = 1;
    public float SignalShiftQ = 1;
    /// <summary>
    /// An exponent, held to at least 0.01 and applied only in the SIGNAL_TWEAK part; above 1
    /// darkens mid-tones.
    /// </summary>
    public float GammaCorection = 1;
    public bool FeedbackOn;
    public float FeedbackThresh = 0.1f;
    /// <summary>
    /// Halved when packed, so 2 lays trails on at the feedback colour's own strength.
    /// </summary>
    public float FeedbackAmount = 2;
    public float FeedbackFade = 0.82f;
    public bool IndependentTimeOn;
    public bool BleedDebugOn;
    public bool FeedbackDebugOn;

    /// <summary>Takes every parameter of <paramref name="other"/> (fields of derived types stay as they are).</summary>
    public void CopySettingsFrom(TapeEffectSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // The copy is shallow: both objects then refer to the same BypassTex.
        foreach (var field in s_fields)
            field.SetValue(this, field.GetValue(other));
    }
}
