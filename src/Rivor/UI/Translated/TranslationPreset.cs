namespace Rivor;

/// <summary>One placeholder of a translated pattern: its id and the translation key that fills it.</summary>
[Serializable]
public sealed record TranslationPreset(string ReplaceId, string Translation, string Key);
