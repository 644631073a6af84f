using Rivor.Engine.Input;

namespace Rivor.Game;

/// <summary>One input action a component listens to while it is enabled; the action is taken when first attached.</summary>
internal sealed class ActionHook(Func<InputAction> resolve, Action<InputActionContext> handler)
{
    private InputAction? m_action;

    public void Attach()
    {
        m_action ??= resolve();
        m_action.Enable();
        m_action.performed += handler;
    }

    public void Detach()
    {
        if (m_action is not null)
            m_action.performed -= handler;
    }
}
