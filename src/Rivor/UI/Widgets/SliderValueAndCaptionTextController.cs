/*
 * Keeps three labels in line with the slider on the same object. HandleValueChanged does all the
 * display work and is reached from the slider's change event, from OnEnable and from a new
 * ValuePreProcessor. The slider is looked up in Awake, so a formatter set earlier is only stored
 * and first used when the component is enabled.
 */
using System.Globalization;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// The captions of a settings slider: a label at each end, lit while the slider sits at that end, and a value label
/// in between, hidden at the ends.
/// </summary>
public class SliderValueAndCaptionTextController : Component
{
    public UIText? m_minValueText;
    public UIText? m_maxValueText;
    public UIText? m_valueText;
    public Color m_valueIdleColor = Color.White;
    public Color m_valueActiveColor = Color.White;

    private readonly Action<float> m_onValueChanged;
    private Slider? m_slider;
    private Func<float, string?>? m_valuePreProcessor;
    private bool m_listening;

    public SliderValueAndCaptionTextController() => m_onValueChanged = HandleValueChanged;

    public string MinValueCaption
    {
        // Without a label the caption reads as empty and a set value is dropped, not kept for
        // later.
        get => m_minValueText?.Text ?? "";
        set
        {
            if (m_minValueText is not null)
                m_minValueText.Text = value;
        }
    }

    public string MaxValueCaption
    {
        get => m_maxValueText?.Text ?? "";
        set
        {
            if (m_maxValueText is not null)
                m_maxValueText.Text = value;
        }
    }

    /// <summary>Formats the value label; a new function shows the current value through it at once.</summary>
    public Func<float, string?>? ValuePreProcessor
    {
        get => m_valuePreProcessor;
        set
        {
            // Setting the same delegate again does nothing, so it does not refresh the label even
            // if the formatter's output would now differ.
            if (ReferenceEquals(value, m_valuePreProcessor))
                return;
            m_valuePreProcessor = value;
            if (m_slider is { IsDestroyed: false } slider)
                HandleValueChanged(slider.Value);
        }
    }

    public void HandleValueChanged(float value)
    {
        // The method is public, so a value that is not the slider's current one is ignored and the
        // labels cannot show a state the slider is not in.
        if (m_slider is not { IsDestroyed: false } slider || value != slider.Value)
            return;
        // Both ends go idle first, so moving off an end unlights it without remembering which one
        // was lit.
        SetColor(m_minValueText, m_valueIdleColor);
        SetColor(m_maxValueText, m_valueIdleColor);
        // The comparison is exact. On a range of 0 to 10, 0 lights the minimum label, 10 the
        // maximum, and 4 shows the value label. If both limits are equal, the minimum wins.
        if (value == slider.MinValue)
        {
            SetColor(m_minValueText, m_valueActiveColor);
            SetValueShown(false);
        }
        else if (value == slider.MaxValue)
        {
            SetColor(m_maxValueText, m_valueActiveColor);
            SetValueShown(false);
        }
        else if (m_valueText is not null)
        {
            // A missing formatter, or one that returns null, falls back to the plain number in the
            // current culture.
            m_valueText.Text = m_valuePreProcessor?.Invoke(value) ?? value.ToString(CultureInfo.CurrentCulture);
            SetValueShown(true);
        }
    }

    protected override void Awake() => m_slider = GetComponent<Slider>();

    protected override void OnEnable()
    {
        if (m_slider is null || m_listening)
            return;
        // Catches up with changes made while disabled, when no listener was attached.
        HandleValueChanged(m_slider.Value);
        m_slider.OnValueChanged.AddListener(m_onValueChanged);
        m_listening = true;
    }

    protected override void OnDisable()
    {
        if (!m_listening || m_slider is null)
            return;
        m_slider.OnValueChanged.RemoveListener(m_onValueChanged);
        m_listening = false;
    }

    private static void SetColor(UIText? text, Color color)
    {
        if (text is { IsDestroyed: false })
            text.Color = color;
    }

    private void SetValueShown(bool shown)
    {
        // Switches the text component itself rather than its object, so the last text stays in
        // place while hidden.
        if (m_valueText is { IsDestroyed: false })
            m_valueText.Enabled = shown;
    }
}
