namespace Rivor;

/// <summary>Shows one key of one translation on the label of its object; a missing key shows empty text.</summary>
public sealed class RichTextTranslation : TranslatedLabel
{
    public string? FileName { get; set; }

    public string? KeyName { get; set; }

    public override void UpdateText()
    {
        if (Label is null || string.IsNullOrEmpty(FileName) || string.IsNullOrEmpty(KeyName))
            return;
        Label.Text = Lookup(FileName.ToLowerInvariant(), KeyName) ?? string.Empty;
    }
}
