namespace Rivor.Game.Commands;

/// <summary>A command whose text may be replaced by the running scenario's translation.</summary>
public abstract class LocalizableCommand : Command, ILocalizableCommand
{
    protected LocalizableCommand(int line, string? translationId, string nativeText) : base(line)
    {
        TranslationId = translationId;
        NativeText = nativeText;
    }

    /// <summary>The translation table of the running scenario in the current language; shared by all commands.</summary>
    public static ScenarioLocalization? Localization { get; set; }

    public string? TranslationId { get; }
    public string NativeText { get; }

    public bool HasLocalization =>
        TranslationId is not null && Localization is { } table && table.ContainsKey(TranslationId);

    public string LocalizedText => HasLocalization ? Localization!.Get(TranslationId!) : NativeText;
}
