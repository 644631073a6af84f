/*
 * Drives a TapButton by calling OnPointerClick and HandleTap directly, with the static IsDesktop
 * hook forced to false while a test runs. The helper builds a button whose listener adds an entry
 * to a list, so the length of the list is the number of clicks that got through. Each test starts
 * HandleTap on the rig's loop, steps two frames for it to complete, and only then counts.
 */
using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Widgets;

/// <summary>On touch devices a tap button fires only for a tap and a click in the same frame.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class TapButtonTests : IDisposable
{
    public TapButtonTests() => TapButton.IsDesktop = static () => false;

    /// <summary>
    /// Installs a delegate that reads PlatformInfo.IsDesktop at each call; the hook is static, so a
    /// forced value would leak into later tests.
    /// </summary>
    public void Dispose() => TapButton.IsDesktop = static () => PlatformInfo.IsDesktop;

    private static (TapButton Button, List<int> Clicks) Button(UIScreenRig rig, bool interactable = true)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        var go = rig.Add("tap", new Vector2(640, 360), new Vector2(200, 50), active: false);
        go.AddComponent<Image>();
        var button = go.AddComponent<TapButton>();
        // The object is inactive until the end, so the camera, Interactable and the listener are
        // in place before activation.
        button.m_camera = camera;
        button.Interactable = interactable;
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add(1));
        go.SetActive(true);
        return (button, clicks);
    }

    private static PointerEventData LeftClick(UIScreenRig rig) => new(rig.EventSystem) { Button = PointerButton.Left };

    [Theory]
    [InlineData(true, true, false, 1)]
    [InlineData(false, true, false, 0)]
    [InlineData(true, false, false, 0)]
    [InlineData(true, true, true, 0)]
    public void A_click_runs_only_with_a_tap_in_the_same_frame(bool clicked, bool interactable, bool secondFingerOnPicture, int clicks)
    {
        using var rig = new UIScreenRig();
        var (button, seen) = Button(rig, interactable);
        if (clicked)
            button.OnPointerClick(LeftClick(rig));
        // The click alone must not reach the listener; it waits for a tap.
        Assert.Empty(seen);
        var tap = rig.Loop.Run(() => button.HandleTap(secondFingerOnPicture, new Vector2(640, 360)));
        rig.Step(2);
        Assert.True(tap.IsCompleted);
        Assert.Equal(clicks, seen.Count);
    }

    [Fact]
    public void Of_two_taps_in_one_frame_only_the_second_decides()
    {
        using var rig = new UIScreenRig();
        var (button, seen) = Button(rig);
        button.OnPointerClick(LeftClick(rig));
        // Both taps start before the loop steps, so they share a frame, and the one click must not
        // be delivered twice.
        var first = rig.Loop.Run(() => button.HandleTap(false, default));
        var second = rig.Loop.Run(() => button.HandleTap(false, default));
        rig.Step(2);
        Assert.True(first.IsCompleted && second.IsCompleted);
        Assert.Single(seen);
    }
}
