/*
 * Checks how ToggleAnimationTrigger switches off RaycastTarget on the toggle's image for a set
 * time after IsOn changes. The helper puts image, toggle and trigger on one object and activates
 * it last; the tests then change the toggle, let rig time pass and read the image. Activating,
 * disabling and setting the toggle instantly must leave the image open to the pointer.
 */
using System.Numerics;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Widgets;

/// <summary>The pointer block after a toggle change and the modern toggle set without animation.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ToggleAnimationTests
{
    private static (ModernGUI_toggle Toggle, ToggleAnimationTrigger Trigger, Image Image) AnimatedToggle(UIScreenRig rig)
    {
        var go = rig.Add("toggle", new Vector2(640, 360), new Vector2(200, 50), active: false);
        var image = go.AddComponent<Image>();
        var toggle = go.AddComponent<ModernGUI_toggle>();
        var trigger = go.AddComponent<ToggleAnimationTrigger>();
        trigger.ActiveTrigger = "on";
        trigger.DisabledTrigger = "off";
        trigger.RaycastBlockDuration = 0.3f;
        go.SetActive(true);
        return (toggle, trigger, image);
    }

    [Fact]
    public void Pointer_hits_are_blocked_for_the_duration_after_each_change_and_a_second_change_restarts_it()
    {
        using var rig = new UIScreenRig();
        var (toggle, trigger, image) = AnimatedToggle(rig);
        toggle.IsOn = true;
        Assert.False(image.RaycastTarget);
        rig.Wait(0.2f);
        toggle.IsOn = false;
        rig.Wait(0.2f);
        // This is 0.4 s after the first change but 0.2 s after the second, so a 0.3 s block that
        // had not restarted would be over. The next wait brings it to 0.4 s after the second.
        Assert.False(image.RaycastTarget);
        rig.Wait(0.2f);
        Assert.True(image.RaycastTarget);
        Assert.False(trigger.Blocking);
    }

    [Fact]
    public void Disabling_during_a_block_gives_the_image_its_pointer_hits_back()
    {
        using var rig = new UIScreenRig();
        var (toggle, _, image) = AnimatedToggle(rig);
        toggle.IsOn = true;
        toggle.GameObject.SetActive(false);
        Assert.True(image.RaycastTarget);
        // Showing the object again must not bring the interrupted block back.
        toggle.GameObject.SetActive(true);
        rig.Step(2);
        Assert.True(image.RaycastTarget);
    }

    [Fact]
    public void Setting_the_modern_toggle_instantly_starts_no_block()
    {
        using var rig = new UIScreenRig();
        var (toggle, trigger, image) = AnimatedToggle(rig);
        toggle.SetToggledInstant(true);
        Assert.True(toggle.IsOn);
        Assert.True(image.RaycastTarget);
        Assert.True(trigger.Enabled);
    }
}
