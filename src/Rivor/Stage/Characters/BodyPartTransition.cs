using Rivor.Engine.Animation;

namespace Rivor.Game;

/// <summary>
/// A behaviour on a body-part transition state: the part's transition flag is on and its index is -1 while it runs;
/// the authored triggers are set once, on the first update, and reset when the state is left.
/// </summary>
public abstract class BodyPartTransition : StateMachineBehaviour
{
    private readonly string m_transitionParameter;
    private readonly string m_currentParameter;

    protected BodyPartTransition(string transitionParameter, string currentParameter)
    {
        m_transitionParameter = transitionParameter;
        m_currentParameter = currentParameter;
    }

    public string[] Triggers { get; init; } = [];

    private bool TriggersExecuted { get; set; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        animator.SetBool(m_transitionParameter, true);
        TriggersExecuted = false;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        animator.SetInteger(m_currentParameter, -1);
        if (TriggersExecuted)
            return;
        foreach (var trigger in Triggers)
            animator.SetTrigger(trigger);
        TriggersExecuted = true;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!TriggersExecuted)
            return;
        foreach (var trigger in Triggers)
            animator.ResetTrigger(trigger);
    }
}
