using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>One entry of a list of resolutions: a button with its label and an arrow that marks the forced entry.</summary>
public sealed class ResolutionBtn : Component
{
    internal UIText? m_label;
    internal Button? m_button;
    internal GameObject? m_arrow;
    private bool m_forceActiveState;
    private bool m_started;

    /// <summary>Raised with this entry when its button is clicked.</summary>
    public event Action<ResolutionBtn>? OnClick;

    public UIText? Label => m_label;

    /// <summary>Whether the entry shows as the chosen one: the arrow shown and the label bold.</summary>
    public bool ForceActive
    {
        get => m_forceActiveState;
        set
        {
            if (value == m_forceActiveState)
                return;
            m_forceActiveState = value;
            ApplyForcedLook();
        }
    }

    protected override void Start()
    {
        if (m_started)
            return;
        m_started = true;
        m_button?.OnClick.AddListener(HandleClick);
        ApplyForcedLook();
    }

    protected override void OnDestroy() => m_button?.OnClick.RemoveListener(HandleClick);

    private void HandleClick() => OnClick?.Invoke(this);

    private void ApplyForcedLook()
    {
        m_arrow?.SetActive(m_forceActiveState);
        if (m_label is not null)
            m_label.Label.FontStyle = m_forceActiveState ? FontStyles.Bold : FontStyles.Normal;
    }
}
