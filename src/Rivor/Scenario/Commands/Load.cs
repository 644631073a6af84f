namespace Rivor.Game.Commands;

/// <summary>Switch to another scenario, optionally at one of its labels.</summary>
public sealed class Load : Command
{
    public Load(int line, string scenario, string? label) : base(line)
    {
        ScenarioName = scenario;
        LabelName = label;
    }

    public string ScenarioName { get; }
    /// <summary>The label to start at; null for the scenario's start.</summary>
    public string? LabelName { get; }
}
