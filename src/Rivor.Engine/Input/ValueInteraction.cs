namespace Rivor.Engine.Input;

/// <summary>The default of value actions: started when actuated, performed on every change, cancelled at rest.</summary>
internal sealed class ValueInteraction : InputInteraction
{
    public override void Process(InputInteractionContext context)
    {
        bool actuated = context.Actuation > 0;
        if (context.Phase == InputActionPhase.Waiting)
        {
            if (!actuated)
                return;
            context.Started();
            context.PerformedAndStayPerformed();
        }
        else if (actuated)
            context.PerformedAndStayPerformed();
        else
            context.Canceled();
    }
}
