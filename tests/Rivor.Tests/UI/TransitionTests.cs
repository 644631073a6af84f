/*
 * Checks the components that change a control's look with its state: colour tint, sprite swap, and
 * the multi transition with its toggle changer. The Button helper builds a button whose own
 * transition is off, with a separate child image for the component under test to act on. Tests
 * then move or press the mouse, or set properties, and read the image's tint or override sprite.
 * Fades and delays need Wait or Step, while changes meant to apply at once are read without a
 * frame in between.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI;

[Collection(FrameLoopCollection.Name)]
public sealed class TransitionTests
{
    /// <summary>
    /// The object stays inactive until decorate has added and set up its components, so they meet
    /// the first state fully configured. The child image takes no raycasts, which leaves the
    /// pointer to the button's own image, and the built-in transition is None so that it cannot add
    /// a tint of its own.
    /// </summary>
    private static (ButtonWithStateCallback Button, Image Look) Button(UIScreenRig rig, Action<GameObject, Image> decorate)
    {
        var go = rig.Add("b", new Vector2(300, 300), new Vector2(200, 50), active: false);
        var own = go.AddComponent<Image>();
        var look = rig.Add("look", Vector2.Zero, Vector2.One, go.Transform).AddComponent<Image>();
        look.RaycastTarget = false;
        var button = go.AddComponent<ButtonWithStateCallback>();
        button.Transition = SelectableTransition.None;
        decorate(go, look);
        go.SetActive(true);
        return (button, look);
    }

    [Fact]
    public void A_colour_tint_reaches_the_pressed_colour_on_unscaled_time_while_the_game_is_paused()
    {
        using var rig = new UIScreenRig();
        // The null entry shows that a gap in the target list is skipped and does not stop the
        // fade.
        var (_, look) = Button(rig, (go, look) => go.AddComponent<ColorTint>().TargetGraphic = new List<Graphic?> { look, null });
        rig.Loop.Clock.TimeScale = 0f;
        rig.PressMouse(new Vector2(300, 300));
        var pressed = ColorBlock.DefaultColorBlock.PressedColor;
        // The press has run its frame, yet the fade is still on its way, which proves that the
        // colour is not simply set.
        Assert.NotEqual(pressed, look.CanvasTint);
        // Wait rounds up and adds a frame: 0.11 s is 6.6 frames, so 8 are run, about 0.13 s. With
        // the time scale at 0 only unscaled time moves on.
        rig.Wait(0.11f);
        Assert.Equal(pressed, look.CanvasTint);
    }

    [Fact]
    public void The_multiplier_scales_alpha_too_and_disabling_the_tint_leaves_white()
    {
        using var rig = new UIScreenRig();
        ColorTint? tint = null;
        var (button, look) = Button(rig, (go, look) =>
        {
            tint = go.AddComponent<ColorTint>();
            tint.TargetGraphic = new List<Graphic?> { look };
            tint.Colors = ColorBlock.DefaultColorBlock with { DisabledColor = new Color(0.25f, 0.25f, 0.25f, 0.25f), ColorMultiplier = 2f };
        });
        button.Interactable = false;
        rig.Wait(0.2f);
        // 0.25 times the multiplier 2 gives 0.5 in all four channels, alpha included.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), look.CanvasTint);
        tint!.Enabled = false;
        Assert.Equal(Color.White, look.CanvasTint);
    }

    [Fact]
    public void A_sprite_swap_shows_the_state_sprite_and_the_own_sprite_in_normal()
    {
        using var rig = new UIScreenRig();
        var hover = Sprite.Create(new Texture2D(2, 2), 1);
        var (_, look) = Button(rig, (go, look) =>
        {
            var swap = go.AddComponent<SpriteSwap>();
            swap.TargetGraphic = look;
            swap.SpriteState = new SpriteState { HighlightedSprite = hover };
        });
        rig.MoveMouse(new Vector2(300, 300));
        Assert.Same(hover, look.OverrideSprite);
        rig.MoveMouse(new Vector2(900, 600));
        // In the normal state the override is cleared, not replaced, so the image falls back to
        // its own sprite.
        Assert.Null(look.OverrideSprite);
    }

    [Fact]
    public void Switching_the_group_applies_the_new_look_at_once_and_the_hover_presets_only_on_a_hover_change()
    {
        using var rig = new UIScreenRig();
        GameObject? shown = null;
        MultiTransition? multi = null;
        // Normal and highlighted share one colour in each block, so the tint tells which group is
        // active whether or not the button is hovered.
        var red = ColorBlock.DefaultColorBlock with { HighlightedColor = Color.Red, NormalColor = Color.Red };
        var blue = ColorBlock.DefaultColorBlock with { HighlightedColor = Color.Blue, NormalColor = Color.Blue };
        var (_, look) = Button(rig, (go, look) =>
        {
            shown = rig.Add("shown", Vector2.Zero, Vector2.One, go.Transform, active: false);
            multi = go.AddComponent<MultiTransition>();
            multi.Groups = new[]
            {
                new KVP<string, MultiTransition.PresetsGroup>("off", new MultiTransition.PresetsGroup
                {
                    ColorTintPresets = new[] { new MultiTransition.ColorTintPreset { Targets = new Graphic?[] { look }, Colors = red } },
                    HoverShowerPreset = new MultiTransition.HoverShowerPreset { SceneObjects = new[] { shown } },
                }),
                new KVP<string, MultiTransition.PresetsGroup>("on", new MultiTransition.PresetsGroup
                {
                    ColorTintPresets = new[] { new MultiTransition.ColorTintPreset { Targets = new Graphic?[] { look }, Colors = blue } },
                }),
            };
        });
        rig.MoveMouse(new Vector2(300, 300));
        rig.Wait(0.2f);
        Assert.Equal(Color.Red, look.CanvasTint);
        Assert.True(shown!.ActiveSelf);
        multi!.GroupIndex = 1;
        Assert.Equal(Color.Blue, look.CanvasTint);
        // The second group has no hover preset, and the pointer has not moved, so the object shown
        // by the first group is left active.
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void A_toggle_group_changer_with_a_delay_switches_once_to_the_last_value()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("t", new Vector2(300, 300), new Vector2(200, 50), active: false);
        go.AddComponent<Image>();
        var toggle = go.AddComponent<ToggleWithStateCallback>();
        var multi = go.AddComponent<MultiTransition>();
        multi.Groups = new[] { new KVP<string, MultiTransition.PresetsGroup>("off", new()), new KVP<string, MultiTransition.PresetsGroup>("on", new()) };
        var changer = go.AddComponent<MultiTransitionToggleGroupChanger>();
        changer.ToggledIndex = 1;
        changer.UntoggledIndex = 0;
        changer.Delay = 0.2f;
        go.SetActive(true);
        // Lets the 0.2 s delay of a switch requested on activation run out, so that it cannot mix
        // with those below.
        rig.Wait(0.3f);
        var switches = new List<int>();
        toggle.IsOn = true;
        // Three frames are 0.05 s, well inside the 0.2 s delay, so the switch to index 1 is still
        // pending when the toggle goes back.
        rig.Step(3);
        toggle.IsOn = false;
        // Thirty frames are 0.5 s, long enough for both delays. The list takes an index only when
        // it differs from the last, so a leftover first switch would show up as 0, 1, 0.
        for (var i = 0; i < 30; i++)
        {
            rig.Step();
            if (switches.Count == 0 || switches[^1] != multi.GroupIndex)
                switches.Add(multi.GroupIndex);
        }

        Assert.Equal(new[] { 0 }, switches);

        toggle.IsOn = true;
        rig.Step(3);
        // Disabling the changer during the delay must drop the pending switch, so the index is
        // still 0 after 0.4 s.
        changer.Enabled = false;
        rig.Wait(0.4f);
        Assert.Equal(0, multi.GroupIndex);
    }
}
