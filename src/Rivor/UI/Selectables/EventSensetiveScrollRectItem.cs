using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>Tells its scroll view to bring a rectangle (the control's own unless set) into view when the control is selected.</summary>
public class EventSensetiveScrollRectItem : Component
{
    private EventSensitiveScrollRect? m_esr;
    private RectTransform? m_esrSelectableRect;

    public EventSensitiveScrollRect? ScrollRect => m_esr;

    public RectTransform? SelectableRect => m_esrSelectableRect;

    public void TriggerESR()
    {
        if (m_esr is { IsDestroyed: false } esr)
            esr.OnUpdateSelected(m_esrSelectableRect);
    }

    public void SetSelectableRect(RectTransform? rect) => m_esrSelectableRect = rect;

    public void AttachESR(EventSensitiveScrollRect? esr) => m_esr = esr;

    public void DetachESR() => m_esr = null;

    protected override void Awake() => m_esrSelectableRect ??= GameObject.RectTransform;
}
