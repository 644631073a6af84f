namespace Rivor.Game;

/// <summary>The translation table of one scenario in one language, by translation id.</summary>
public sealed class ScenarioLocalization
{
    private readonly IReadOnlyDictionary<string, string> m_texts;

    public ScenarioLocalization(IReadOnlyDictionary<string, string> texts)
    {
        m_texts = texts;
    }

    public bool ContainsKey(string translationId) => m_texts.ContainsKey(translationId);

    /// <summary>The translated text; the id must exist.</summary>
    public string Get(string translationId) => m_texts[translationId];
}
