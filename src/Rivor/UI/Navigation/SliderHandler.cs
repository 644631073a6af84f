/*
 * Connects the engine slider on the same object to its container and lends the player's input to
 * it. Construct comes first, since it supplies the controller and the slider and relays the
 * slider's changes to onValueChanged. Select then turns the controller's input off and moves the
 * selection to the slider. Deselect, cancel and disable all end in GiveScreenInputBack.
 */
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.UI.Navigation.Slider;

namespace Rivor.UI.Navigation;

/// <summary>
/// The slider of a <see cref="SliderContainer"/>. While the player is in the slider the owning screen's input is
/// off; leaving the slider (deselect or cancel) switches it back on.
/// </summary>
public class SliderHandler : Component, ISliderHandler, IDeselectHandler, ICancelHandler
{
    private readonly Action<float> _relay;
    private Engine.UI.Slider? _slider;
    private float _value;
    private SliderContainer? _container;
    private GUI_contoller? _controller;
    private bool _holdsScreenInput;

    public SliderHandler() => _relay = value => onValueChanged?.Invoke(value);

    public event Action<float>? onValueChanged;

    /// <summary>The value read when constructed or last set through <see cref="SetValue"/>.</summary>
    public float StoredValue => _value;

    public SliderContainer? Container => _container;

    public void Construct(SliderContainer container, GUI_contoller controller)
    {
        _container = container;
        _controller = controller;
        _slider = GetComponent<Engine.UI.Slider>();
        if (_slider is null)
            return;
        _value = _slider.Value;
        // Removing before adding keeps a repeated Construct from relaying each change twice; it
        // works because _relay is one stored delegate.
        _slider.OnValueChanged.RemoveListener(_relay);
        _slider.OnValueChanged.AddListener(_relay);
    }

    /// <summary>
    /// Prefers the live slider: after SetValue(0.5) and a drag to 0.8 this gives 0.8, while
    /// StoredValue stays 0.5.
    /// </summary>
    public float GetValue() => _slider?.Value ?? _value;

    public void SetValue(float value)
    {
        _value = value;
        if (_slider is not null)
            _slider.Value = value;
    }

    public void SetMinValue(float value)
    {
        if (_slider is not null)
            _slider.MinValue = value;
    }

    public void SetMaxValue(float value)
    {
        if (_slider is not null)
            _slider.MaxValue = value;
    }

    public void Select()
    {
        if (_controller is { IsDestroyed: false } controller)
        {
            controller.EnableInput(false);
            _holdsScreenInput = true;
        }
        if (_slider is { IsDestroyed: false } slider)
            EventSystem.Current?.SetSelectedGameObject(slider.GameObject);
    }

    public void OnDeselect(BaseEventData eventData) => GiveScreenInputBack();

    public void OnCancel(BaseEventData eventData) => GiveScreenInputBack();

    protected override void OnDisable() => GiveScreenInputBack();

    private void GiveScreenInputBack()
    {
        // Only input that Select switched off is switched on again, so a cancel followed by a
        // deselect enables it once.
        if (!_holdsScreenInput)
            return;
        _holdsScreenInput = false;
        if (_controller is { IsDestroyed: false } controller)
            controller.EnableInput(true);
    }
}
