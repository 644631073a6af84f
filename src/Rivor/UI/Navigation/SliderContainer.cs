using Rivor.Engine.Platform;
using Rivor.Engine.UI;
using Rivor.UI.Navigation.Slider;

namespace Rivor.UI.Navigation;

/// <summary>
/// Stands for a slider in a section: the screen sets range and value and listens through it, and submitting on it
/// hands the focus to the slider inside.
/// </summary>
public class SliderContainer : NavigationElement, ISubmitHandler
{
    private Selectable? _selectable;
    private ISliderHandler? _slider;

    public Selectable? Selectable => _selectable;

    /// <summary>Binds the first active slider handler below and the selectable control of this object.</summary>
    public SliderContainer Construct(GUI_contoller controller)
    {
        _slider = GetComponentsInChildren<SliderHandler>().FirstOrDefault(h => h.IsActiveAndEnabled);
        if (_slider is null)
            Log.Error($"{GameObject.Name}: a slider container needs an active slider handler below it.");
        _slider?.Construct(this, controller);
        _selectable = GetComponent<Selectable>();
        return this;
    }

    public float GetValue() => _slider?.GetValue() ?? 0f;

    public SliderContainer SetValue(float value)
    {
        _slider?.SetValue(value);
        return this;
    }

    public SliderContainer SetMinValue(float value)
    {
        _slider?.SetMinValue(value);
        return this;
    }

    public SliderContainer SetMaxValue(float value)
    {
        _slider?.SetMaxValue(value);
        return this;
    }

    public SliderContainer SubscribeHandler(Action<float> action)
    {
        if (_slider is not null)
            _slider.onValueChanged += action;
        return this;
    }

    public SliderContainer UnsubscribeHandler(Action<float> action)
    {
        if (_slider is not null)
            _slider.onValueChanged -= action;
        return this;
    }

    public void OnSubmit(BaseEventData eventData)
    {
        _slider?.Select();
        NavigationEvent.SubmitInvoke();
    }
}
