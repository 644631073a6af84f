namespace Rivor.Engine.Animation;

/// <summary>One layer of a controller: its states, the state it starts in and the transitions from any state.</summary>
public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name, IReadOnlyList<AnimatorState> states, int defaultStateIndex,
        IReadOnlyList<AnimatorStateTransition> anyStateTransitions)
    {
        Name = name;
        States = states;
        DefaultStateIndex = defaultStateIndex;
        AnyStateTransitions = anyStateTransitions;
        var byHash = new Dictionary<int, int>(states.Count);
        for (var i = 0; i < states.Count; i++)
            byHash.TryAdd(states[i].NameHash, i);
        StateIndexByHash = byHash;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public int DefaultStateIndex { get; }

    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions { get; }

    internal IReadOnlyDictionary<int, int> StateIndexByHash { get; }

    /// <summary>The index of the state with the name hash, or -1.</summary>
    public int IndexOf(int stateHash) => StateIndexByHash.TryGetValue(stateHash, out var index) ? index : -1;
}
