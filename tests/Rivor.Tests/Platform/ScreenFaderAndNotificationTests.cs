/*
 * Checks the fade timing and the confirmation life cycle that quitting builds on. Fades and
 * confirmations start through m_frames.Run and advance only with Step, and each step also updates
 * the input system through the loop's hook, so queued button presses take effect on the next step.
 * NotificationManager.Instance and InputSystem.Default are shared, so Dispose closes an open
 * confirmation and removes the devices that were added through Add.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.Platform;

/// <summary>The fader and the notification manager as the quit and aspect-mode managers use them.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScreenFaderAndNotificationTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly InputSystem m_input = InputSystem.Default;
    private readonly List<InputDevice> m_devices = new();
    /// <summary>
    /// Stays at 50, so queued events carry the same time as the input update that handles them.
    /// </summary>
    private double m_time = 50;

    public ScreenFaderAndNotificationTests() => m_frames.Loop.InputHook = () => m_input.Update(m_time);

    public void Dispose()
    {
        NotificationManager.Instance!.Pending?.Answer(false);
        // Gives the answered confirmation frames to close before its input devices are taken away.
        m_frames.Step(2);
        foreach (var device in m_devices)
            m_input.RemoveDevice(device);
    }

    private T Add<T>(T device) where T : InputDevice
    {
        m_devices.Add(m_input.AddDevice(device));
        return device;
    }

    [Fact]
    public void A_fade_covers_the_screen_over_its_duration_and_a_new_fade_cancels_the_running_one()
    {
        var fader = new GameObject("fader").AddComponent<ScreenFader>();
        // The cover is inactive until a fade starts, so inactive children must be searched too.
        // Single fails the test if the sort order matches no canvas or more than one.
        var cover = fader.GetComponentsInChildren<Canvas>(includeInactive: true).Single(c => c.SortOrder == ScreenFader.CoverSortOrder);
        var group = cover.GameObject.GetComponent<CanvasGroup>()!;
        Assert.False(cover.IsActiveAndEnabled);

        var toBlack = m_frames.Run(() => fader.Fade(true, 1f));
        m_frames.Step(2);
        // Two steps into a one-second fade the screen is half covered, and the canvas group
        // follows the same value.
        Assert.Equal(0.5f, fader.Alpha, 3);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.True(cover.IsActiveAndEnabled);

        var back = m_frames.Run(() => fader.Fade(false, 0.5f));
        m_frames.Step(3);
        // The interrupted fade completes normally rather than as cancelled, so code awaiting it
        // carries on; a quit depends on this.
        Assert.True(toBlack.IsCompletedSuccessfully);
        Assert.True(back.IsCompletedSuccessfully);
        Assert.Equal(0f, fader.Alpha);
        Assert.False(cover.IsActiveAndEnabled);

        fader.EnableCullCamera(false);
        Assert.True(fader.CullCameraEnabled);
        EngineObject.DestroyImmediate(fader.GameObject);
    }

    [Fact]
    public async Task The_start_scene_spawns_the_one_fader_from_its_template()
    {
        ScreenFader.RegisterTemplate();
        await m_frames.Run(ScreenFader.SpawnInstance);
        var fader = ScreenFader.Instance;
        Assert.True(ScreenFader.HasInstance);
        // A second spawn must keep the existing fader and not replace it.
        await m_frames.Run(ScreenFader.SpawnInstance);
        Assert.Same(fader, ScreenFader.Instance);
        Assert.Equal(0f, fader!.Alpha);
    }

    [Fact]
    public async Task A_confirmation_is_answered_by_the_window_and_closes()
    {
        var notifications = NotificationManager.Instance!;
        await notifications.Initialize();
        NotificationConfirmation? opened = null;
        notifications.ConfirmationOpened += c => opened = c;

        var answer = m_frames.Run(() => notifications.Confirm("Really?", 0, CancellationToken.None));
        // The confirmation opens during Run itself, before any frame step.
        Assert.Equal("Really?", opened!.Message);
        Assert.Same(opened, notifications.Pending);
        opened.Answer(true);
        m_frames.Step();

        Assert.True(await answer);
        Assert.Null(notifications.Pending);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_notification_map_answers_apply_with_yes_and_close_with_no(bool apply)
    {
        var notifications = NotificationManager.Instance!;
        await notifications.Initialize();
        var pad = Add(new Gamepad());
        var keyboard = Add(new Keyboard());

        var answer = m_frames.Run(() => notifications.Confirm("Quit?", 0, CancellationToken.None));
        Assert.True(InputManager.Controls.Notifications.enabled);
        // The gamepad's south button stands for yes and Escape for no, so the two rows cover both
        // answers and two kinds of device.
        var button = apply ? pad.ButtonSouth : keyboard[Key.Escape];
        // Press and release are queued together and handled within the following steps. The action
        // map is on only while the question is open, as the asserts on either side show.
        m_input.QueueValue(button, 1, m_time);
        m_input.QueueValue(button, 0, m_time);
        m_frames.Step(2);

        Assert.Equal(apply, await answer);
        Assert.False(InputManager.Controls.Notifications.enabled);
    }

    [Fact]
    public async Task A_timed_confirmation_answers_no_when_the_time_runs_out_and_cancelling_fails_it()
    {
        var notifications = NotificationManager.Instance!;
        var timed = m_frames.Run(() => notifications.Confirm("Hurry", 0.5f, CancellationToken.None));
        // Four steps outlast the half second, and running out of time yields false rather than an
        // exception.
        m_frames.Step(4);
        Assert.False(await timed);

        using var cancel = new CancellationTokenSource();
        var cancelled = m_frames.Run(() => notifications.Confirm("Wait", 0, cancel.Token));
        cancel.Cancel();
        m_frames.Step();
        // Cancelling, unlike a timeout, throws, and it must still clear Pending. ThrowsAnyAsync
        // also accepts the derived TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        Assert.Null(notifications.Pending);
    }
}
