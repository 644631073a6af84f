/*
 * Exercises a SliderContainer that wraps a slider inside a screen: values set through the
 * container reach the slider and come back to listeners, and submitting the container moves the
 * selection to the slider. While the slider has the focus the screen's input is off, and leaving
 * the slider must turn it on again. The Container helper assembles the hierarchy and calls
 * Construct last. The final test covers the hover object of navigation wrappers.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.UI.Navigation;

namespace Rivor.Tests.UI.Widgets;

/// <summary>Slider containers: value, range and listeners through the container, and the focus handed to the slider.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SectionNavigationTests
{
    private static (SliderContainer Container, Engine.UI.Slider Slider, TestSubScreen Screen) Container(UIScreenRig rig)
    {
        var screenObject = rig.Add("screen", new Vector2(640, 360), new Vector2(1280, 720));
        screenObject.AddComponent<CanvasGroup>();
        var screen = screenObject.AddComponent<TestSubScreen>();
        var go = rig.Add("container", new Vector2(640, 360), new Vector2(400, 60), screenObject.Transform);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var container = go.AddComponent<SliderContainer>();
        var sliderObject = rig.Add("slider", new Vector2(640, 360), new Vector2(300, 20), screenObject.Transform, active: false);
        // The slider is placed in screen coordinates first and then moved under the container.
        // Construct receives nothing but the screen, so the slider and its handler have to be in
        // place below the container before that call.
        sliderObject.Transform.SetParent(go.Transform);
        var slider = sliderObject.AddComponent<Engine.UI.Slider>();
        slider.MaxValue = 100;
        sliderObject.AddComponent<SliderHandler>();
        sliderObject.SetActive(true);
        container.Construct(screen);
        return (container, slider, screen);
    }

    [Fact]
    public void A_value_out_of_range_is_stored_as_given_and_shown_clamped()
    {
        using var rig = new UIScreenRig();
        var (container, slider, _) = Container(rig);
        var seen = new List<float>();
        container.SubscribeHandler(seen.Add);
        // With a maximum of 100, the handler keeps the 250 it was given, while GetValue and the
        // listener report 100, and the listener hears it once.
        container.SetValue(250);
        Assert.Equal(250, slider.GetComponent<SliderHandler>()!.StoredValue);
        Assert.Equal(100, container.GetValue());
        Assert.Equal(new[] { 100f }, seen);
    }

    [Fact]
    public void A_detached_listener_misses_the_applied_value_and_the_relay_stays_single()
    {
        using var rig = new UIScreenRig();
        var (container, _, screen) = Container(rig);
        // The helper has already constructed the container, so this is a second call. A relay
        // added twice would show up as two entries of 200 in otherSeen.
        container.Construct(screen);
        var screenSeen = new List<float>();
        var otherSeen = new List<float>();
        void OnScreen(float v) => screenSeen.Add(v);
        container.SubscribeHandler(otherSeen.Add);
        // Order matters along this chain. The maximum is raised before the value, or 200 would be
        // clamped to 100; removing a listener that was never added must be harmless; and
        // subscribing after SetValue must not replay the value.
        container.SetMinValue(0).SetMaxValue(250).UnsubscribeHandler(OnScreen).SetValue(200).SubscribeHandler(OnScreen);
        Assert.Empty(screenSeen);
        Assert.Equal(new[] { 200f }, otherSeen);
    }

    [Fact]
    public void Submit_hands_the_focus_to_the_slider_and_leaving_it_gives_the_screen_its_input_back()
    {
        using var rig = new UIScreenRig();
        var (container, slider, screen) = Container(rig);
        int submits = 0;
        // The event is static, so the finally block detaches the counter; otherwise it would go on
        // counting submits from later tests.
        NavigationEvent.submit += CountSubmit;
        try
        {
            rig.EventSystem.SetSelectedGameObject(container.GameObject);
            rig.Tap(Key.Enter);
            Assert.Same(slider.GameObject, rig.Selected);
            Assert.False(screen.InputEnabled);
            Assert.Equal(1, submits);

            // Escape ends the slider's focus and has to give the screen its input back.
            rig.Tap(Key.Escape);
            Assert.True(screen.InputEnabled);
        }
        finally
        {
            NavigationEvent.submit -= CountSubmit;
        }

        void CountSubmit() => submits++;
    }

    [Fact]
    public void Selecting_elsewhere_from_the_slider_gives_the_screen_its_input_back()
    {
        using var rig = new UIScreenRig();
        var (container, _, screen) = Container(rig);
        rig.EventSystem.SetSelectedGameObject(container.GameObject);
        rig.Tap(Key.Enter);
        // Here the selection moves back to the container without Escape, so losing the selection
        // alone must restore the input.
        rig.EventSystem.SetSelectedGameObject(container.GameObject);
        Assert.True(screen.InputEnabled);
    }

    [Fact]
    public void An_element_hides_its_hover_object_and_needs_none()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("element", Vector2.Zero, Vector2.One, active: false);
        var hover = rig.Add("hover", Vector2.Zero, Vector2.One, go.Transform);
        go.AddComponent<NavigationSelectableWrapper>()._hover = hover;
        // This wrapper gets no hover object, so activating the element also checks that a missing
        // one does not throw.
        go.AddComponent<NavigationDropdownWrapper>();
        go.SetActive(true);
        Assert.False(hover.ActiveSelf);
    }
}
