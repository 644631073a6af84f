/*
 * Builds single widgets on a UIScreenRig and checks what they show after a value, pointer or
 * activation change. Most objects are added inactive, given their components and fields, and only
 * then activated, so the widget starts with its references in place. Expected results are read
 * straight from the widget's texts, images, scroll position or scale. The container scaler's
 * platform check is static, so the test that replaces it has to put it back.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Widgets;

/// <summary>Slider captions and the modern layout's toggle button, dropdown, container scaler and image cleaner.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ModernWidgetTests
{
    private static readonly Color s_idle = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color s_active = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>
    /// The slider runs to 100 and is left at its starting value, the minimum. The three texts are
    /// children of the slider object and are assigned before activation, since the captions need
    /// them from the start.
    /// </summary>
    private static (Slider Slider, SliderValueAndCaptionTextController Captions) Captioned(UIScreenRig rig)
    {
        var go = rig.Add("slider", new Vector2(640, 360), new Vector2(400, 20), active: false);
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = 100;
        var captions = go.AddComponent<SliderValueAndCaptionTextController>();
        captions.m_minValueText = rig.Add("min", Vector2.Zero, Vector2.One, go.Transform).AddComponent<UIText>();
        captions.m_maxValueText = rig.Add("max", Vector2.Zero, Vector2.One, go.Transform).AddComponent<UIText>();
        captions.m_valueText = rig.Add("value", Vector2.Zero, Vector2.One, go.Transform).AddComponent<UIText>();
        captions.m_valueIdleColor = s_idle;
        captions.m_valueActiveColor = s_active;
        go.SetActive(true);
        return (slider, captions);
    }

    [Fact]
    public void The_end_caption_lights_at_its_end_and_the_value_shows_between()
    {
        using var rig = new UIScreenRig();
        var (slider, captions) = Captioned(rig);
        // No value has been set yet, so the slider sits at its minimum: that caption is lit and
        // the value text is hidden.
        Assert.Equal(s_active, captions.m_minValueText!.Color);
        Assert.False(captions.m_valueText!.Enabled);

        slider.Value = 100;
        Assert.Equal(s_active, captions.m_maxValueText!.Color);
        Assert.Equal(s_idle, captions.m_minValueText.Color);
        Assert.False(captions.m_valueText.Enabled);

        // 37 lies strictly between 0 and 100, so both end captions are idle and the value text
        // appears.
        slider.Value = 37;
        Assert.Equal("37", captions.m_valueText.Text);
        Assert.True(captions.m_valueText.Enabled);
        Assert.Equal(s_idle, captions.m_maxValueText.Color);

        int calls = 0;
        // Kept in a local so that both assignments below pass the same delegate instance; the
        // counter shows how often the text is formatted.
        Func<float, string?> percent = v => { calls++; return $"{v}%"; };
        captions.ValuePreProcessor = percent;
        Assert.Equal("37%", captions.m_valueText.Text);
        // Assigning the processor reformats the current value at once, giving 37%. Assigning the
        // same one again must not, so the count stays at 1.
        captions.ValuePreProcessor = percent;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_outdated_value_notification_changes_nothing()
    {
        using var rig = new UIScreenRig();
        var (slider, captions) = Captioned(rig);
        slider.Value = 37;
        // Calls the handler directly with 50 while the slider holds 37. The text must follow the
        // slider's present value, not the argument.
        captions.HandleValueChanged(50);
        Assert.Equal("37", captions.m_valueText!.Text);
    }

    [Fact]
    public void A_toggle_button_that_is_off_and_highlighted_shows_the_off_highlight_without_background()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("toggle", new Vector2(640, 360), new Vector2(200, 50), active: false);
        go.AddComponent<Image>();
        go.AddComponent<ToggleWithStateCallback>();
        var button = go.AddComponent<ModernGUI_toggleBtn>();
        button.m_bgImage = rig.Add("bg", Vector2.Zero, Vector2.One, go.Transform).AddComponent<Image>();
        button.m_label = rig.Add("label", Vector2.Zero, Vector2.One, go.Transform).AddComponent<UIText>();
        var offHighlight = new Color(0.1f, 0.9f, 0.1f, 1f);
        // Only the highlighted colour is set, so finding it on the label shows that the off
        // colours were used in their highlighted state. The toggle is never switched on.
        button.m_offLabelColors = new ColorBlock { HighlightedColor = offHighlight };
        go.SetActive(true);
        rig.Step();

        // The toggle is centred on this point, so the pointer lands on it and highlights it
        // without a press.
        rig.MoveMouse(new Vector2(640, 360));
        Assert.Equal(offHighlight, button.m_label.Color);
        Assert.False(button.m_bgImage.Enabled);
    }

    /// <summary>
    /// The position is 1 at the top and 0 at the bottom. The expected values follow 1 - chosen /
    /// (options - 1): option 3 of 5 gives 1 - 3/4 = 0.25, and option 1 of 2 gives 1 - 1/1 = 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 0.25f)]
    [InlineData(2, 1, 0f)]
    public void A_modern_dropdown_opens_scrolled_to_its_option(int options, int chosen, float position)
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("dropdown", new Vector2(640, 600), new Vector2(200, 40), active: false);
        go.AddComponent<Image>();
        var dropdown = go.AddComponent<ModernGUI_dropdown>();
        dropdown.AddOptions(Enumerable.Range(0, options).Select(i => $"option {i}"));
        dropdown.ItemHeight = 100;
        dropdown.Value = chosen;
        go.SetActive(true);
        dropdown.Show();
        // Single also checks that exactly one scroll view is found under the dropdown once it is
        // open.
        var list = dropdown.GetComponentsInChildren<ScrollRect>().Single();
        Assert.Equal(position, list.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// With one option the ratio behind the scroll position would be 0 / 0, so this case checks
    /// that opening still works.
    /// </summary>
    [Fact]
    public void A_one_option_modern_dropdown_opens()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("dropdown", new Vector2(640, 600), new Vector2(200, 40), active: false);
        go.AddComponent<Image>();
        var dropdown = go.AddComponent<ModernGUI_dropdown>();
        dropdown.AddOptions(new[] { "only" });
        go.SetActive(true);
        dropdown.Show();
        Assert.True(dropdown.IsExpanded);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1.15f)]
    public void Containers_grow_off_desktop_and_keep_their_depth(bool desktop, float scale)
    {
        using var rig = new UIScreenRig();
        ModernGUI_containerScaler.IsDesktop = () => desktop;
        try
        {
            var go = rig.Add("container", Vector2.Zero, Vector2.One, active: false);
            // The depth of 3 differs from the other axes, so a scaler that wrote the same factor
            // to all three would be caught.
            go.Transform.LocalScale = new Vector3(1, 1, 3);
            go.AddComponent<ModernGUI_containerScaler>();
            go.SetActive(true);
            Assert.Equal(new Vector3(scale, scale, 3), go.Transform.LocalScale);
        }
        finally
        {
            // Restores the static check even when the assertion fails; otherwise later tests would
            // run with the faked platform.
            ModernGUI_containerScaler.IsDesktop = static () => PlatformInfo.IsDesktop;
        }
    }

    [Fact]
    public void The_image_cleaner_drops_pictures_and_skips_destroyed_entries()
    {
        using var rig = new UIScreenRig();
        var image = rig.Add("image", Vector2.Zero, Vector2.One).AddComponent<Image>();
        var gone = rig.Add("gone", Vector2.Zero, Vector2.One).AddComponent<Image>();
        var raw = rig.Add("raw", Vector2.Zero, Vector2.One).AddComponent<RawImage>();
        raw.Texture = new Engine.Rendering.Texture2D(2, 2);
        // The object is destroyed but the variable still refers to it, so the cleaner's array
        // holds a destroyed entry as well as a plain null. Clean has to get past both.
        Engine.Scenes.EngineObject.DestroyImmediate(gone.GameObject);
        var cleaner = rig.Add("cleaner", Vector2.Zero, Vector2.One).AddComponent<ImageDestroyer>();
        cleaner.Images = new Image?[] { image, gone, null };
        cleaner.RawImages = new RawImage?[] { raw };
        cleaner.Clean();
        Assert.Null(raw.Texture);
        Assert.Null(image.Sprite);
    }
}
