/*
 * Stores the animator's parameters and tests transitions against them. The public setters and
 * getters go through Set and Get, which find the parameter by name and type and use the same index
 * into m_parameterValues. Each type is kept as a float, with 0 for false or an unset trigger.
 * FindTransition calls TryTake, which reads the values through Holds and clears the triggers of a
 * transition it accepts.
 */
using Rivor.Engine.Platform;

namespace Rivor.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Names already warned about; null until the first unknown one.
    /// </summary>
    private HashSet<string>? m_unknownParameters;

    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0);

    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, value ? 1 : 0);

    public void SetInteger(string name, int value) => Set(name, AnimatorControllerParameterType.Int, value);

    public void SetFloat(string name, float value) => Set(name, AnimatorControllerParameterType.Float, value);

    public bool GetBool(string name) => Get(name, AnimatorControllerParameterType.Bool) != 0;

    /// <summary>Whether a trigger is set and not yet consumed by a transition.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorControllerParameterType.Trigger) != 0;

    public int GetInteger(string name) => (int)Get(name, AnimatorControllerParameterType.Int);

    public float GetFloat(string name) => Get(name, AnimatorControllerParameterType.Float);

    /// <summary>
    /// Name and type must both match, so SetFloat does not find a Bool of the same name. Names are
    /// case-sensitive.
    /// </summary>
    private int IndexOfParameter(string name, AnimatorControllerParameterType type)
    {
        var parameters = Parameters;
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].Type == type && parameters[i].Name == name)
                return i;
        return -1;
    }

    private void Set(string name, AnimatorControllerParameterType type, float value)
    {
        // A value set before the animator is bound is dropped; Rebind fills in the defaults.
        if (!IsInitialized)
            return;
        var index = IndexOfParameter(name, type);
        if (index < 0)
        {
            // Behaviours set parameters every frame: one warning per name is enough.
            if ((m_unknownParameters ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
                Log.Warning($"Animator of '{Name}' has no {type} parameter '{name}'", this);
            return;
        }
        m_parameterValues[index] = type == AnimatorControllerParameterType.Int ? MathF.Round(value) : value;
    }

    /// <summary>
    /// Gives 0 for an unbound animator or an unknown parameter, without the warning Set logs.
    /// </summary>
    private float Get(string name, AnimatorControllerParameterType type)
    {
        if (!IsInitialized)
            return 0;
        var index = IndexOfParameter(name, type);
        return index < 0 ? 0 : m_parameterValues[index];
    }

    // All conditions must hold (and the exit time be reached); the triggers the transition tested are then consumed.
    private bool TryTake(AnimatorStateTransition transition, float normalizedTime)
    {
        // The normalised time counts whole passes too: in a 2 s state an exit time of 0.9 is
        // reached at 1.8 s and stays reached in later loops.
        if (transition.HasExitTime && normalizedTime < transition.ExitTime)
            return false;
        foreach (var condition in transition.Conditions)
            if (!Holds(condition))
                return false;
        // Triggers are cleared only after the whole test has passed. Cleared during it, a trigger
        // would be lost when a later condition failed. Layers advance in index order, so a trigger
        // taken by layer 0 is already 0 for layer 1.
        foreach (var condition in transition.Conditions)
            if (m_controller!.Parameters[condition.ParameterIndex].Type == AnimatorControllerParameterType.Trigger)
                m_parameterValues[condition.ParameterIndex] = 0;
        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        var value = m_parameterValues[condition.ParameterIndex];
        // If and IfNot serve bools and triggers alike, and Equals compares floats exactly.
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0,
            AnimatorConditionMode.IfNot => value == 0,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == condition.Threshold,
            _ => value != condition.Threshold,
        };
    }
}
