using Rivor.Game.Expressions;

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

    /// <summary>
    /// The expression of the current text: <paramref name="current"/> while its text is still the
    /// one to show, otherwise a new one that replaces it. Its evaluation raises no event; the owner
    /// raises it once the text is on screen. A translated text the scan refuses is reported with
    /// its translation id and line, and the previous expression stays in place.
    /// </summary>
    protected Expression CurrentExpression(ref Expression? current)
    {
        var text = LocalizedText;
        if (current is not null && current.Text == text)
            return current;
        Expression next;
        try
        {
            next = GameVars.CreateExpression(text);
        }
        catch (FormatException e) when (HasLocalization)
        {
            throw new FormatException(
                "The translation '" + TranslationId + "' of line " + Line + " is not a valid expression: " + e.Message, e);
        }
        next.PreventOnEvaluatedEvent = true;
        current?.Dispose();
        current = next;
        return next;
    }
}
