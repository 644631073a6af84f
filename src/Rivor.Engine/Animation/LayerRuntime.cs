namespace Rivor.Engine.Animation;

/// <summary>Where one layer of an animator stands: its state and time, and the state it cross-fades to.</summary>
internal sealed class LayerRuntime
{
    public LayerRuntime(AnimatorControllerLayer def)
    {
        Def = def;
        Current = def.DefaultStateIndex;
        Behaviours = def.States.Select(s => s.Behaviours.Select(StateMachineBehaviourTable.Create).ToArray()).ToArray();
    }

    public AnimatorControllerLayer Def { get; }

    /// <summary>One instance per authored behaviour, per state.</summary>
    public StateMachineBehaviour[][] Behaviours { get; }

    public int Current;
    public float Time;

    /// <summary>The state faded to, or -1 outside a transition.</summary>
    public int Next = -1;
    public float NextTime;
    public float FadeElapsed;
    public float FadeDuration;

    public bool InTransition => Next >= 0;

    public AnimatorState CurrentState => Def.States[Current];

    public float Progress => FadeDuration > 0 ? Math.Clamp(FadeElapsed / FadeDuration, 0, 1) : 1;
}
