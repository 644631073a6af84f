/*
 * Moves each layer through its states. Evaluate calls Advance per layer, which adds time, finishes
 * a running fade or looks for a transition, then updates the behaviours of the states in play.
 * Play and CrossFade change state on request; CrossFade and transitions share StartFade. While a
 * fade runs, Current is the state being left and Next the one entered; Next is -1 otherwise. Both
 * states have had their Enter call by then, so each path that drops one must call Exit for it.
 */
using Rivor.Engine.Platform;

namespace Rivor.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Jumps layer <paramref name="layerIndex"/> to a state at a normalised time, ending any cross-fade.</summary>
    public void Play(int stateHash, int layerIndex, float normalizedTime = 0)
    {
        if (!IsInitialized)
            return;
        var layer = Layer(layerIndex);
        var index = layer.Def.IndexOf(stateHash);
        if (index < 0)
        {
            Log.Warning($"Animator of '{Name}': layer '{layer.Def.Name}' has no state with hash {stateHash}", this);
            return;
        }
        // The state being faded to was entered when the fade began, so it gets its Exit too.
        if (layer.InTransition)
            Exit(layerIndex, layer.Next, layer.NextTime);
        Exit(layerIndex, layer.Current, layer.Time);
        layer.Next = -1;
        layer.Current = index;
        // Half of a 2 s state gives 1 s. Unlike CrossFade, playing the current state again
        // restarts it.
        layer.Time = normalizedTime * layer.CurrentState.Length;
        Enter(layerIndex, index, layer.Time);
    }

    public void Play(string stateName, int layerIndex, float normalizedTime = 0) => Play(StringToHash(stateName), layerIndex, normalizedTime);

    /// <summary>
    /// Fades layer <paramref name="layerIndex"/> to a state over <paramref name="normalizedDuration"/> of the current
    /// state's length. The state already playing (and not being left) is not restarted.
    /// </summary>
    public void CrossFade(int stateHash, float normalizedDuration, int layerIndex)
    {
        if (!IsInitialized)
            return;
        var layer = Layer(layerIndex);
        var index = layer.Def.IndexOf(stateHash);
        if (index < 0)
        {
            Log.Warning($"Animator of '{Name}': layer '{layer.Def.Name}' has no state with hash {stateHash}", this);
            return;
        }
        // During a fade the current state is accepted as a target, and fading to it enters it
        // again at time 0.
        if (!layer.InTransition && layer.Current == index)
            return;
        // A normalised duration of 0.25 in a 2 s state fades for 0.5 s; a negative one becomes 0
        // and switches at once.
        var duration = Math.Max(0, normalizedDuration) * layer.CurrentState.Length;
        StartFade(layerIndex, index, duration);
    }

    public bool IsInTransition(int layerIndex) => IsInitialized && Layer(layerIndex).InTransition;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!IsInitialized)
            return default;
        // An index out of range throws here once the animator is bound, whereas GetCurrentClipName
        // returns null.
        var layer = Layer(layerIndex);
        return Info(layer.CurrentState, layer.Time);
    }

    /// <summary>The state a layer is fading to; the default value outside a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!IsInitialized)
            return default;
        var layer = Layer(layerIndex);
        return layer.InTransition ? Info(layer.Def.States[layer.Next], layer.NextTime) : default;
    }

    /// <summary>The name of the clip of the layer's current state; null without one.</summary>
    public string? GetCurrentClipName(int layerIndex) =>
        IsInitialized && layerIndex >= 0 && layerIndex < m_layers.Length ? m_layers[layerIndex].CurrentState.Clip?.Name : null;

    /// <summary>
    /// Time is not wrapped, so a normalised time of 2.5 means halfway through the third pass.
    /// </summary>
    private static AnimatorStateInfo Info(AnimatorState state, float time) =>
        new(state.NameHash, time / state.Length, state.Length, state.Speed, state.Loops);

    private void StartFade(int layerIndex, int destination, float duration)
    {
        var layer = m_layers[layerIndex];
        if (layer.InTransition)
        {
            // A new fade interrupts the running one: the state faded to so far is dropped.
            Exit(layerIndex, layer.Next, layer.NextTime);
            layer.Next = -1;
        }
        // Without a duration there is no fade: the old state is left and the new one becomes
        // current in the same call.
        if (duration <= 0)
        {
            Exit(layerIndex, layer.Current, layer.Time);
            layer.Current = destination;
            layer.Time = 0;
            Enter(layerIndex, destination, 0);
            return;
        }
        // The current state gets no Exit yet; it plays on until Advance sees the fade complete.
        layer.Next = destination;
        layer.NextTime = 0;
        layer.FadeElapsed = 0;
        layer.FadeDuration = duration;
        Enter(layerIndex, destination, 0);
    }

    private void Advance(int layerIndex, float delta)
    {
        var layer = m_layers[layerIndex];
        layer.Time += delta * layer.CurrentState.Speed;
        if (layer.InTransition)
        {
            layer.NextTime += delta * layer.Def.States[layer.Next].Speed;
            // Uses the frame's delta without the states' speeds, and its absolute value, so a fade
            // also completes when the animator runs backwards.
            layer.FadeElapsed += Math.Abs(delta);
            if (layer.FadeElapsed >= layer.FadeDuration)
            {
                Exit(layerIndex, layer.Current, layer.Time);
                layer.Current = layer.Next;
                // The entered state keeps the time it gathered during the fade, say 0.5 s, instead
                // of starting over.
                layer.Time = layer.NextTime;
                layer.Next = -1;
            }
        }
        else if (FindTransition(layer) is { } transition)
        {
            StartFade(layerIndex, transition.DestinationIndex, transition.Duration * layer.CurrentState.Length);
        }

        UpdateBehaviours(layerIndex, layer.Current, layer.Time);
        // InTransition is read afresh, since a fade may have just begun or ended above, or a
        // behaviour may have called Play.
        if (layer.InTransition)
            UpdateBehaviours(layerIndex, layer.Next, layer.NextTime);
    }

    /// <summary>
    /// Returns the first transition that can be taken, the state's own before the any-state ones.
    /// TryTake consumes triggers on success, so the search must stop there.
    /// </summary>
    private AnimatorStateTransition? FindTransition(LayerRuntime layer)
    {
        var state = layer.CurrentState;
        var normalized = layer.Time / state.Length;
        foreach (var transition in state.Transitions)
            if (TryTake(transition, normalized))
                return transition;
        // The destination is checked before TryTake, so an any-state transition to the current
        // state neither restarts it nor uses up a trigger.
        foreach (var transition in layer.Def.AnyStateTransitions)
            if (transition.DestinationIndex != layer.Current && TryTake(transition, normalized))
                return transition;
        return null;
    }

    private void Enter(int layerIndex, int stateIndex, float time) => Notify(layerIndex, stateIndex, time, BehaviourCall.Enter);

    private void UpdateBehaviours(int layerIndex, int stateIndex, float time) => Notify(layerIndex, stateIndex, time, BehaviourCall.Update);

    private void Exit(int layerIndex, int stateIndex, float time) => Notify(layerIndex, stateIndex, time, BehaviourCall.Exit);

    private void Notify(int layerIndex, int stateIndex, float time, BehaviourCall call)
    {
        var behaviours = m_layers[layerIndex].Behaviours[stateIndex];
        if (behaviours.Length == 0)
            return;
        // Built once, so the state's behaviours all see the same time even if one of them changes
        // the layer.
        var info = Info(m_layers[layerIndex].Def.States[stateIndex], time);
        foreach (var behaviour in behaviours)
        {
            switch (call)
            {
                case BehaviourCall.Enter: behaviour.OnStateEnter(this, info, layerIndex); break;
                case BehaviourCall.Update: behaviour.OnStateUpdate(this, info, layerIndex); break;
                default: behaviour.OnStateExit(this, info, layerIndex); break;
            }
        }
    }

    private enum BehaviourCall
    {
        Enter,
        Update,
        Exit,
    }
}
