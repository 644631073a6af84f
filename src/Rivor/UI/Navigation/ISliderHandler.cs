namespace Rivor.UI.Navigation.Slider;

/// <summary>The slider a <see cref="SliderContainer"/> drives.</summary>
public interface ISliderHandler
{
    void Construct(SliderContainer container, GUI_contoller controller);

    float GetValue();

    void SetValue(float value);

    void SetMinValue(float value);

    void SetMaxValue(float value);

    /// <summary>Hands the focus to the slider.</summary>
    void Select();

    event Action<float>? onValueChanged;
}
