using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// A dropdown that publishes its visual state, reporting <c>Normal</c> while its list is open, and raises
/// <see cref="OnExpand"/> just before the list is made (true) and just before it is taken away (false).
/// </summary>
public class DropdownWithStateCallback : Dropdown, ISelectableWithStateCallback, ISelectableElement
{
    private EventSensetiveScrollRectItem? m_esrItem;

    public DropdownWithStateCallback() => State = new SelectableStateCallback();

    public SelectableStateCallback State { get; }

    public Selectable Selectable => this;

    public event Action<bool>? OnExpand;

    bool ISelectableElement.IsInteractable() => this.SelfIsInteractable();

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        m_esrItem?.TriggerESR();
    }

    protected override void Awake()
    {
        base.Awake();
        m_esrItem = GetComponent<EventSensetiveScrollRectItem>();
        UpdateCallbackState(CurrentSelectionState, true);
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        UpdateCallbackState(state, instant);
    }

    protected override GameObject CreateDropdownList()
    {
        OnExpand?.Invoke(true);
        return base.CreateDropdownList();
    }

    protected override void DestroyDropdownList(GameObject list)
    {
        OnExpand?.Invoke(false);
        base.DestroyDropdownList(list);
    }

    private void UpdateCallbackState(SelectionState state, bool instant) =>
        State.UpdateState(IsExpanded ? SelectableStateCallback.SelectionState.Normal : (SelectableStateCallback.SelectionState)state, instant);
}
