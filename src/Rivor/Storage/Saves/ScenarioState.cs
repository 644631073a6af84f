using Rivor.Game;

namespace Rivor;

/// <summary>One position of the scenario player with the scene-state records at it.</summary>
public class ScenarioState
{
    public string? Label;
    public int[]? Chain;
    public ISaveStateItem[]? SceneStates;
}
