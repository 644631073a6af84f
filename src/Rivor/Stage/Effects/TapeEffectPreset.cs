using System.Globalization;
using System.Text;
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering.PostProcessing;

namespace Rivor.Game;

/// <summary>
/// One set of values for every parameter of the tape look. The bleed amount and the number of noise lines may
/// instead be expressions over "$screen_w" and "$screen_h" (the display's resolution), evaluated once and cached
/// until <see cref="ResetCalculatedValues"/>.
/// </summary>
public sealed class TapeEffectPreset : TapeEffectSettings
{
    public const string EvaluationFailureMessage = "Error while evaluating vhs-preset calculated value: '{0}'. Using fallback value instead.";

    private float? m_bleedAmountExpFloat;
    private float? m_noiseLinesNumExpFloat;

    public Color32 FeedbackColor = new(255, 255, 255, 255);

    /// <summary>Where the preset was written ("file line n"), for the warnings of its expressions.</summary>
    public string Source { get; set; } = "tape preset";

    /// <summary>Expression of the bleed amount; none uses <see cref="TapeEffectSettings.BleedAmount"/>.</summary>
    public string? BleedAmountExpression { get; set; }

    /// <summary>Expression of the number of noise lines; none uses <see cref="TapeEffectSettings.NoiseLinesNum"/>.</summary>
    public string? NoiseLinesNumExpression { get; set; }

    public float BleedAmountCalculated => m_bleedAmountExpFloat ??= Calculated(BleedAmountExpression, BleedAmount);

    public float NoiseLinesNumCalculated => m_noiseLinesNumExpFloat ??= Calculated(NoiseLinesNumExpression, NoiseLinesNum);

    /// <summary>Puts every parameter into the effect at once; the two expressions give their calculated values.</summary>
    public void ApplyTo(TapeEffect effect)
    {
        effect.Settings.CopySettingsFrom(this);
        effect.Settings.BleedAmount = BleedAmountCalculated;
        effect.Settings.NoiseLinesNum = NoiseLinesNumCalculated;
        effect.FeedbackColor = FeedbackColor;
    }

    /// <summary>Reads every parameter of the effect; the expressions and their caches stay.</summary>
    public void ApplyFrom(TapeEffect effect)
    {
        CopySettingsFrom(effect.Settings);
        FeedbackColor = effect.FeedbackColor;
    }

    /// <summary>Takes every parameter of another preset, not its expressions or caches.</summary>
    public void ApplyFrom(TapeEffectPreset preset)
    {
        CopySettingsFrom(preset);
        FeedbackColor = preset.FeedbackColor;
    }

    public void ResetCalculatedValues()
    {
        m_bleedAmountExpFloat = null;
        m_noiseLinesNumExpFloat = null;
    }

    private float Calculated(string? expression, float plain) =>
        string.IsNullOrWhiteSpace(expression) ? plain : CalculateValue(expression, plain);

    /// <summary>
    /// The value of a number or an expression (a comma reads as a decimal point); when it cannot be evaluated, a
    /// warning naming the preset's source goes to the log and <paramref name="fallbackValue"/> is the value.
    /// </summary>
    public T CalculateValue<T>(string input, T fallbackValue) where T : struct
    {
        try
        {
            var text = input.ToLowerInvariant().Trim().Replace(',', '.');
            if (text.Length > 0 && text.All(c => char.IsAsciiDigit(c) || c == '.'))
                return text.ConvertTo<T>();
            var result = JsCalc.Evaluate(SetVariables(new StringBuilder(text)).ToString());
            if (result is not double)
                throw new FormatException("The result is " + (result is null ? "null" : "not a number: " + result));
            return Convert.ToString(result, CultureInfo.InvariantCulture)!.ConvertTo<T>();
        }
        catch (Exception e)
        {
            Log.Warning(Source + ": " + string.Format(CultureInfo.InvariantCulture, EvaluationFailureMessage, input) + " " + e.Message);
            return fallbackValue;
        }
    }

    public static StringBuilder SetVariables(StringBuilder builder)
    {
        var resolution = Screen.CurrentResolution;
        return builder.Replace("$screen_w", resolution.Width.ToString(CultureInfo.InvariantCulture))
            .Replace("$screen_h", resolution.Height.ToString(CultureInfo.InvariantCulture));
    }
}
