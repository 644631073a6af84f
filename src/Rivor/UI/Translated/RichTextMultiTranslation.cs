using Rivor.Engine.Platform;
using System.Text;

namespace Rivor;

/// <summary>
/// Fills a pattern with translated values: "{id}" unchanged, "_{id}_" in lower case, "^{id}^" in upper case. A value
/// the translation lacks fills its places with empty text, with a warning.
/// </summary>
public sealed class RichTextMultiTranslation : TranslatedLabel
{
    public List<TranslationPreset> Translations { get; set; } = new();

    public string ReplacePattern { get; set; } = string.Empty;

    public override void UpdateText()
    {
        if (Label is null)
            return;
        Label.Text = Fill(ReplacePattern, Translations);
    }

    public static string Fill(string pattern, IEnumerable<TranslationPreset> presets)
    {
        var text = new StringBuilder(pattern);
        foreach (var preset in presets)
        {
            var value = Lookup(preset.Translation.ToLowerInvariant(), preset.Key);
            if (value is null)
            {
                Log.Warning($"Translation '{preset.Translation}' has no key '{preset.Key}' for '{{{preset.ReplaceId}}}'");
                value = string.Empty;
            }
            text.Replace("_{" + preset.ReplaceId + "}_", value.ToLowerInvariant())
                .Replace("^{" + preset.ReplaceId + "}^", value.ToUpperInvariant())
                .Replace("{" + preset.ReplaceId + "}", value);
        }
        return text.ToString();
    }
}
