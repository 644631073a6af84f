using Rivor.Engine.Animation;

namespace Rivor.Game;

/// <summary>
/// A behaviour on a body-part state: while the state runs, the part's transition flag is off and its index
/// parameter holds the state's index, so the animator's transitions can branch on where the part is.
/// </summary>
public abstract class BodyPartState : StateMachineBehaviour
{
    private readonly string m_transitionParameter;
    private readonly string m_currentParameter;

    protected BodyPartState(string transitionParameter, string currentParameter)
    {
        m_transitionParameter = transitionParameter;
        m_currentParameter = currentParameter;
    }

    protected abstract int Index { get; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Apply(animator);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Apply(animator);

    private void Apply(Animator animator)
    {
        animator.SetBool(m_transitionParameter, false);
        animator.SetInteger(m_currentParameter, Index);
    }
}
