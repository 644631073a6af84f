namespace Rivor.Game;

/// <summary>Preset tables a scenario carries; the parser gives none, so a scenario has empty ones.</summary>
public sealed class ScenarioPresets
{
    public ScenarioPresets(IReadOnlyDictionary<string, object?>? variables = null)
    {
        Variables = variables;
    }

    /// <summary>The given variables, or none.</summary>
    public IReadOnlyDictionary<string, object?>? Variables { get; }
}
