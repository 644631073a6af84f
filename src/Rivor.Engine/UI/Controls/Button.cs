using Rivor.Engine.Loop;

namespace Rivor.Engine.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when clicked with the pointer or submitted from the keyboard or gamepad.
/// A submit shows the pressed look for the fade duration, then the current state again.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private CancellationTokenSource? m_submitLook;

    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActive() || !IsInteractable())
            return;
        DoStateTransition(SelectionState.Pressed, false);
        _ = ShowSubmitLook();
    }

    protected internal override void OnDisable()
    {
        CancelSubmitLook();
        base.OnDisable();
    }

    private void Press()
    {
        if (!IsActive() || !IsInteractable())
            return;
        OnClick.Invoke();
    }

    private async Task ShowSubmitLook()
    {
        CancelSubmitLook();
        var source = m_submitLook = new CancellationTokenSource();
        try
        {
            await Frame.Delay(Colors.FadeDuration, unscaled: true, source.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (ReferenceEquals(m_submitLook, source))
            m_submitLook = null;
        source.Dispose();
        if (IsActive())
            DoStateTransition(CurrentSelectionState, false);
    }

    private void CancelSubmitLook()
    {
        var source = m_submitLook;
        m_submitLook = null;
        if (source is null)
            return;
        source.Cancel();
        source.Dispose();
    }
}
