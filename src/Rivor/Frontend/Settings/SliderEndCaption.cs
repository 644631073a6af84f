using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Shows its label only while its slider stands at one end, where the label takes the place of the value.</summary>
internal sealed class SliderEndCaption : Component
{
    private Slider? m_slider;
    private bool m_min;
    private UIText? m_label;

    public void Bind(Slider slider, bool min)
    {
        m_slider = slider;
        m_min = min;
    }

    protected override void Awake() => m_label = GetComponent<UIText>();

    protected override void OnEnable()
    {
        if (m_slider is null)
            return;
        m_slider.OnValueChanged.RemoveListener(Show);
        m_slider.OnValueChanged.AddListener(Show);
        Show(m_slider.Value);
    }

    protected override void OnDisable() => m_slider?.OnValueChanged.RemoveListener(Show);

    protected override void LateUpdate()
    {
        // Values filled in without notice reach the slider without its event.
        if (m_slider is not null)
            Show(m_slider.Value);
    }

    private void Show(float value)
    {
        if (m_label is { IsDestroyed: false } label && m_slider is { } slider)
        {
            bool shown = value == (m_min ? slider.MinValue : slider.MaxValue);
            if (label.Enabled != shown)
                label.Enabled = shown;
        }
    }
}
