/*
 * Turns actuation into phase transitions with one flag, m_waitingForRelease, which decides whether
 * Process looks for a press or for a release. Each call makes at most one of these two steps, and
 * the behavior picks which of them performs.
 */
namespace Rivor.Engine.Input;

/// <summary>A press past the press point and the release below the release point; also the default of button actions.</summary>
internal sealed class PressInteraction : InputInteraction
{
    private readonly float m_pressPoint;
    private readonly PressBehavior m_behavior;
    private bool m_waitingForRelease;

    public PressInteraction(float pressPoint, PressBehavior behavior)
    {
        m_pressPoint = pressPoint;
        m_behavior = behavior;
    }

    public override float PressPoint => m_pressPoint;

    public override void Process(InputInteractionContext context)
    {
        float actuation = context.Actuation;
        if (!m_waitingForRelease)
        {
            if (actuation < m_pressPoint)
                return;
            m_waitingForRelease = true;
            context.Started();
            if (m_behavior != PressBehavior.ReleaseOnly)
                context.PerformedAndStayPerformed();
            return;
        }
        // With a press point of 0.5 the release point is 0.375, so a trigger easing back to 0.4
        // still counts as held.
        if (actuation > ReleasePoint)
            return;
        m_waitingForRelease = false;
        if (m_behavior == PressBehavior.PressOnly)
            context.Canceled();
        else
            context.Performed();
    }

    public override void Reset() => m_waitingForRelease = false;
}
