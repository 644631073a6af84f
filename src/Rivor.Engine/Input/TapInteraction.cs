/*
 * Recognises a short press by racing the release against a timeout. The press starts the action
 * and sets the timeout; whichever of release and timeout comes first ends it, and the phase tells
 * the later one that nothing is left to do.
 */
namespace Rivor.Engine.Input;

/// <summary>A press released within the duration performs; held longer it is cancelled when the time runs out.</summary>
internal sealed class TapInteraction : InputInteraction
{
    public const float DefaultDuration = 0.2f;

    private readonly float m_pressPoint;
    private readonly float m_duration;
    private bool m_pressed;
    private double m_startTime;

    public TapInteraction(float pressPoint, float duration)
    {
        m_pressPoint = pressPoint;
        m_duration = duration;
    }

    public override float PressPoint => m_pressPoint;

    public override void Process(InputInteractionContext context)
    {
        // m_pressed stays true here, so a button still held cannot start another tap before it is
        // released.
        if (context.TimerHasExpired)
        {
            if (context.Phase == InputActionPhase.Started)
                context.Canceled();
            return;
        }
        if (!m_pressed)
        {
            if (context.Actuation < m_pressPoint)
                return;
            m_pressed = true;
            m_startTime = context.Time;
            context.Started();
            context.SetTimeout(m_duration);
            return;
        }
        if (context.Actuation > ReleasePoint)
            return;
        m_pressed = false;
        if (context.Phase != InputActionPhase.Started)
            return; // already cancelled by the time-out
        // Update applies events before it runs timeouts, so a late release can arrive first:
        // pressed at 1.0 and released at 1.3 with a duration of 0.2, it cancels.
        if (context.Time - m_startTime <= m_duration)
            context.Performed();
        else
            context.Canceled();
    }

    public override void Reset() => m_pressed = false;
}
