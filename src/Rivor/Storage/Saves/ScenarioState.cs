using System.Runtime.Serialization;
using Rivor.Game;

namespace Rivor;

/// <summary>One position of the scenario player with the scene-state records at it.</summary>
public class ScenarioState
{
    /// <summary>
    /// Cap on a chain read from a save. A chain is as long as the running commands nest, which a scenario
    /// keeps to a handful; a longer one is not this system's and is refused before it reaches the player.
    /// </summary>
    public const int MaxChainLength = 1024;

    public string? Label;
    public int[]? Chain;
    /// <summary>The label a goto that ran before this position jumps to when its top-level command ends; null for none.</summary>
    public string? Jump;
    public ISaveStateItem[]? SceneStates;

    [OnDeserialized]
    internal void RefuseOverlongChain(StreamingContext context)
    {
        if (Chain is { Length: > MaxChainLength } chain)
            throw new InvalidDataException($"A saved chain of {chain.Length} lines is longer than the {MaxChainLength} lines a save may hold");
    }
}
