namespace Rivor;

/// <summary>The game state held by the "state" entry of a save.</summary>
public class SaveState
{
    public string? ScenarioName;
    public string? ScenarioHash;
    public ScenarioState? Current;
    public ScenarioState? Label;
    public ScenarioState[]? LogEntries;
}
