/*
 * Checks that ThemedControls passes a skin's look on to controls, and when a control shows its
 * focus ring. The first two tests build or style controls and compare them with the values of the
 * shared Skin, so they hold whatever colours the fixture uses. The last uses plain rig buttons and
 * follows ShowsFocus through changes of selection, look and interactability.
 */
using System.Numerics;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Tests.UI;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;

namespace Rivor.Engine.Tests.UI.Theme;

[Collection(EngineCollection.Name)]
public sealed class ThemedControlsTests
{
    /// <summary>
    /// Parsed once and shared by the tests, which only read it.
    /// </summary>
    private static readonly ThemeSkin Skin = ThemeReader.Parse(ThemeFixture.Json(), "theme.json").Skin("classic", "night");

    [Fact]
    public void A_themed_button_takes_the_looks_colours_caption_font_and_focus_ring()
    {
        var rig = new UIRig();
        var go = rig.Add("b", new Vector2(300, 300), new Vector2(200, 50));
        // The first name picks the button look and the second the font, whose size of 30 comes
        // from the classic variant.
        var (button, caption) = new ThemedControls(Skin).CaptionedButton(go, "window", "title");
        Assert.Equal(Skin.Button("window").Colors, button.Colors);
        Assert.Same(Skin.Focus, button.FocusLook);
        Assert.Equal(Skin.Button("window").Text, caption.Color);
        Assert.Equal(30f, caption.FontSize);
    }

    [Fact]
    public void Styling_gives_an_existing_toggle_and_dropdown_the_skins_look()
    {
        var rig = new UIRig();
        var toggleObject = rig.Add("t", new Vector2(300, 300), new Vector2(40, 40));
        var toggle = toggleObject.AddComponent<Toggle>();
        // The check graphic is attached before styling, because Style writes the check colour to
        // it.
        toggle.Graphic = rig.Add("check", new Vector2(300, 300), new Vector2(20, 20), toggleObject.Transform).AddComponent<Image>();
        var dropdown = rig.Add("d", new Vector2(600, 300), new Vector2(200, 40)).AddComponent<Dropdown>();
        var controls = new ThemedControls(Skin);
        controls.Style(toggle);
        controls.Style(dropdown);
        Assert.Equal(Skin.Toggle.Colors, toggle.Colors);
        Assert.Equal(Skin.Toggle.Check, toggle.Graphic.Color);
        Assert.Equal(Skin.Dropdown.List, dropdown.ListColor);
        // The same instance is expected, not an equal copy.
        Assert.Same(Skin.Focus, dropdown.FocusLook);
    }

    [Fact]
    public void The_focus_ring_shows_while_the_control_holds_the_selection_and_not_when_it_is_disabled()
    {
        var rig = new UIRig();
        var first = rig.AddButton("first", new Vector2(300, 300));
        var second = rig.AddButton("second", new Vector2(300, 400));
        rig.Step();
        Assert.False(first.ShowsFocus);

        rig.EventSystem.SetSelectedGameObject(first.GameObject);
        rig.Step();
        // These buttons were never styled, so the ring comes from the look a button has by
        // default.
        Assert.True(first.ShowsFocus);
        Assert.False(second.ShowsFocus);

        rig.EventSystem.SetSelectedGameObject(second.GameObject);
        rig.Step();
        Assert.False(first.ShowsFocus);
        Assert.True(second.ShowsFocus);

        // The second button stays selected from here on, so each change in the result comes from
        // the look or from Interactable alone, and shows without a frame.
        second.FocusLook = null;
        Assert.False(second.ShowsFocus);
        second.FocusLook = FocusLook.Default;
        Assert.True(second.ShowsFocus);
        second.Interactable = false;
        Assert.False(second.ShowsFocus);
    }
}
