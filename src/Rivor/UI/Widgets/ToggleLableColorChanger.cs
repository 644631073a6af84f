using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Fades a label's colour between an idle and an active colour as a toggle turns off and on.</summary>
public class ToggleLableColorChanger : Component
{
    public Graphic? m_targetText;
    public Color m_idleColor = Color.White;
    public Color m_activeColor = Color.White;

    /// <summary>Every channel, alpha included, is multiplied by it; between 1 and 5.</summary>
    public float m_ColorMultiplier = 1f;

    public float m_fadeTime;

    private readonly Action<bool> m_apply;
    private Toggle? m_toggle;

    public ToggleLableColorChanger() => m_apply = Apply;

    protected override void Awake() => m_toggle = GetComponent<Toggle>();

    protected override void OnEnable()
    {
        if (m_toggle is null)
            return;
        Apply(m_toggle.IsOn);
        m_toggle.OnValueChanged.RemoveListener(m_apply);
        m_toggle.OnValueChanged.AddListener(m_apply);
    }

    protected override void OnDisable()
    {
        if (m_toggle is null)
            return;
        Apply(false);
        m_toggle.OnValueChanged.RemoveListener(m_apply);
    }

    private void Apply(bool state)
    {
        if (m_targetText is not { IsDestroyed: false } target)
            return;
        var color = state ? m_activeColor : m_idleColor;
        float k = Math.Clamp(m_ColorMultiplier, 1f, 5f);
        target.CrossFadeColor(new Color(color.R * k, color.G * k, color.B * k, color.A * k), MathF.Max(m_fadeTime, 0f),
            ignoreTimeScale: true, useAlpha: true);
    }
}
